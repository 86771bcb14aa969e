namespace Ramplight.Engine;

/// <summary>The basic wave shapes of <see cref="SoundSynth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
