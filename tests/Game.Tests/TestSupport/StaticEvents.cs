using System.Reflection;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>Reads the current subscriber list of a static event, to see who is subscribed and in which order.</summary>
public static class StaticEvents
{
    public static Delegate[] Subscribers(Type owner, string eventName)
    {
        var field = owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{owner.Name} has no static event {eventName}.");
        return (field.GetValue(null) as Delegate)?.GetInvocationList() ?? Array.Empty<Delegate>();
    }

    /// <summary>Whether <paramref name="subscriber"/> is among the event's subscribers.</summary>
    public static bool IsSubscribed(Type owner, string eventName, object subscriber)
    {
        foreach (var d in Subscribers(owner, eventName))
            if (ReferenceEquals(d.Target, subscriber)) return true;
        return false;
    }
}
