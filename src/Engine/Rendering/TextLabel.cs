using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Text drawn in the world at its object's position (floating "+income" labels, names over objects).</summary>
public sealed class TextLabel : Renderer, IColored
{
    float fontSize = 0.5f;

    public string Text { get; set; } = "";

    /// <summary>The height of a line of text in world units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A label's font size is positive.");
            fontSize = value;
        }
    }

    public Color Color { get; set; } = Color.White;

    public LabelAlignment Alignment { get; set; } = LabelAlignment.Center;

    /// <summary>Always faces the camera (upright on screen); otherwise the text lies in the object's xy plane, read from −z.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>The bold weight of the bundled font.</summary>
    public bool Bold { get; set; }

    public Color OutlineColor { get; set; } = Color.Black.WithAlpha(0.6f);

    /// <summary>Outline thickness as a fraction of the font size (0 = no outline).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>A rough box: the backend measures the real glyphs.</summary>
    public override Bounds Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            float width = fontSize * 0.6f * Text.Length * MathF.Abs(scale.X);
            float height = fontSize * MathF.Abs(scale.Y);
            float across = MathF.Max(width, height);
            return new Bounds(Transform.Position, new Vector3(across, height, across));
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);
}
