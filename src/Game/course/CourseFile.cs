using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Reads a level's course from its JSON file: a list of segments, each a loop count and a list of ramp rules naming
/// their ramp template, textures and obstacles. A file that cannot be read gives one clear log line and the fallback course.
/// </summary>
/// <remarks>
/// Format: <c>{ "segments": [ { "loopCount": 1, "rules": [ { "rampType": "TREASURE", "ramp": "Ramp", "rampTexture": "RampStripes",
/// "rampTillingRatio": [1, 4], "collectorTexture": "Belt", "collectorTillingRatio": [1, 4], "width": 5, "lenght": 40,
/// "rampObjects": ["Stone"], "randomPosition": true, "minGap": 3, "maxGap": 5, "coinRows": 2,
/// "placed": [ { "object": "Spring", "z": 12, "x": -1, "drift": 1.5, "driftSpeed": 1, "health": 6 } ] } ] } ] }</c>. Every rule field may be
/// left out and keeps the rule's default; an obstacle, placed piece or texture name that is not known is skipped with a log line.
/// "placed" puts any course template (Spring, Treasure_Row, Coin, Stone, a gate ...) at z units from the ramp's start and x
/// from its middle; "drift" makes it sway that far to each side, "health" gives an obstacle its own number of hits.
/// A root entry "picture" names the painting board's picture; it is read by the level's scene, not here.
/// </remarks>
public static class CourseFile
{
    /// <summary>Where level <paramref name="number"/>'s file lies beside the game: content/Levels/Data/level_N.json.</summary>
    public static string PathOf(int number) => PathOf(LevelFolder, number);

