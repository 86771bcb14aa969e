using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// Sound through raylib's audio: each clip is turned into a WAV in memory and loaded once; each voice is an alias of
/// it (so one clip can overlap itself), released when it ends. Only made when raylib found a sound device.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // A struct, so that starting a voice allocates nothing of its own.
    struct Voice
    {
        public Sound Sound;
        public bool Loop;
    }

    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioClip> unplayable = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    readonly Log log;
    int nextVoice = 1;

    public RaylibAudioDevice(Log log) => this.log = log;

    public bool IsAvailable => Raylib.IsAudioDeviceReady();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!TryLoad(clip, out var sound)) return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        int id = nextVoice++;
        if (nextVoice == int.MaxValue) nextVoice = 1;
        voices[id] = new Voice { Sound = alias, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, pitch);
    }

    /// <summary>Restarts looping voices that reached their end and releases the others that did.</summary>
    public void Update()
    {
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else finished.Add(id);
        }
        foreach (int id in finished) Stop(id);
        finished.Clear();
    }

    bool TryLoad(AudioClip clip, out Sound sound)
    {
        if (clips.TryGetValue(clip, out sound)) return true;
        if (unplayable.Contains(clip)) return false;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        try
        {
            if (!Raylib.IsWaveValid(wave))
            {
                log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent.");
                unplayable.Add(clip);
                return false;
            }
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
        clips[clip] = sound;
        return true;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (var sound in clips.Values) Raylib.UnloadSound(sound);
        clips.Clear();
    }
}
