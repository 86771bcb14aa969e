using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Tweens of a transform: move, jump, rotate, scale and follow a path. Each returns a handle for chaining settings.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.Move, end, duration);

    /// <summary>Moves to a position local to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.LocalMove, end, duration);

    /// <summary>Jumps <paramref name="numJumps"/> times, each <paramref name="jumpPower"/> high, landing exactly on <paramref name="end"/> (world) at the end.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var c = Make(transform, TweenKind.Jump, duration);
        c.end = new Vector4(end, 0f);
        c.jumpPower = float.IsFinite(jumpPower) ? jumpPower : 0f;
        c.jumpCount = Math.Max(1, numJumps);
        return new Tween(c);
    }

    /// <summary>Turns the shortest way to a world rotation given as Euler degrees (relative: turns by those angles, any amount).</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Euler(transform, TweenKind.Rotate, eulerDegrees, duration);

    /// <summary>Turns the shortest way to a world rotation.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Rotation(transform, TweenKind.Rotate, end, duration);

    /// <summary>Turns the shortest way to a local rotation given as Euler degrees (relative: turns by those angles, any amount).</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Euler(transform, TweenKind.LocalRotate, eulerDegrees, duration);

    /// <summary>Turns the shortest way to a local rotation.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Rotation(transform, TweenKind.LocalRotate, end, duration);

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.Scale, end, duration);

    /// <summary>Scales to the same local scale on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.Scale, new Vector3(end), duration);

    /// <summary>
    /// Moves from the current world position through <paramref name="points"/> at an even speed, along straight lines or a
    /// Catmull-Rom curve, back to the start when <paramref name="closed"/>. With <paramref name="lookAhead"/> &gt; 0 the transform
    /// faces along the path, toward the point that fraction of the path further on (0.01 is a good start).
    /// </summary>
    public static Tween TweenPath(this Transform transform, Vector3[] points, float duration, PathType type = PathType.Linear, bool closed = false, float lookAhead = 0f)
    {
        ArgumentNullException.ThrowIfNull(points);
        var c = Make(transform, TweenKind.Path, duration);
        // The caller may reuse the array; the path copies the points when the tween starts, so keep our own copy now.
        c.waypoints = (Vector3[])points.Clone();
        c.pathType = type;
        c.closedPath = closed;
        c.lookAhead = float.IsFinite(lookAhead) ? Math.Clamp(lookAhead, 0f, 1f) : 0f;
        return new Tween(c);
    }

    static Tween Vector(Transform transform, TweenKind kind, Vector3 end, float duration)
    {
        var c = Make(transform, kind, duration);
        c.end = new Vector4(end, 0f);
        return new Tween(c);
    }

    static Tween Euler(Transform transform, TweenKind kind, Vector3 eulerDegrees, float duration)
    {
        var c = Make(transform, kind, duration);
        c.euler = eulerDegrees;
        c.eulerGiven = true;
        c.qEnd = MathEx.Euler(eulerDegrees);
        return new Tween(c);
    }

    static Tween Rotation(Transform transform, TweenKind kind, Quaternion end, float duration)
    {
        var c = Make(transform, kind, duration);
        c.qEnd = Quaternion.Normalize(end);
        return new Tween(c);
    }

    static TweenCore Make(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var c = Tween.Make(kind, transform, duration);
        c.transform = transform;
        return c;
    }
}
