/*
 * Captures the label's position and colour once in Start, then derives each frame's values from
 * those and the world clock, so nothing accumulates.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>A "+income" label that rises from its start and fades out, then starts over.</summary>
public sealed class FloatingLabel : Behaviour
{
    TextLabel? label;
    Vector3 start;
    Color color;

    public float Rise { get; set; } = 1.5f;

    public float Period { get; set; } = 1.6f;

    protected override void Start()
    {
        label = GetComponent<TextLabel>();
        start = Transform.Position;
        color = label?.Color ?? Color.White;
    }

    protected override void Update()
    {
        float t = World.Time.TimeSinceStart / Period % 1f;
        Transform.Position = start + new Vector3(0f, Rise * t, 0f);
        // Squaring t delays the fade: halfway up (t = 0.5) the label still has 75 % of its
        // starting alpha.
        if (label != null) label.Color = color.WithAlpha(color.A * (1f - t * t));
    }
}
