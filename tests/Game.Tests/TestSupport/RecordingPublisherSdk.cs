using Ramplight.Game;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>A publisher SDK double: records every call; readiness is reported when the test says so.</summary>
public sealed class RecordingPublisherSdk : IPublisherSdk
{
    readonly List<Action> listeners = new();

    public List<long> LevelsStarted { get; } = new();
    public List<long> LevelsCompleted { get; } = new();
    public int InitializeCalls { get; private set; }
    public int ListenerCount => listeners.Count;

    public void RegisterReadyListener(Action listener) => listeners.Add(listener);

    public void Initialize() => InitializeCalls++;

    public void ReportLevelStarted(long levelNumber) => LevelsStarted.Add(levelNumber);

    public void ReportLevelCompleted(long levelNumber) => LevelsCompleted.Add(levelNumber);

    /// <summary>Calls every registered readiness listener, as the SDK does once it is ready.</summary>
    public void ReportReady()
    {
        foreach (var listener in listeners.ToArray()) listener();
    }
}
