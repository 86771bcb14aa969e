using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The player root: holds where the figures and weapons hang, the runner's templates and the camera points; gives the
/// camera its targets on the first ramp, re-aims it at every ramp start, chains the ramps and swings the camera out at game over.
/// </summary>
public class PlayerBase : TavoBehaviour
{
    public const float CameraTurnTime = 2f;
    public static readonly Vector3 GameOverCameraOffset = new(-5f, 5f, -5f);
    public static readonly Vector3 GameOverCameraAngles = new(35f, 45f, 0f);
    public const float GameOverCameraTime = 2f;

    public Transform? playerVfxHolder;
    public Transform? weaponVfxHolder;
    public Transform? camera_Position_Point;
    public Transform? camera_Look_Point;
    public Inventory playerInventory = new();
    public Ramp? currentRamp;
    public TargetFollower? cameraFollower;
    public Rigidbody? rig;
    bool playEndRequested;

    protected override void Awake()
    {
        base.Awake();
        rig = GetComponent<Rigidbody>();
        if (rig == null) World.Log.Warning($"{Name}: the player root has no rigid body; it cannot be stopped at game over.");
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        if (!currentRamp.Exists())
        {
            cameraFollower = Camera.GetMain(World)?.GetComponent<TargetFollower>();
            if (cameraFollower.Exists())
            {
                cameraFollower.followTarget = camera_Position_Point;
                cameraFollower.lookTarget = camera_Look_Point;
                cameraFollower.followEnable = true;
            }
            else
            {
                World.Log.Warning($"{Name}: the main camera carries no TargetFollower; the camera stays where it is.");
            }
        }
        currentRamp = ramp;
        if (ramp.ramp_Data == null) return;
        if (camera_Position_Point.Exists()) camera_Position_Point.LocalPosition = ramp.ramp_Data.cameraPositionPoint;
        if (cameraFollower.Exists())
            cameraFollower.Transform.TweenRotate(new Vector3(ramp.ramp_Data.camera_Look_Angle_X, 0f, 0f), CameraTurnTime).SetEase(Ease.InOutSine);
    }

    public override void OnRampEnd(Ramp ramp)
    {
        base.OnRampEnd(ramp);
        if (ramp.nextRamp.Exists())
        {
            (gameManager as GameManager)?.StartRamp(ramp.nextRamp);
            return;
        }
        // The runner reports the last ramp's end in every frame until play has ended; asking for the end again
        // before it applies would end the level twice and advance the level number by two.
        if (playEndRequested || gameState == GameState.GAME_PLAY_ENDED) return;
        playEndRequested = true;
        if (gameplayData != null) gameplayData.gameoverSuccess = true;
        gameManager?.ChangeGameState(GameState.GAME_PLAY_ENDED);
    }

    public override void OnGameOver()
    {
        base.OnGameOver();
        if (rig.Exists()) rig.Velocity = Vector3.Zero;
        var camera = Camera.GetMain(World);
        if (camera == null) return;
        var follower = camera.GetComponent<TargetFollower>();
        if (follower != null) EngineObject.Destroy(follower);
        camera.Transform.TweenMove(Transform.Position + GameOverCameraOffset, GameOverCameraTime);
        camera.Transform.TweenRotate(GameOverCameraAngles, GameOverCameraTime);
    }
}
