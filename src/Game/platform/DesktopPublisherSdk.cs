using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The desktop stand-in for the publisher's SDK: it has nothing to wait for, so it reports readiness in the platform phase of the frame it is
/// initialised in (the next frame when initialised between frames), never from inside the caller's own call; reports go to the journal.
/// </summary>
public sealed class DesktopPublisherSdk : IPublisherSdk, IFrameSystem
{
    readonly World world;
    readonly EventJournal journal;
    readonly List<Action> listeners = new();
    int initializedFrame = -1;
    bool ready;

    public DesktopPublisherSdk(World world, EventJournal journal)
    {
        this.world = world;
        this.journal = journal;
    }

    public int FrameOrder => World.FrameOrder.Platform;

    public bool IsReady => ready;

    public void RegisterReadyListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void Initialize()
    {
        if (initializedFrame >= 0) return;
        initializedFrame = world.Time.FrameCount;
        journal.Append("sdkInitialized");
    }

    public void ReportLevelStarted(long levelNumber) => journal.Append("levelStarted", levelNumber);

    public void ReportLevelCompleted(long levelNumber) => journal.Append("levelCompleted", levelNumber);

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (ready || initializedFrame < 0 || world.Time.FrameCount < initializedFrame) return;
        ready = true;
        var toCall = listeners.ToArray();
        foreach (var listener in toCall) listener();
    }
}
