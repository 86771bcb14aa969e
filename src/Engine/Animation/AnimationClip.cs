using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// Keyframed tracks on an object tree and events at clip times, authored in code and shared by every animator that
/// plays it. Its length is the last key or event time unless set.
/// </summary>
public sealed class AnimationClip : Asset
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    float? length;
    float lastKeyOrEvent;

    public AnimationClip(string name = "", bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>Whether playback wraps to the start at the end (events then fire once per pass).</summary>
    public bool Loop { get; set; }

    /// <summary>The clip's length in seconds: as set, or else the time of its last key or event.</summary>
    public float Length
    {
        get => length ?? lastKeyOrEvent;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"The length of clip '{Name}' is a finite number of seconds, 0 or more.");
            length = value;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    // Read by every playing animator every frame: the list itself, without a call through the interface per item.
    internal List<AnimationTrack> TrackList => tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    // Read by every playing animator every frame: the list itself, without a call through the interface per item.
    internal List<AnimationEvent> EventList => events;

    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        lastKeyOrEvent = Math.Max(lastKeyOrEvent, track.EndTime);
        return this;
    }

    public AnimationClip WithLength(float seconds)
    {
        Length = seconds;
        return this;
    }

    /// <summary>Calls the parameterless operation <paramref name="operation"/> on the animator's object's components when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string operation)
    {
        if (string.IsNullOrEmpty(operation)) throw new ArgumentException($"An event of clip '{Name}' needs the name of the operation it calls.", nameof(operation));
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{operation}' of clip '{Name}' is at a time that is not a finite number of seconds, 0 or more.");
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, operation));
        lastKeyOrEvent = Math.Max(lastKeyOrEvent, time);
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Add(AnimationTrack.Position(path, keys));
    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) => Add(AnimationTrack.Rotation(path, keys));
    public AnimationClip EulerRotation(string path, params (float Time, Vector3 Degrees)[] keys) => Add(AnimationTrack.EulerRotation(path, keys));
    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Add(AnimationTrack.Scale(path, keys));
    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) => Add(AnimationTrack.Color(path, keys));
    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) => Add(AnimationTrack.Alpha(path, keys));
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) => Add(AnimationTrack.Active(path, keys));
}
