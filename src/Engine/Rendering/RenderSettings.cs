namespace Ramplight.Engine;

/// <summary>The world's look that belongs to no object: ambient light, the sky gradient behind cameras that clear to the sky, and fog.</summary>
public sealed class RenderSettings
{
    /// <summary>The world's settings, made on first use.</summary>
    public static RenderSettings Of(World world) => world.GetOrAddSystem(static _ => new RenderSettings());

    /// <summary>Light that reaches every surface regardless of the directional light.</summary>
    public Color AmbientColor { get; set; } = new(0.55f, 0.58f, 0.65f);

    /// <summary>The sky colour at the top of the screen.</summary>
    public Color SkyTop { get; set; } = Color.FromHex("#7EC8F5");

    /// <summary>The sky colour at the bottom of the screen.</summary>
    public Color SkyBottom { get; set; } = Color.FromHex("#D9F1FF");

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = Color.FromHex("#D9F1FF");

    /// <summary>Depth in front of the camera where linear fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Depth where fog fully hides a surface.</summary>
    public float FogEnd { get; set; } = 120f;

    /// <summary>How much fog covers a surface at <paramref name="depth"/>: 0 (none) to 1 (all fog colour).</summary>
    public float FogAmount(float depth)
    {
        if (!FogEnabled || FogEnd <= FogStart) return 0f;
        return Math.Clamp((depth - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }

    /// <summary>The sky colour at <paramref name="viewportY"/> (0 = bottom, 1 = top).</summary>
    public Color SkyAt(float viewportY) => Color.Lerp(SkyBottom, SkyTop, viewportY);
}
