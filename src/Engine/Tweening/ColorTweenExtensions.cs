namespace Ramplight.Engine;

/// <summary>Colour and fade tweens on anything coloured (renderers, UI graphics); the owning component is the tween's target.</summary>
public static class ColorTweenExtensions
{
    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static Tween TweenColor(this IColored colored, Color end, float duration)
    {
        var c = Make(colored, TweenKind.Color, duration);
        c.end = end.ToVector4();
        return new Tween(c);
    }

    /// <summary>Tweens only the alpha, keeping whatever colour is set meanwhile.</summary>
    public static Tween TweenFade(this IColored colored, float alpha, float duration)
    {
        var c = Make(colored, TweenKind.Fade, duration);
        c.end = new System.Numerics.Vector4(alpha, 0f, 0f, 0f);
        return new Tween(c);
    }

    static TweenCore Make(IColored colored, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(colored);
        var c = Tween.Make(kind, colored as EngineObject, duration);
        c.colored = colored;
        return c;
    }
}
