namespace Ramplight.Engine;

/// <summary>
/// The world's sound: the device voices play on (silent until the backend sets a real one), the master volume, and
/// the frame system (phase 6) that moves playing sources on by real time so they stop when their clip ends.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    readonly List<AudioSource> sources = new();
    IAudioDevice device = new SilentAudioDevice();
    float masterVolume = 1f;
    bool muted;

    /// <summary>The world's audio system, added on first use.</summary>
    public static AudioSystem Of(World world) => world.GetOrAddSystem(static _ => new AudioSystem());

    public IAudioDevice Device
    {
        get => device;
        set => device = value ?? new SilentAudioDevice();
    }

    /// <summary>Scales every source's volume (0..1).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < sources.Count; i++) sources[i].RefreshVolume();
        }
    }

    /// <summary>While true no voice starts and the ones sounding stop (the player switched sound off).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            if (muted)
                for (int i = 0; i < sources.Count; i++) sources[i].Silence();
        }
    }

    public int FrameOrder => World.FrameOrder.Audio;

    /// <summary>Sources that are active and enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        // Sound runs on real time, as it does not slow down with the time scale.
        for (int i = sources.Count - 1; i >= 0; i--)
            if (i < sources.Count) sources[i].Advance(unscaledDeltaTime);
        device.Update();
    }

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);

    public void Dispose()
    {
        if (device is IDisposable disposable) disposable.Dispose();
    }
}
