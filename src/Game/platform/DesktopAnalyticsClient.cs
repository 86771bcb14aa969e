namespace Ramplight.Game;

/// <summary>The desktop stand-in for the analytics service: design events go to the journal.</summary>
public sealed class DesktopAnalyticsClient(EventJournal journal) : IAnalyticsClient
{
    public void DesignEvent(string eventName) => journal.Append("designEvent", name: eventName ?? "");
}
