namespace Ramplight.Game;

/// <summary>The publisher's SDK: told when it may start, answers when ready, and receives the level reports.</summary>
public interface IPublisherSdk
{
    /// <summary>Registers a callback the SDK calls once it is ready.</summary>
    void RegisterReadyListener(Action listener);

    /// <summary>Starts the SDK; it reports readiness to the registered listeners later.</summary>
    void Initialize();

    void ReportLevelStarted(long levelNumber);

    void ReportLevelCompleted(long levelNumber);
}
