using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The game's sound effects player on the tools hub: <see cref="Play"/> starts an effect on the next of a few pooled
/// sources, and <see cref="SoundOn"/> (kept in the store under <see cref="SoundOnKey"/>) mutes every sound of the world.
/// </summary>
public sealed class GameSounds : Behaviour
{
    /// <summary>The store key of the sound switch: 1 on (also when missing), 0 off.</summary>
    public const string SoundOnKey = "SOUND_ON";

    /// <summary>Sources in the pool; the ninth overlapping effect cuts the oldest.</summary>
    public const int Voices = 8;

    /// <summary>The same effect started again within this many real seconds is dropped (a shower of coins rings as one).</summary>
    public const float RepeatGap = 0.04f;

    /// <summary>Every effect plays at this share of full volume.</summary>
    public const float Volume = 0.7f;

    readonly AudioSource[] sources = new AudioSource[Voices];
    readonly float[] lastStarted = new float[GameSoundClips.All.Count];
    readonly int[] startedOf = new int[GameSoundClips.All.Count];
    int next;
    bool soundOn = true;
    bool ready;

    /// <summary>The sounds of <paramref name="world"/>'s live tools hub, or null without one.</summary>
    public static GameSounds? Of(World world) => TavoTools.IsLiveIn(world) ? TavoTools.Instance!.GetComponent<GameSounds>() : null;

    /// <summary>Effects started so far (those dropped while muted or as repeats not counted).</summary>
    public int Started { get; private set; }

    /// <summary>How often <paramref name="sound"/> has started so far.</summary>
    public int StartedOf(GameSound sound) => (uint)sound < (uint)startedOf.Length ? startedOf[(int)sound] : 0;

    /// <summary>Whether sound is on; switching it is stored at once and applies to every source of the world.</summary>
    public bool SoundOn
    {
        get => soundOn;
        set
        {
            soundOn = value;
            World.Prefs.SetInt(SoundOnKey, value ? 1 : 0);
            AudioSystem.Of(World).Muted = !value;
        }
    }

    protected override void Awake()
    {
        for (int i = 0; i < Voices; i++)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Volume = Volume;
            sources[i] = source;
        }
        Array.Fill(lastStarted, float.NegativeInfinity);
        var prefs = World.Prefs;
        soundOn = !prefs.HasKey(SoundOnKey) || prefs.GetInt(SoundOnKey, 1) != 0;
        AudioSystem.Of(World).Muted = !soundOn;
        ready = true;
    }

    /// <summary>Plays <paramref name="sound"/> once; nothing while sound is off.</summary>
    public void Play(GameSound sound)
    {
        int index = (int)sound;
        if (!ready || !soundOn || (uint)index >= (uint)lastStarted.Length) return;
        float now = World.Time.UnscaledTime;
        if (now - lastStarted[index] < RepeatGap) return;
        lastStarted[index] = now;
        var source = sources[next];
        next = (next + 1) % Voices;
        if (!source.Exists()) return;
        source.Clip = GameSoundClips.Of(sound);
        source.Play();
        Started++;
        startedOf[index]++;
    }

    /// <summary>Plays <paramref name="sound"/> on <paramref name="world"/>'s hub, if it has one.</summary>
    public static void PlayOn(World world, GameSound sound) => Of(world)?.Play(sound);
}
