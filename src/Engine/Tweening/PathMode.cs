namespace Ramplight.Engine;

/// <summary>How a path tween that looks ahead turns its transform along the path.</summary>
public enum PathMode
{
    /// <summary>Forward along the path in 3D, world up kept up.</summary>
    Full3D,
    /// <summary>Turns about the world y axis only: forward follows the path's course over the ground.</summary>
    TopDown2D,
    /// <summary>Turns about the world z axis only: right (+x) follows the path's course in the x-y plane.</summary>
    SideScroller2D,
    /// <summary>The rotation is left alone.</summary>
    Ignore,
}
