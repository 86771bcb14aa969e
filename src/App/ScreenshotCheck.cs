using Ramplight.Engine.Window;

namespace Ramplight.App;

/// <summary>
/// Checks a screenshot of the game for the window check: the view's size, more than one flat colour, and text in the
/// top bar (where the game shows its level label and counters).
/// </summary>
public static class ScreenshotCheck
{
    public const int ExpectedWidth = 540;
    public const int ExpectedHeight = 960;

    /// <summary>The top bar: this share of the height, from the top.</summary>
    public const float TopBarShare = 0.1f;

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        PngImage image;
        try
        {
            image = PngImage.Load(path);
        }
        catch (InvalidDataException e)
        {
            error.WriteLine($"Screenshot check failed: {e.Message}");
            return ExitCodes.Failure;
        }
        var problems = Find(image.Width, image.Height, image.Rgba);
        if (problems.Count == 0)
        {
            output.WriteLine($"Screenshot check passed: {path} is {image.Width} x {image.Height}, coloured, with text in the top bar.");
            return ExitCodes.Success;
        }
        foreach (var problem in problems) error.WriteLine($"Screenshot check failed: {problem}");
        return ExitCodes.Failure;
    }

    /// <summary>What is wrong with an RGBA image (rows from the top); empty when it passes.</summary>
    public static List<string> Find(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var problems = new List<string>();
        if (width != ExpectedWidth || height != ExpectedHeight)
            problems.Add($"the image is {width} x {height}, not {ExpectedWidth} x {ExpectedHeight}.");
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            problems.Add("the image holds no pixels.");
            return problems;
        }

        // Colours in 4-bit steps per channel: what a flat or nearly flat picture has only a few of.
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < width * height; i++)
        {
            int key = (rgba[i * 4] >> 4) << 8 | (rgba[i * 4 + 1] >> 4) << 4 | (rgba[i * 4 + 2] >> 4);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int commonest = 0;
        foreach (int c in counts.Values) commonest = Math.Max(commonest, c);
        if (counts.Count < 16 || commonest > 0.9 * width * height)
            problems.Add($"the picture is (nearly) one flat colour: {counts.Count} colours, the commonest covers {100.0 * commonest / (width * height):F0} %.");

        int barHeight = Math.Max(1, (int)(height * TopBarShare));
        var luminance = new float[width * barHeight];
        for (int y = 0; y < barHeight; y++)
            for (int x = 0; x < width; x++)
            {
                int p = (y * width + x) * 4;
                luminance[y * width + x] = (0.2126f * rgba[p] + 0.7152f * rgba[p + 1] + 0.0722f * rgba[p + 2]) / 255f;
            }
        var sorted = (float[])luminance.Clone();
        Array.Sort(sorted);
        float background = sorted[sorted.Length / 2];
        int ink = 0;
        foreach (float l in luminance)
            if (MathF.Abs(l - background) > 0.3f) ink++;
        float share = (float)ink / luminance.Length;
        if (share < 0.003f)
            problems.Add($"the top bar (the top {barHeight} rows) shows no text: {100 * share:F2} % of its pixels stand out from its background.");
        return problems;
    }
}
