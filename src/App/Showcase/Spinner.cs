using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>Turns its object about the world's up axis, at a speed the showcase's slider scales.</summary>
public sealed class Spinner : Behaviour
{
    ShowcaseSettings? settings;

    /// <summary>Degrees per second at the slider's middle setting.</summary>
    public float DegreesPerSecond { get; set; } = 60f;

    protected override void Start() => settings = World.GetSystem<ShowcaseSettings>();

    protected override void Update()
    {
        float factor = settings?.SpinFactor ?? 1f;
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * factor * World.Time.DeltaTime, 0f), inWorldSpace: true);
    }
}
