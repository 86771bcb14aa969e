using Ramplight.Game;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>An analytics double: keeps the design events in order.</summary>
public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    public List<string> Events { get; } = new();

    public void DesignEvent(string eventName) => Events.Add(eventName);
}
