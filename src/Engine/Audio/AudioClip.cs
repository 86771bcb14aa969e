namespace Ramplight.Engine;

/// <summary>A sound as PCM float samples (−1..1, channels interleaved), made in code or loaded by the game.</summary>
public sealed class AudioClip : Asset
{
    readonly float[] samples;

    AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel (frames).</summary>
    public int SampleCount => samples.Length / Channels;

    /// <summary>Seconds the clip lasts at normal pitch.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>Every sample, channels interleaved.</summary>
    public ReadOnlySpan<float> Data => samples;

    /// <summary>A clip of the given samples (kept, not copied; channels interleaved).</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate is positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': one or two channels.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split evenly into {channels} channels.", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"Clip '{name}': sample {i} is {samples[i]}; samples are finite numbers.", nameof(samples));
        }
        return new AudioClip(name ?? "", samples, sampleRate, channels);
    }
}
