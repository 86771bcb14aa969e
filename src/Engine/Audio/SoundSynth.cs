namespace Ramplight.Engine;

/// <summary>
/// Short synthesised effects (mono, <see cref="SampleRate"/> Hz): tones with an attack/release envelope, pitch sweeps,
/// noise bursts, two-note figures and arpeggios, and a mix of several. Every sound is repeatable (noise takes a seed).
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The longest sound made here, so a wrong argument cannot ask for minutes of samples.</summary>
    public const float MaxDuration = 10f;

    /// <summary>The frequency of the note <paramref name="semitonesFromA4"/> semitones above (or below) A4 = 440 Hz.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A steady tone that fades in over <paramref name="attack"/> and out over <paramref name="release"/> seconds.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, float attack = 0.01f, float release = 0.1f)
        => Sweep(name, frequency, frequency, duration, wave, volume, attack, release);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in pitch).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, float attack = 0.01f, float release = 0.1f)
    {
        CheckFrequency(fromHz);
        CheckFrequency(toHz);
        var samples = new float[Frames(duration)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = fromHz * MathF.Pow(toHz / fromHz, t / duration);
            phase += f / SampleRate;
            samples[i] = Wave(wave, phase) * volume * Envelope(t, duration, attack, release);
        }
        return AudioClip.Create(name, samples, SampleRate);
    }

    /// <summary>
    /// A burst of noise that decays over <paramref name="duration"/>; <paramref name="smoothing"/> from 0 (bright hiss)
    /// toward 1 (dull thud) filters out the highs.
    /// </summary>
    public static AudioClip Noise(string name, float duration, float volume = 0.5f, float smoothing = 0.5f, int seed = 1)
    {
        var random = new RandomSource(seed);
        var samples = new float[Frames(duration)];
        float keep = Math.Clamp(smoothing, 0f, 0.99f);
        float filtered = 0f;
        // Filtering lowers the level; the gain brings a smoothed burst back to about the asked volume.
        float gain = 1f / MathF.Sqrt((1f - keep) / (1f + keep));
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            filtered = filtered * keep + random.Range(-1f, 1f) * (1f - keep);
            float decay = MathF.Exp(-5f * t / duration);
            samples[i] = Math.Clamp(filtered * gain, -1f, 1f) * volume * decay * Envelope(t, duration, 0.002f, 0.02f);
        }
        return AudioClip.Create(name, samples, SampleRate);
    }

    /// <summary>Two notes one after the other, each <paramref name="noteDuration"/> seconds.</summary>
    public static AudioClip TwoNote(string name, float firstHz, float secondHz, float noteDuration, Waveform wave = Waveform.Sine, float volume = 0.5f)
        => Arpeggio(name, [firstHz, secondHz], noteDuration, wave, volume);

    /// <summary>The notes in turn, each <paramref name="noteDuration"/> seconds; the last one rings a little longer.</summary>
    public static AudioClip Arpeggio(string name, float[] frequencies, float noteDuration, Waveform wave = Waveform.Sine, float volume = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        if (frequencies.Length == 0) throw new ArgumentException("An arpeggio needs at least one note.", nameof(frequencies));
        float tail = noteDuration * 0.5f;
        float total = noteDuration * frequencies.Length + tail;
        var samples = new float[Frames(total)];
        int noteFrames = (int)(noteDuration * SampleRate);
        for (int n = 0; n < frequencies.Length; n++)
        {
            CheckFrequency(frequencies[n]);
            float length = n == frequencies.Length - 1 ? noteDuration + tail : noteDuration;
            int from = n * noteFrames;
            int frames = Math.Min((int)(length * SampleRate), samples.Length - from);
            for (int i = 0; i < frames; i++)
            {
                float t = i / (float)SampleRate;
                samples[from + i] += Wave(wave, frequencies[n] * t) * volume * Envelope(t, length, 0.005f, length * 0.6f);
            }
        }
        return AudioClip.Create(name, samples, SampleRate);
    }

    /// <summary>The clips played together (summed and clipped to −1..1), as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        int frames = 0;
        foreach (var clip in clips)
        {
            if (clip.SampleRate != SampleRate || clip.Channels != 1)
                throw new ArgumentException($"Clip '{clip.Name}' is not mono at {SampleRate} Hz; only such clips mix here.", nameof(clips));
            frames = Math.Max(frames, clip.SampleCount);
        }
        var samples = new float[frames];
        foreach (var clip in clips)
        {
            var data = clip.Data;
            for (int i = 0; i < data.Length; i++) samples[i] += data[i];
        }
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return AudioClip.Create(name, samples, SampleRate);
    }

    static float Wave(Waveform wave, double cycles)
    {
        float p = (float)(cycles - Math.Floor(cycles));
        return wave switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Waveform.Saw => 2f * p - 1f,
            _ => MathF.Sin(p * MathF.Tau),
        };
    }

    static float Envelope(float t, float duration, float attack, float release)
    {
        float up = attack > 0f ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        float down = release > 0f ? Math.Clamp((duration - t) / release, 0f, 1f) : 1f;
        return up * down;
    }

    static int Frames(float duration)
    {
        if (!(duration > 0f) || duration > MaxDuration)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"A synthesised sound lasts more than 0 and at most {MaxDuration} seconds.");
        return Math.Max(1, (int)MathF.Round(duration * SampleRate));
    }

    static void CheckFrequency(float hz)
    {
        if (!(hz > 0f) || hz > SampleRate / 2f)
            throw new ArgumentOutOfRangeException(nameof(hz), hz, $"A frequency lies between 0 and {SampleRate / 2} Hz.");
    }
}
