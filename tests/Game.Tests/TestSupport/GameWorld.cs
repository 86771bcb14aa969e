using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>
/// A running headless test world with fixed frames (1/60 s by default), scripted input, a captured log and the platform doubles.
/// Tests read as steps: press, wait, assert. Disposing it clears the framework's static state.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    internal GameWorld(World world, float frameTime = DefaultFrameTime)
    {
        World = world;
        FrameTime = frameTime;
        world.Input.Source = Input;
        world.Log.AddSink(Log);
        Platform = GamePlatform.Install(world, Sdk, Analytics, Vibration);
    }

    public World World { get; }

    /// <summary>The real seconds of each stepped frame (1/60 unless the builder set another).</summary>
    public float FrameTime { get; }
    public ScriptedInput Input { get; } = new();
    public CapturingLogSink Log { get; } = new();
    public RecordingPublisherSdk Sdk { get; } = new();
    public RecordingAnalyticsClient Analytics { get; } = new();
    public RecordingVibration Vibration { get; } = new();
    public GamePlatform Platform { get; }

    /// <summary>The frame last run (0 before the first step).</summary>
    public int Frame => World.Time.FrameCount;

    public TavoTools Hub => TavoTools.Instance ?? throw new InvalidOperationException("This world has no tools hub; build it WithHub().");

    /// <summary>The scene's manager of type <typeparamref name="T"/>.</summary>
    public T Manager<T>() where T : TavoManager => World.FindFirst<T>() ?? throw new InvalidOperationException($"The active scene holds no {typeof(T).Name}.");

    public TavoManager Manager() => Manager<TavoManager>();

    public IPreferenceStore Prefs => World.Prefs;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public GameWorld Step(int frames = 1)
    {
        World.RunFrames(frames, FrameTime);
        return this;
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of real time.</summary>
    public GameWorld Wait(float seconds) => Step(FramesFor(seconds));

    /// <summary>The number of frames that make up <paramref name="seconds"/>.</summary>
    public int FramesFor(float seconds) => (int)MathF.Round(seconds / FrameTime);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test when it never does.</summary>
    public GameWorld StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        if (!World.RunUntil(condition, maxFrames, FrameTime))
            throw new Xunit.Sdk.XunitException($"The condition did not hold within {maxFrames} frames.");
        return this;
    }

    /// <summary>Presses the primary pointer at <paramref name="position"/> in the next frame.</summary>
    public GameWorld PressNext(Vector2 position)
    {
        Input.Press(Frame + 1, position);
        return this;
    }

    /// <summary>Moves the pointer to <paramref name="position"/> in the next frame.</summary>
    public GameWorld MoveNext(Vector2 position)
    {
        Input.MoveTo(Frame + 1, position);
        return this;
    }

    /// <summary>Releases the primary pointer in the next frame.</summary>
    public GameWorld ReleaseNext()
    {
        Input.Release(Frame + 1);
        return this;
    }

    /// <summary>Adds a new object named <paramref name="name"/> to the active scene with a component of type <typeparamref name="T"/>.</summary>
    public T Add<T>(string? name = null) where T : Component, new()
    {
        World.MakeCurrent();
        return new GameObject(World, name ?? typeof(T).Name).AddComponent<T>();
    }

    /// <summary>The lines logged so far with <paramref name="fragment"/> in them.</summary>
    public int LogCount(string fragment)
    {
        int n = 0;
        foreach (var message in Log.Messages)
            if (message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Forgets every static subscriber and the hub, so that no object of an earlier world hears this one.</summary>
    public static void ClearStatics()
    {
        TavoManager.ClearStaticEvents();
        GameManager.ClearStaticEvents();
        TavoTools.ClearInstance();
        MergeManager.ClearInstance();
        Ramp_Builder.ClearInstance();
    }

    public void Dispose()
    {
        ClearStatics();
        World.Dispose();
    }
}
