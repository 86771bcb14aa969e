namespace Ramplight.Game;

/// <summary>The tap gestures the recogniser reports.</summary>
public enum TL_TappingType
{
    NONE = 0,
    TAP_START = 1,
    TAP_END = 2,
    SINGLE_TAP = 3,
    TAP_N_HOLD = 4,
}
