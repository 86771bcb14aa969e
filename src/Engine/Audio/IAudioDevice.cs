namespace Ramplight.Engine;

/// <summary>
/// The sound output the audio system plays voices on; the window backend implements it over the sound library.
/// Voice handles are positive numbers; 0 means none. Sources track their own play time, so a device never reports back.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound actually comes out.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice playing <paramref name="clip"/> and returns its handle.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Once per frame, for the device's own housekeeping.</summary>
    void Update();
}
