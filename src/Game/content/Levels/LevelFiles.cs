using System.Globalization;
using System.Text.Json;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Which level file a play scene lays out and which picture its board shows. The files level_1.json, level_2.json …
/// in the level folder are the game's levels, as many as lie there without a gap; the play scenes are only their
/// containers, cycled as the level number rises, so a designer adds a level by adding the next file.
/// </summary>
public static class LevelFiles
{
    /// <summary>The store entry of the saved level number (the progress record's field).</summary>
    public static readonly string LevelNumberKey = RecordStore.KeyBase(typeof(GameplayData), "") + "_" + nameof(GameplayData.currentLevelNumber);

    /// <summary>How many level files lie in <paramref name="folder"/> from level_1.json on without a gap (at least 1, so a missing folder still names level 1's file, whose absence the course reader reports).</summary>
    public static int Count(string folder)
    {
        int count = 0;
        while (File.Exists(CourseFile.PathOf(folder, count + 1))) count++;
        return Math.Max(1, count);
    }

    /// <summary>
    /// The file number (1-based) for play scene <paramref name="sceneNumber"/> when the saved level number is
    /// <paramref name="levelNumber"/>: the level's own file, taken round the <paramref name="fileCount"/> files, when the
    /// scene is the one that level loads; otherwise (a scene opened directly) the scene's own number.
    /// </summary>
    public static int FileNumber(int sceneNumber, int levelNumber, int fileCount, int sceneCount)
    {
        if (levelNumber < 0 || fileCount < 1 || sceneCount < 1) return sceneNumber;
        return levelNumber % sceneCount + 1 == sceneNumber ? levelNumber % fileCount + 1 : sceneNumber;
    }

    /// <summary>The file that play scene <paramref name="sceneNumber"/> of <paramref name="world"/> lays out, from the level number in its store.</summary>
    public static string Choose(World world, string folder, int sceneNumber)
    {
        int levelNumber = world.Prefs.GetInt(LevelNumberKey, 0);
        return CourseFile.PathOf(folder, FileNumber(sceneNumber, levelNumber, Count(folder), ConstantManager.TOTAL_GAME_LEVELS));
    }

    /// <summary>
    /// The picture named by the file's "picture" entry (one of <see cref="PaintingPictures.Names"/>), or, without one, the
    /// picture of its number in turn (level_1 the heart, level_2 the star …). An unknown name is logged and the turn's picture used.
    /// </summary>
    public static string PictureOf(string path, Log log)
    {
        string fallback = PaintingPictures.Names[(NumberOf(path) - 1) % PaintingPictures.Names.Length];
        string? named = ReadPicture(path);
        if (named == null) return fallback;
        if (Array.IndexOf(PaintingPictures.Names, named) >= 0) return named;
        log.Warning($"Level file '{path}' names the picture \"{named}\", which is not one of {string.Join(", ", PaintingPictures.Names)}; the board shows the {fallback}.");
        return fallback;
    }

    static int NumberOf(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int underscore = name.LastIndexOf('_');
        return underscore >= 0 && int.TryParse(name.AsSpan(underscore + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1;
    }

    // A file the course reader cannot use is reported there; here it only means no picture is named.
    static string? ReadPicture(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("picture", out var picture)
                && picture.ValueKind == JsonValueKind.String ? picture.GetString() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
