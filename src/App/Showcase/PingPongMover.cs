using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>Moves its object back and forth between two points with an in-out-sine ease, as a looping tween does.</summary>
public sealed class PingPongMover : Behaviour
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>Seconds from one end to the other.</summary>
    public float Duration { get; set; } = 1.5f;

    protected override void Update()
    {
        float phase = World.Time.TimeSinceStart / Duration;
        float leg = phase % 2f;
        float t = leg < 1f ? leg : 2f - leg;
        float eased = -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
        Transform.Position = Vector3.Lerp(From, To, eased);
    }
}
