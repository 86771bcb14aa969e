/*
 * Builds raw RGBA pictures in memory and runs them through ScreenshotCheck, which reports problems
 * as a list of messages from Find and as an exit code plus error text from Run. Picture turns a
 * per-pixel colour function into the byte array, and Scene supplies the colours, with or without
 * bars standing in for text. The tests differ from the passing picture in one respect at a time:
 * flat colour, no bars, or half size. The last one goes through Run with a real path.
 */
namespace Ramplight.App.Tests;

public class ScreenshotCheckTests
{
    const int W = ScreenshotCheck.ExpectedWidth, H = ScreenshotCheck.ExpectedHeight;

    static byte[] Picture(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                int p = (y * width + x) * 4;
                rgba[p] = r;
                rgba[p + 1] = g;
                rgba[p + 2] = b;
                rgba[p + 3] = 255;
            }
        return rgba;
    }

    /// <summary>A sky gradient, with dark "letters" (short bars) in the top bar when <paramref name="text"/>.</summary>
    static (byte, byte, byte) Scene(int x, int y, bool text)
    {
        // The bars are five pixels wide with seven-pixel gaps: x = 48 to 52 is dark, 53 to 59 is
        // sky. The remainder is what gives the bar its sharp vertical edges.
        if (text && y is > 30 and < 60 && x is > 40 and < 300 && x % 12 < 5) return (40, 40, 50);
        return ((byte)(120 + y * 100 / H), (byte)(150 + x * 100 / W), (byte)(250 - y * 60 / H));
    }

    [Fact]
    public void A_coloured_picture_with_text_in_the_top_bar_passes()
    {
        Assert.Empty(ScreenshotCheck.Find(W, H, Picture(W, H, (x, y) => Scene(x, y, true))));
    }

    [Theory]
    [InlineData(true, "flat colour")]
    [InlineData(false, "shows no text")]
    public void A_flat_or_textless_picture_fails(bool flat, string problem)
    {
        var picture = flat ? Picture(W, H, (_, _) => (126, 200, 245)) : Picture(W, H, (x, y) => Scene(x, y, false));
        Assert.Contains(ScreenshotCheck.Find(W, H, picture), p => p.Contains(problem));
    }

    [Fact]
    public void A_picture_of_the_wrong_size_fails_naming_both_sizes()
    {
        // Sampling the scene at doubled coordinates squeezes the same gradient and bars into the
        // half-size picture, so it still has colour and text.
        var problems = ScreenshotCheck.Find(W / 2, H / 2, Picture(W / 2, H / 2, (x, y) => Scene(x * 2, y * 2, true)));
        Assert.Contains(problems, p => p.Contains("270 x 480") && p.Contains("540 x 960"));
    }

    [Fact]
    public void A_missing_or_unreadable_file_fails_with_a_message()
    {
        // The random name ensures the first Run finds no file; the same path is then filled with
        // plain text for the second Run.
        string path = Path.Combine(Path.GetTempPath(), "ramplight-not-a-png-" + Guid.NewGuid().ToString("N") + ".png");
        var error = new StringWriter();
        Assert.Equal(ExitCodes.Failure, ScreenshotCheck.Run(path, new StringWriter(), error));
        Assert.Contains("does not exist", error.ToString());

        File.WriteAllText(path, "not a picture");
        try
        {
            error = new StringWriter();
            Assert.Equal(ExitCodes.Failure, ScreenshotCheck.Run(path, new StringWriter(), error));
            Assert.Contains("not an image", error.ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
