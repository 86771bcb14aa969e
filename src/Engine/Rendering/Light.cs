using System.Numerics;

namespace Ramplight.Engine;

/// <summary>A directional light (the sun): it shines along its transform's forward axis with a colour and intensity.</summary>
public sealed class Light : Behaviour
{
    float intensity = 1f;

    public Color Color { get; set; } = Color.FromHex("#FFF4E0");

    public float Intensity
    {
        get => intensity;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A light's intensity is zero or more.");
            intensity = value;
        }
    }

    /// <summary>The unit direction the light travels (from the light toward the scene).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
