using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>What both runner drivers share: the forward drive at the ramp's speed, the ramp's end, the drag's last pointer x and the rebuild per ramp.</summary>
public abstract class RunnerDriver : TavoBehaviour
{
    public PlayerBase? playerBase;
    public Rigidbody? rig;
    public Ramp? currentRamp;
    public float lastMouseXPosition;

    /// <summary>What the runner is called in log lines ("the runner", ...).</summary>
    protected abstract string Kind { get; }

    /// <summary>Rebuilds the runner's figures and weapons for <paramref name="ramp"/>.</summary>
    public abstract void Create_Visuals(Ramp ramp);

    protected override void Awake()
    {
        base.Awake();
        rig = GetComponent<Rigidbody>();
        if (rig == null) World.Log.Warning($"{Name}: {Kind} has no rigid body; it cannot move forward.");
    }

    protected override void LateUpdate()
    {
        if (gameState == GameState.GAME_PLAY_STARTED) lastMouseXPosition = World.Input.PointerPosition.X;
    }

    protected override void FixedUpdate()
    {
        if (gameState != GameState.GAME_PLAY_STARTED || !rig.Exists() || !currentRamp.Exists() || currentRamp.ramp_Data == null) return;
        rig.Velocity = new Vector3(0f, 0f, currentRamp.ramp_Data.movementSpeed * World.Time.FixedDeltaTime);
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
        Create_Visuals(ramp);
    }

    /// <summary>The sideways position after a drag of <paramref name="dragPixels"/> in one frame, kept within the ramp's whole half-width.</summary>
    public static float SteerX(float x, float dragPixels, float dragSensitivity, float frameTime, int rampWidth) =>
        ClampToRamp(x + dragPixels * dragSensitivity * frameTime, rampWidth);

    /// <summary>Clamps to [−h, h] with h the ramp width halved in whole units (a width of 5 gives ±2).</summary>
    public static float ClampToRamp(float x, int rampWidth)
    {
        int half = rampWidth / 2;
        return Math.Clamp(x, -half, half);
    }

    /// <summary>
    /// Puts the runner at <paramref name="target"/> while it is more than <paramref name="margin"/> short of the ramp's end;
    /// past that, tells the game manager the ramp has ended instead.
    /// </summary>
    protected void MoveOrEndRamp(Ramp ramp, Vector3 target, float margin)
    {
        if (Transform.Position.Z < ramp.Get_End_Position().Z - margin) Transform.Position = target;
        else (gameManager as GameManager)?.EndRamp(ramp);
    }

    /// <summary>
    /// Empties the figure and weapon holders for a rebuild and hands back the player root; false, with a log line saying
    /// there is nothing to hang <paramref name="what"/> on, when there is no root.
    /// </summary>
    protected bool ClearVisuals(string what, [NotNullWhen(true)] out PlayerBase? root)
    {
        root = playerBase;
        if (!root.Exists())
        {
            World.Log.Warning($"{Name}: no player root to hang {what} on.");
            return false;
        }
        if (root.playerVfxHolder.Exists()) root.playerVfxHolder.TLE_DestroyAllChild(false);
        if (root.weaponVfxHolder.Exists()) root.weaponVfxHolder.TLE_DestroyAllChild(false);
        return true;
    }
}
