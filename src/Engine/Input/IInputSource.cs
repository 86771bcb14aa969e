namespace Ramplight.Engine;

/// <summary>A device, or a script, that reports the input state of each frame.</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes the state of <paramref name="frame"/> (1 for the first frame) into <paramref name="into"/>, which
    /// still holds the previous frame's held states and position, with its per-frame reports cleared.
    /// </summary>
    void Sample(int frame, InputSnapshot into);
}
