namespace Ramplight.Engine;

/// <summary>The world's clock: scaled and unscaled frame time, the fixed physics step, the time scale and the frame count.</summary>
public sealed class Time
{
    /// <summary>One frame never advances simulated time by more than this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    float timeScale = 1f;
    float deltaTime;
    internal bool inFixedStep;
    internal double accumulator;

    /// <summary>Scaled seconds since the world began.</summary>
    public float TimeSinceStart { get; internal set; }

    /// <summary>Unscaled seconds since the world began.</summary>
    public float UnscaledTime { get; internal set; }

    /// <summary>Scaled seconds of this frame; inside physics-step hooks, the fixed step.</summary>
    public float DeltaTime
    {
        get => inFixedStep ? FixedDeltaTime : deltaTime;
        internal set => deltaTime = value;
    }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The physics step in scaled seconds (default 0.02).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds of physics steps taken so far.</summary>
    public float FixedTime { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is zero or more.");
            timeScale = value;
        }
    }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Physics steps taken during the current frame.</summary>
    public int StepsThisFrame { get; internal set; }

    /// <summary>Wall-clock seconds the current frame spent in its physics steps (their hooks, routines and the solver).</summary>
    public double PhysicsStepSeconds { get; internal set; }
}
