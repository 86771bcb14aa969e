using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The named pieces a level file may refer to: ramp templates, textures and obstacle templates.</summary>
public sealed class CourseParts
{
    /// <summary>The ramp template a rule gets when it names none.</summary>
    public const string DefaultRamp = CourseContent.Ramp;

    public Dictionary<string, Ramp> Ramps { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Texture> Textures { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, RampObject> RampObjects { get; } = new(StringComparer.Ordinal);

    /// <summary>Asked for an obstacle name not in <see cref="RampObjects"/> (for example a template looked up by name); may give none.</summary>
    public Func<string, RampObject?>? FindRampObject { get; set; }

    /// <summary>Asked for any template a file places by name (springs, treasure rows, coins, obstacles); may give none.</summary>
    public Func<string, GameObject?>? FindTemplate { get; set; }

    /// <summary>The template of that name a file may place, or none.</summary>
    public GameObject? TemplateNamed(string name) => RampObjectNamed(name)?.GameObject ?? FindTemplate?.Invoke(name);

    /// <summary>The obstacle template of that name, or none.</summary>
    public RampObject? RampObjectNamed(string name)
    {
        if (RampObjects.TryGetValue(name, out var known)) return known;
        var found = FindRampObject?.Invoke(name);
        if (found != null) RampObjects[name] = found;
        return found;
    }
}
