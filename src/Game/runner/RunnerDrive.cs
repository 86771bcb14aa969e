using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The forward drive and the ramp's end that both runner drivers share.</summary>
internal static class RunnerDrive
{
    /// <summary>
    /// Puts the runner at <paramref name="target"/> while it is more than <paramref name="margin"/> short of the ramp's end;
    /// past that, tells the game manager the ramp has ended instead.
    /// </summary>
    public static void MoveOrEndRamp(Transform runner, Ramp ramp, Vector3 target, float margin, TavoManager? gameManager)
    {
        if (runner.Position.Z < ramp.Get_End_Position().Z - margin) runner.Position = target;
        else (gameManager as GameManager)?.EndRamp(ramp);
    }

    /// <summary>Drives the body forward at the ramp's speed; nothing without a body or a ramp with data.</summary>
    public static void DriveForward(Rigidbody? rig, Ramp? ramp, float fixedFrameTime)
    {
        if (!rig.Exists() || !ramp.Exists() || ramp.ramp_Data == null) return;
        rig.Velocity = new Vector3(0f, 0f, ramp.ramp_Data.movementSpeed * fixedFrameTime);
    }
}
