using Ramplight.Engine;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>A sound device that plays nothing and notes the name of every clip a voice was started for, in order.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public List<string> Played { get; } = new();

    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add(clip.Name);
        return Played.Count;
    }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void Update() { }
}
