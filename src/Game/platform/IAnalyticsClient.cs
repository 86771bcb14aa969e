namespace Ramplight.Game;

/// <summary>The analytics service: receives named design events.</summary>
public interface IAnalyticsClient
{
    void DesignEvent(string eventName);
}
