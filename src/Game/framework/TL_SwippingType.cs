namespace Ramplight.Game;

/// <summary>The four swipe directions the recogniser reports.</summary>
public enum TL_SwippingType
{
    SWIPE_UP = 0,
    SWIPE_DOWN = 1,
    SWIPE_LEFT = 2,
    SWIPE_RIGHT = 3,
}
