/*
 * Builds one audio clip for each GameSound value from tones, sweeps and noise, and hands the clips
 * out by the value's number. The static field runs Build when the class is initialised, and Of and
 * All then read that one array. GameSounds takes the length of its per-effect arrays from All, so
 * the enum, this table and those arrays stay in step.
 */
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The clips of the <see cref="GameSound"/> effects, synthesised once on first use and shared by every world (clips never change).</summary>
public static class GameSoundClips
{
    /// <summary>The loudest sample any effect reaches: the effects sit quietly under the game.</summary>
    public const float Peak = 0.45f;

    /// <summary>
    /// An exception inside Build would surface as a TypeInitializationException wherever the class
    /// is used, not only at the first sound.
    /// </summary>
    static readonly AudioClip[] clips = Build();

    /// <summary>Every effect's clip, indexed by <see cref="GameSound"/>.</summary>
    public static IReadOnlyList<AudioClip> All => clips;

    /// <summary>
    /// A number outside the table throws, so GameSounds.Play checks the range before it calls this.
    /// </summary>
    public static AudioClip Of(GameSound sound) => clips[(int)sound];

    static AudioClip[] Build()
    {
        // The member count works as the length because the enum numbers from 0 without gaps: Throw
        // is 0 and Lose is 9, in ten slots. A new member without an assignment below would leave
        // null in its slot.
        var made = new AudioClip[Enum.GetValues<GameSound>().Length];
        made[(int)GameSound.Throw] = SoundSynth.Mix("throw",
            SoundSynth.Noise("throw-air", 0.22f, 0.22f, 0.55f, seed: 11),
            SoundSynth.Sweep("throw-swish", 700f, 260f, 0.22f, Waveform.Triangle, 0.06f, 0.06f, 0.1f));
        made[(int)GameSound.Hit] = SoundSynth.Mix("hit",
            SoundSynth.Sweep("hit-body", 170f, 60f, 0.16f, Waveform.Sine, 0.35f, 0.003f, 0.08f),
            SoundSynth.Noise("hit-knock", 0.08f, 0.12f, 0.85f, seed: 5));
        made[(int)GameSound.Break] = SoundSynth.Mix("break",
            SoundSynth.Noise("break-grit", 0.32f, 0.28f, 0.35f, seed: 3),
            SoundSynth.Sweep("break-drop", 240f, 80f, 0.26f, Waveform.Square, 0.06f, 0.003f, 0.12f));
        made[(int)GameSound.Gem] = SoundSynth.Mix("gem",
            SoundSynth.Tone("gem-bell", SoundSynth.Note(15), 0.45f, Waveform.Sine, 0.22f, 0.003f, 0.4f),
            SoundSynth.Tone("gem-shine", SoundSynth.Note(22), 0.35f, Waveform.Sine, 0.12f, 0.003f, 0.3f));
        made[(int)GameSound.Coin] = SoundSynth.TwoNote("coin", SoundSynth.Note(14), SoundSynth.Note(19), 0.07f, Waveform.Triangle, 0.28f);
        made[(int)GameSound.Merge] = SoundSynth.TwoNote("merge", SoundSynth.Note(3), SoundSynth.Note(10), 0.12f, Waveform.Triangle, 0.3f);
        made[(int)GameSound.Buy] = SoundSynth.Mix("buy",
            SoundSynth.Noise("buy-tick", 0.03f, 0.2f, 0.2f, seed: 7),
            SoundSynth.Tone("buy-snap", 1200f, 0.035f, Waveform.Square, 0.08f, 0.002f, 0.02f));
        made[(int)GameSound.Refusal] = SoundSynth.Arpeggio("refusal", [140f, 140f], 0.11f, Waveform.Square, 0.12f);
        made[(int)GameSound.Win] = SoundSynth.Arpeggio("win",
            [SoundSynth.Note(3), SoundSynth.Note(7), SoundSynth.Note(10), SoundSynth.Note(15)], 0.11f, Waveform.Triangle, 0.3f);
        made[(int)GameSound.Lose] = SoundSynth.Sweep("lose", 440f, 170f, 0.65f, Waveform.Triangle, 0.3f, 0.01f, 0.25f);
        return made;
    }
}
