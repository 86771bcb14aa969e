namespace Ramplight.Engine;

/// <summary>Which clock an animator plays on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: the animator stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: the animator goes on while the game is paused (overlays, pause menus).</summary>
    Unscaled,
}
