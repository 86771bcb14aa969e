namespace Ramplight.Game;

/// <summary>How far a stone or box has cracked, as its presenters read it.</summary>
internal static class BrokenPercentage
{
    public const float CrackLimit = 99f;
    public const float Broken = 100f;
    public const float SmallestCrackScale = 0.7f;

    /// <summary>
    /// The whole-number share of the given value that the hits have reached; an object given no value counts as broken by
    /// its first counted hit (or its break), where the share would divide by zero. Null when nothing should react.
    /// </summary>
    public static float? Of(RampObject rampObject)
    {
        int given = rampObject.OBJECT_GIVEN_HELATH;
        int current = rampObject.OBJECT_CURRENT_HELATH;
        if (given <= 0) return rampObject.IS_BROKEN || current != 0 ? Broken : null;
        if (current == 0) return null;
        return (float)((long)current * 100 / given);
    }

    /// <summary>The pieces' scale while cracking: 1 whole, down to 0.7 at 99 %.</summary>
    public static float CrackScale(float percentage) => 1f - (1f - SmallestCrackScale) * Math.Clamp(percentage / CrackLimit, 0f, 1f);
}
