namespace Ramplight.Engine;

/// <summary>The device of headless runs and machines without sound: every call succeeds and nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    int nextVoice;

    public bool IsAvailable => false;

    /// <summary>Voices started so far (tests check that sounds were asked for).</summary>
    public int VoicesStarted => nextVoice;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++nextVoice;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void Update() { }
}
