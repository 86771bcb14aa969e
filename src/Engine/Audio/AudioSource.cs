namespace Ramplight.Engine;

/// <summary>
/// Plays a clip (once or looping) and one-shot clips on the world's audio device. Play time is tracked here from the
/// clip's length and the pitch, on real time, so <see cref="IsPlaying"/> is the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    const int NoVoice = 0;

    float volume = 1f;
    float pitch = 1f;

    [NotCopied] int voice;
    [NotCopied] bool playing;
    [NotCopied] float position;
    [NotCopied] List<(int voice, float remaining)>? oneShots;
    [NotCopied] AudioSystem? system;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            RefreshVolume();
        }
    }

    /// <summary>Playback speed (and pitch) factor; positive.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A pitch is positive.");
            pitch = value;
            if (playing) Device?.SetPitch(voice, value);
        }
    }

    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the component becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while <see cref="Clip"/> plays (one-shots not included).</summary>
    public bool IsPlaying => playing;

    /// <summary>Seconds into <see cref="Clip"/>.</summary>
    public float Time => position;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => oneShots?.Count ?? 0;

    IAudioDevice? Device => system?.Device;

    /// <summary>Plays <see cref="Clip"/> from its start (restarting it if it was playing); nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null || system == null) return;
        StopVoice();
        // Muted, the clip still runs its course (IsPlaying stays true for its length) without a voice.
        if (!system.Muted) voice = system.Device.Play(Clip, EffectiveVolume(1f), pitch, Loop);
        position = 0f;
        playing = true;
    }

    /// <summary>Stops <see cref="Clip"/> (one-shots play out).</summary>
    public void Stop()
    {
        StopVoice();
        playing = false;
        position = 0f;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <paramref name="volumeScale"/> of this source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip == null || system == null || system.Muted) return;
        int id = system.Device.Play(clip, EffectiveVolume(Math.Clamp(volumeScale, 0f, 1f)), pitch, false);
        (oneShots ??= new(4)).Add((id, clip.Length / pitch));
    }

    internal void Advance(float dt)
    {
        if (playing && Clip != null)
        {
            position += dt * pitch;
            float length = Clip.Length;
            if (position >= length)
            {
                if (Loop && length > 0f) position %= length;
                else Stop();
            }
        }
        if (oneShots != null)
        {
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                var (id, remaining) = oneShots[i];
                remaining -= dt;
                if (remaining <= 0f) oneShots.RemoveAt(i);
                else oneShots[i] = (id, remaining);
            }
        }
    }

    internal void RefreshVolume()
    {
        var device = Device;
        if (device == null) return;
        if (playing) device.SetVolume(voice, EffectiveVolume(1f));
    }

    /// <summary>Stops every voice of this source; <see cref="Clip"/> keeps its play time (the system was muted).</summary>
    internal void Silence()
    {
        StopVoice();
        if (oneShots == null) return;
        foreach (var (id, _) in oneShots) Device?.Stop(id);
        oneShots.Clear();
    }

    float EffectiveVolume(float scale) => volume * scale * (system?.MasterVolume ?? 1f);

    void StopVoice()
    {
        if (voice != NoVoice) Device?.Stop(voice);
        voice = NoVoice;
    }

    protected internal override void OnEnable()
    {
        system = AudioSystem.Of(World);
        system.Add(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        if (oneShots != null)
        {
            foreach (var (id, _) in oneShots) Device?.Stop(id);
            oneShots.Clear();
        }
        system?.Remove(this);
    }
}