    /// <summary>Where level file <paramref name="number"/> lies in <paramref name="folder"/>: level_N.json.</summary>
    public static string PathOf(string folder, int number) =>
        Path.Combine(folder, "level_" + number.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The folder of the level files beside the game.</summary>
    public static string LevelFolder => Path.Combine(AppContext.BaseDirectory, "content", "Levels", "Data");

    /// <summary>
    /// Reads a small course in memory, with the reader a level file is read with, so that its code is loaded before the first level
    /// is built. Start-up calls it on a background thread; it touches no world and never throws.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            using var document = JsonDocument.Parse("{ \"segments\": [ { \"loopCount\": 1, \"rules\": [ { \"rampType\": \"TREASURE\", \"lenght\": 40.5, \"placed\": [], } ] } ] }",
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            foreach (var segment in document.RootElement.GetProperty("segments").EnumerateArray())
                foreach (var rule in segment.GetProperty("rules").EnumerateArray())
                    foreach (var field in rule.EnumerateObject())
                        _ = field.Value.ValueKind == JsonValueKind.Number ? field.Value.GetSingle().ToString(CultureInfo.InvariantCulture) : field.Value.ToString();
        }
        catch (Exception)
        {
            // Nothing to do: a level file's own read reports any problem itself.
        }
    }

    /// <summary>The course of the file at <paramref name="path"/>, or the fallback course (with a log line) when it is missing or malformed.</summary>
    public static List<RampSegment> Load(string path, CourseParts parts, Log log)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Course file '{path}' cannot be read ({e.Message}); the level gets the fallback course.");
            return Fallback(parts);
        }
        var course = Parse(json, path, parts, log);
        return course ?? Fallback(parts);
    }

    /// <summary>The segments described by <paramref name="json"/>, or null (with one log line naming <paramref name="source"/>) when it is malformed.</summary>
    public static List<RampSegment>? Parse(string json, string source, CourseParts parts, Log log)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("segments", out var segments) || segments.ValueKind != JsonValueKind.Array)
                throw new FormatException("it holds no \"segments\" list");
            var course = new List<RampSegment>();
            int index = 0;
            foreach (var element in segments.EnumerateArray())
            {
                index++;
                course.Add(ReadSegment(element, index, parts, log, source));
            }
            if (course.Count == 0) throw new FormatException("its \"segments\" list is empty");
            return course;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            log.Error($"Course file '{source}' is malformed ({e.Message}); the level gets the fallback course.");
            return null;
        }
    }

    /// <summary>A plain course used when a level's file is unusable: a treasure ramp, a collection ramp and the execution ramp.</summary>
    public static List<RampSegment> Fallback(CourseParts parts)
    {
        parts.Ramps.TryGetValue(CourseParts.DefaultRamp, out var ramp);
        parts.Textures.TryGetValue("RampStripes", out var stripes);
        parts.Textures.TryGetValue("Belt", out var belt);
        var segment = new RampSegment();
        segment.rampObjectRules.Add(new RampRules { rampType = RampType.TREASURE, rampPrefab = ramp, rampTexture = stripes, lenght = 40, rampTillingRatio = new Vector2(1f, 4f) });
        segment.rampObjectRules.Add(new RampRules { rampType = RampType.COLLECTION, rampPrefab = ramp, rampTexture = stripes, collectorTexture = belt, lenght = 40, rampTillingRatio = new Vector2(1f, 4f), collectorTillingRatio = new Vector2(1f, 4f) });
        segment.rampObjectRules.Add(new RampRules { rampType = RampType.EXECUTION, rampPrefab = ramp, rampTexture = stripes, lenght = 12, rampTillingRatio = new Vector2(1f, 4f) });
        return new List<RampSegment> { segment };
    }

    static RampSegment ReadSegment(JsonElement element, int index, CourseParts parts, Log log, string source)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException($"segment {index} is not an object");
        var segment = new RampSegment();
        if (element.TryGetProperty("loopCount", out var loop)) segment.loopCount = loop.GetInt32();
        if (!element.TryGetProperty("rules", out var rules) || rules.ValueKind != JsonValueKind.Array)
            throw new FormatException($"segment {index} holds no \"rules\" list");
        int ruleIndex = 0;
        foreach (var rule in rules.EnumerateArray())
        {
            ruleIndex++;
            segment.rampObjectRules.Add(ReadRule(rule, $"rule {ruleIndex} of segment {index}", parts, log, source));
        }
        return segment;
    }

    static RampRules ReadRule(JsonElement element, string where, CourseParts parts, Log log, string source)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} is not an object");
        var rule = new RampRules();
        if (element.TryGetProperty("rampType", out var type))
        {
            string? name = type.GetString();
            if (!Enum.TryParse(name, false, out RampType kind) || !Enum.IsDefined(kind) || int.TryParse(name, out _))
                throw new FormatException($"{where} has the ramp kind \"{name}\", not TREASURE, COLLECTION or EXECUTION");
            rule.rampType = kind;
        }
        string rampName = element.TryGetProperty("ramp", out var ramp) ? ramp.GetString() ?? "" : CourseParts.DefaultRamp;
        if (!parts.Ramps.TryGetValue(rampName, out var template)) throw new FormatException($"{where} names the ramp template \"{rampName}\", which the game does not have");
        rule.rampPrefab = template;
        rule.rampTexture = TextureNamed(element, "rampTexture", where, parts, log, source);
        rule.collectorTexture = TextureNamed(element, "collectorTexture", where, parts, log, source);
        if (element.TryGetProperty("rampTillingRatio", out var tiling)) rule.rampTillingRatio = ReadRatio(tiling, where);
        if (element.TryGetProperty("collectorTillingRatio", out var beltTiling)) rule.collectorTillingRatio = ReadRatio(beltTiling, where);
        if (element.TryGetProperty("width", out var width)) rule.width = Positive(width.GetInt32(), "width", where);
        if (element.TryGetProperty("lenght", out var length)) rule.lenght = Positive(length.GetInt32(), "lenght", where);
        if (element.TryGetProperty("randomPosition", out var random)) rule.randomPosition = random.GetBoolean();
        if (element.TryGetProperty("minGap", out var minGap)) rule.minGap = minGap.GetSingle();
        if (element.TryGetProperty("maxGap", out var maxGap)) rule.maxGap = maxGap.GetSingle();
        if (element.TryGetProperty("coinRows", out var coinRows)) rule.coinRows = Math.Max(0, coinRows.GetInt32());
        if (element.TryGetProperty("placed", out var placed))
        {
            if (placed.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}: \"placed\" is not a list");
            foreach (var item in placed.EnumerateArray())
                if (ReadPlaced(item, where, parts, log, source) is { } piece) rule.placedObjects.Add(piece);
        }
        if (element.TryGetProperty("rampObjects", out var objects))
        {
            if (objects.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}: \"rampObjects\" is not a list");
            foreach (var item in objects.EnumerateArray())
            {
                string name = item.GetString() ?? "";
                if (parts.RampObjectNamed(name) is { } obstacle) rule.rampObjects.Add(obstacle);
                else log.Warning($"Course file '{source}', {where}: no obstacle named \"{name}\"; it is left out.");
            }
        }
        return rule;
    }

    static PlacedObject? ReadPlaced(JsonElement item, string where, CourseParts parts, Log log, string source)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: a \"placed\" entry is not an object");
        string name = item.TryGetProperty("object", out var o) ? o.GetString() ?? "" : "";
        var template = parts.TemplateNamed(name);
        if (template == null)
        {
            log.Warning($"Course file '{source}', {where}: nothing named \"{name}\" to place; it is left out.");
            return null;
        }
        var piece = new PlacedObject { template = template };
        if (item.TryGetProperty("z", out var z)) piece.z = z.GetSingle();
        if (item.TryGetProperty("x", out var x)) piece.x = x.GetSingle();
        if (item.TryGetProperty("drift", out var drift)) piece.drift = MathF.Max(0f, drift.GetSingle());
        if (item.TryGetProperty("health", out var health)) piece.health = Math.Max(0, health.GetInt32());
        if (item.TryGetProperty("driftSpeed", out var speed)) piece.driftSpeed = MathF.Max(0f, speed.GetSingle());
        return piece;
    }

    static Texture? TextureNamed(JsonElement element, string field, string where, CourseParts parts, Log log, string source)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        string name = value.GetString() ?? "";
        if (parts.Textures.TryGetValue(name, out var texture)) return texture;
        log.Warning($"Course file '{source}', {where}: no texture named \"{name}\"; the {field} is left out.");
        return null;
    }

    static Vector2 ReadRatio(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2) throw new FormatException($"{where}: a tiling ratio is not a pair of numbers");
        var ratio = new Vector2(element[0].GetSingle(), element[1].GetSingle());
        // The ramp divides its size by the ratio; a zero or negative one would tile without end.
        if (!(ratio.X > 0f) || !(ratio.Y > 0f)) throw new FormatException($"{where}: a tiling ratio must be positive");
        return ratio;
    }

    static int Positive(int value, string field, string where) =>
        value > 0 ? value : throw new FormatException($"{where}: \"{field}\" must be at least 1");
}
