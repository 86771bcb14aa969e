using System.Reflection;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>Reads the current subscriber list of a static event, to see who is subscribed and in which order.</summary>
public static class StaticEvents
{
    public static Delegate[] Subscribers(Type owner, string eventName)
    {
        // An event kept in a subscriber list stores it in the field of the event's name with a small first letter.
        var field = owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)
            ?? owner.GetField(char.ToLowerInvariant(eventName[0]) + eventName[1..], BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{owner.Name} has no static event {eventName}.");
        var value = field.GetValue(null);
        if (value is Delegate d) return d.GetInvocationList();
        if (value?.GetType().GetMethod("ToArray") is { } toArray) return (Delegate[])toArray.Invoke(value, null)!;
        return Array.Empty<Delegate>();
    }

    /// <summary>Whether <paramref name="subscriber"/> is among the event's subscribers, through a handler or as a receiver of its own.</summary>
    public static bool IsSubscribed(Type owner, string eventName, object subscriber)
    {
        foreach (var d in Subscribers(owner, eventName))
            if (ReferenceEquals(d.Target, subscriber)) return true;
        var field = owner.GetField(char.ToLowerInvariant(eventName[0]) + eventName[1..], BindingFlags.Static | BindingFlags.NonPublic);
        if (field?.GetValue(null) is { } list && list.GetType().GetMethod("Entries") is { } entries)
            foreach (object entry in (object[])entries.Invoke(list, null)!)
                if (ReferenceEquals(entry, subscriber)) return true;
        return false;
    }
}
