using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The desktop has no vibration motor: a vibration becomes a short, subtle nudge of the main camera, or nothing without one.</summary>
public sealed class DesktopVibration(World world) : IVibration
{
    /// <summary>How far the camera moves at most, in world units.</summary>
    public const float NudgeMagnitude = 0.02f;

    /// <summary>The longest nudge, in seconds, however long the vibration asked for.</summary>
    public const float LongestNudge = 0.15f;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0 || !TavoTools.IsLiveIn(world) || Camera.GetMain(world) == null) return;
        var cameras = TavoTools.Instance!.cameraManager;
        if (cameras.Exists()) cameras.ShakeDefaultCamera(MathF.Min(milliseconds / 1000f, LongestNudge), NudgeMagnitude, true);
    }
}
