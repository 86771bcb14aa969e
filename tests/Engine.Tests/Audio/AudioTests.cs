/*
 * Checks audio clips, sources, the mute switch, the synthesised effects and the WAV encoder
 * without real sound. Playback runs on the silent device, where a source ends once enough frames
 * have been stepped, so the tests check just before and just after the expected end. Where a test
 * counts voices, it puts its own SilentAudioDevice on the world's AudioSystem before it adds the
 * source.
 */
namespace Ramplight.Engine.Tests.Audio;

public class AudioTests
{
    [Theory]
    [InlineData(22050, 1, 11025, 0.5f)]
    [InlineData(44100, 2, 88200, 1f)]
    [InlineData(8000, 1, 0, 0f)]
    public void A_clip_lasts_its_samples_over_its_rate(int rate, int channels, int samples, float seconds)
    {
        // The array holds the samples of all channels together, so 88200 values in two channels
        // are 44100 per channel, or one second at 44100 Hz. An empty clip is allowed and lasts
        // zero seconds.
        var clip = AudioClip.Create("c", new float[samples], rate, channels);
        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal(samples / channels, clip.SampleCount);
    }

    [Fact]
    public void Bad_samples_are_refused_with_a_reason()
    {
        // The message gives the zero-based index of the bad value, here the NaN in second place.
        var ex = Assert.Throws<ArgumentException>(() => AudioClip.Create("hit", [0f, float.NaN], 22050));
        Assert.Contains("sample 1", ex.Message);
        // Three values cannot be shared out evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("st", new float[3], 22050, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("r", new float[3], 0));
    }

    [Fact]
    public void A_source_plays_for_its_clip_length_on_the_silent_device()
    {
        using var world = new World { RethrowHookExceptions = true };
        // 11025 samples at 22050 Hz last 0.5 s, or 30 frames. The checks after 29 and 31 frames
        // leave a frame on either side for rounding.
        var clip = AudioClip.Create("ding", new float[22050 / 2], 22050);
        var source = new GameObject(world, "Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        world.RunFrames(29, 1f / 60f);
        Assert.True(source.IsPlaying);
        world.RunFrames(2, 1f / 60f);
        Assert.False(source.IsPlaying);

        // Sound keeps real time when the game is slowed down; double pitch halves the time.
        world.Time.TimeScale = 0f;
        // Double pitch cuts the 0.5 s to 0.25 s, or 15 frames, so the checks fall after 14 and 16.
        source.Pitch = 2f;
        source.Play();
        world.RunFrames(14, 1f / 60f);
        Assert.True(source.IsPlaying);
        world.RunFrames(2, 1f / 60f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_play_on_awake_one_shots_and_disabling()
    {
        using var world = new World { RethrowHookExceptions = true };
        var device = new SilentAudioDevice();
        AudioSystem.Of(world).Device = device;
        var go = new GameObject(world, "Music");
        // The object stays inactive until clip and loop are set, because playing on awake happens
        // at activation and needs both.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = SoundSynth.Tone("hum", 220f, 0.25f);
        source.Loop = true;
        go.SetActive(true);
        Assert.True(source.IsPlaying);

        source.PlayOneShot(SoundSynth.Noise("thud", 0.1f, smoothing: 0.9f));
        Assert.Equal(1, source.OneShotCount);
        // One second covers the 0.25 s loop four times and outlasts the 0.1 s one-shot. The voice
        // count of 2 shows that looping starts no new voice.
        world.RunFrames(60, 1f / 60f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Equal(2, device.VoicesStarted);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Play on a disabled source does nothing, and it does not throw.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Synthesised_effects_have_their_length_and_stay_within_full_scale()
    {
        var clips = new[]
        {
            SoundSynth.Tone("coin", SoundSynth.Note(15), 0.2f, Waveform.Square),
            SoundSynth.Sweep("lose", 600f, 150f, 0.6f, Waveform.Triangle),
            SoundSynth.Noise("break", 0.3f, 1f, 0.2f),
            SoundSynth.TwoNote("merge", SoundSynth.Note(0), SoundSynth.Note(7), 0.12f),
            SoundSynth.Arpeggio("win", [SoundSynth.Note(0), SoundSynth.Note(4), SoundSynth.Note(7), SoundSynth.Note(12)], 0.1f, Waveform.Saw),
        };
        // The multi-note lengths fit a last note that lasts one and a half steps: 0.12 + 0.18 =
        // 0.3, and 3 × 0.1 + 0.15 = 0.45.
        float[] lengths = [0.2f, 0.6f, 0.3f, 0.3f, 0.45f];
        for (int i = 0; i < clips.Length; i++)
        {
            Assert.Equal(lengths[i], clips[i].Length, 2);
            float peak = 0f;
            foreach (var s in clips[i].Data) peak = MathF.Max(peak, MathF.Abs(s));
            // The lower bound catches a clip that came out silent, the upper one a clip that would
            // be cut off at full scale.
            Assert.InRange(peak, 0.05f, 1f);
        }
        Assert.Equal(880f, SoundSynth.Note(12), 2);
        // Noise is repeatable: the same settings give the same samples, whatever the clip's name.
        Assert.Equal(clips[2].Data.ToArray(), SoundSynth.Noise("again", 0.3f, 1f, 0.2f).Data.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Tone("long", 440f, 60f));

        var wav = WavEncoder.Encode(clips[0]);
        // A 44-byte header is followed by two bytes per sample. The formula needs no channel
        // factor because this clip is mono.
        Assert.Equal(44 + clips[0].SampleCount * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
    }

    [Fact]
    public void Muted_sound_starts_no_voice_and_cuts_the_ones_sounding()
    {
        using var world = new World { RethrowHookExceptions = true };
        var device = new SilentAudioDevice();
        var audio = AudioSystem.Of(world);
        audio.Device = device;
        var source = new GameObject(world, "Speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = SoundSynth.Tone("ding", 880f, 0.5f);

        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.Equal(2, device.VoicesStarted);

        // Muting takes effect at once, with no frame stepped: the one-shot is already gone on the
        // next line.
        audio.Muted = true;
        Assert.Equal(0, source.OneShotCount);
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.Equal(2, device.VoicesStarted);
        // The muted clip still keeps its time, so game code that waits for it sees the same length.
        Assert.True(source.IsPlaying);

        audio.Muted = false;
        source.Play();
        // One more than before, so the new Play started a voice and lifting the mute started none
        // by itself.
        Assert.Equal(3, device.VoicesStarted);
    }
}
