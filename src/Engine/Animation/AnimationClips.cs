using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// Ready-made clips for the common shapes of UI and prop animation. Position, rotation and scale clips are relative
/// to the object's rest pose, so they suit objects wherever they sit; each can end with an event.
/// </summary>
public static class AnimationClips
{
    /// <summary>The alpha of the first coloured component on <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Fade(string path, float from, float to, float duration, string? endEvent = null) =>
        End(new AnimationClip("Fade").Alpha(path, (0f, from), (duration, to)), duration, endEvent);

    /// <summary>The whole colour of the first coloured component on <paramref name="path"/>.</summary>
    public static AnimationClip Tint(string path, Color from, Color to, float duration, string? endEvent = null) =>
        End(new AnimationClip("Tint").Color(path, (0f, from), (duration, to)), duration, endEvent);

    /// <summary>Moves from one offset from the rest position to another (slide in from off screen: from (-width, 0, 0) to 0).</summary>
    public static AnimationClip Slide(string path, Vector3 fromOffset, Vector3 toOffset, float duration, string? endEvent = null, Ease ease = Ease.OutQuad) =>
        End(new AnimationClip("Slide").Add(AnimationTrack.Position(path, (0f, fromOffset), (duration, toOffset)).Relative().Eased(ease)), duration, endEvent);

    /// <summary>Grows from nothing past the rest scale by <paramref name="overshoot"/> and settles back on it.</summary>
    public static AnimationClip ScalePop(string path, float duration, float overshoot = 1.15f, string? endEvent = null) =>
        End(new AnimationClip("ScalePop").Add(AnimationTrack.Scale(path,
            (0f, Vector3.Zero),
            (duration * 0.6f, new Vector3(overshoot)),
            (duration, Vector3.One)).Relative().Eased(Ease.OutQuad)), duration, endEvent);

    /// <summary>Scales between two factors of the rest scale.</summary>
    public static AnimationClip Scale(string path, float from, float to, float duration, string? endEvent = null, Ease ease = Ease.OutQuad) =>
        End(new AnimationClip("Scale").Add(AnimationTrack.Scale(path, (0f, new Vector3(from)), (duration, new Vector3(to))).Relative().Eased(ease)), duration, endEvent);

    /// <summary>Shakes side to side about the rest position, <paramref name="strength"/> at first and dying away to rest.</summary>
    public static AnimationClip Shake(string path, float duration, float strength, int shakes = 6, string? endEvent = null) =>
        End(new AnimationClip("Shake").Add(AnimationTrack.Position(path, Swings(duration, shakes, i => new Vector3(strength * i, 0f, 0f))).Relative()), duration, endEvent);

    /// <summary>Rocks about the forward axis by up to <paramref name="degrees"/>, dying away to the rest rotation.</summary>
    public static AnimationClip Wobble(string path, float duration, float degrees, int swings = 4, string? endEvent = null) =>
        End(new AnimationClip("Wobble").Add(AnimationTrack.EulerRotation(path, Swings(duration, swings, i => new Vector3(0f, 0f, degrees * i))).Relative()), duration, endEvent);

    /// <summary>Turns <paramref name="path"/> on or off at the start and holds (a "hidden" or "shown" state).</summary>
    public static AnimationClip SetActive(string path, bool active) => new AnimationClip(active ? "Show" : "Hide").Active(path, (0f, active));

    /// <summary>A clip that drives nothing: an idle state, or a pause of <paramref name="length"/> seconds before an exit-time transition.</summary>
    public static AnimationClip Hold(float length = 0f, bool loop = false) => new AnimationClip("Hold", loop).WithLength(length);

    static AnimationClip End(AnimationClip clip, float duration, string? endEvent)
    {
        clip.Length = duration;
        if (!string.IsNullOrEmpty(endEvent)) clip.Event(duration, endEvent);
        return clip;
    }

    /// <summary>Keys alternating in sign with a shrinking size (1, -0.8, 0.6 ...), from rest back to rest.</summary>
    static (float, Vector3)[] Swings(float duration, int count, Func<float, Vector3> at)
    {
        count = Math.Max(1, count);
        var keys = new (float, Vector3)[count + 2];
        keys[0] = (0f, Vector3.Zero);
        for (int i = 0; i < count; i++)
        {
            float size = 1f - (float)i / count;
            keys[i + 1] = (duration * (i + 0.5f) / (count + 0.5f), at(i % 2 == 0 ? size : -size));
        }
        keys[^1] = (duration, Vector3.Zero);
        return keys;
    }
}
