/*
 * Finds a UIText or, failing that, a TextLabel in Awake, then rewrites its alpha each frame from
 * the world clock, keeping the colour read at the start.
 */
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Pulses the opacity of the text label on its object between <see cref="minimumOpacity"/> and 1.</summary>
public class ColorBlinkGlyphwork : Component
{
    public float minimumOpacity = 0.5f;
    public float speed = 5f;
    public IColored? label;
    public Color startColor;

    protected override void Awake()
    {
        label = (IColored?)GetComponent<UIText>() ?? GetComponent<TextLabel>();
        if (label != null) startColor = label.Color;
        speed = Math.Max(speed, 1f);
    }

    protected override void Update()
    {
        if (label == null) return;
        // With a minimum of 0.5, a sine of -0.4 gives 0.5 + 0.5 × 0.4 = 0.7.
        float alpha = minimumOpacity + (1f - minimumOpacity) * MathF.Min(MathF.Abs(MathF.Sin(World.Time.TimeSinceStart * speed)), 1f);
        startColor = startColor.WithAlpha(alpha);
        label.Color = startColor;
    }
}
