using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Runner;

/// <summary>
/// A play scene with the runner (player root with its body, trigger, controller and base), a coin counter, a main camera
/// with its follower, the runner's templates and a chain of hand-made ramps along +z; steps 1/64 s frames and physics steps.
/// </summary>
sealed class RunnerRig : IDisposable
{
    public const float Step = 1f / 64f;
    public const string ExecutionWeaponName = "Test/Execution_Weapon_";

    public required GameWorld Game;
    public required GameManager Manager;
    public required PlayerController Controller;
    public required PlayerBase Root;
    public required CurrencySystem Coins;
    public required Camera Camera;
    public required Ramp[] Ramps;

    public World World => Game.World;
    public GameplayData Data => Manager.gameplayData;
    public Transform Figures => Root.playerVfxHolder!;
    public Transform Weapons => Root.weaponVfxHolder!;

    /// <summary>Builds the scene with one ramp per entry of <paramref name="kinds"/>, each <paramref name="length"/> long, and initialises it.</summary>
    public static RunnerRig Build(RampType[] kinds, float length = 60f, string board = "0", int rampWidth = 5)
    {
        PlayerController? controller = null;
        PlayerBase? root = null;
        CurrencySystem? coins = null;
        Camera? camera = null;
        var ramps = new Ramp[kinds.Length];
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithFrameTime(Step)
            .WithScene("Play", w =>
            {
                w.Time.FixedDeltaTime = Step;
                RunnerContent.Register(w);
                for (int i = 0; i < 2; i++)
                {
                    int n = i;
                    w.Templates.Register(ExecutionWeaponName + n, tw => new GameObject(tw, "Execution_Weapon_" + n));
                }
                camera = new GameObject(w, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
                camera.GameObject.AddComponent<TargetFollower>();
                coins = new GameObject(w, "Coins").AddComponent<CurrencySystem>();

                Ramp? previous = null;
                for (int i = 0; i < kinds.Length; i++)
                {
                    var ramp = new GameObject(w, kinds[i] + "_Ramp").AddComponent<Ramp>();
                    ramp.rampType = kinds[i];
                    ramp.startPosition = new Vector3(0f, 0f, i * length);
                    ramp.Transform.Position = ramp.startPosition;
                    ramp.endingPoint = new GameObject(w, Ramp.EndPointName);
                    ramp.endingPoint.Transform.Position = new Vector3(0f, 0f, (i + 1) * length);
                    ramp.ramp_Data = new Ramp_data(new RampRules { rampType = kinds[i] }) { rampWidth = rampWidth };
                    ramp.previousRamp = previous;
                    if (previous != null) previous.nextRamp = ramp;
                    previous = ramps[i] = ramp;
                }

                var player = new GameObject(w, "Player");
                var body = player.AddComponent<Rigidbody>();
                body.UseGravity = false;
                body.FreezeRotation = true;
                var trigger = player.AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                Transform Child(string name)
                {
                    var go = new GameObject(w, name);
                    go.Transform.SetParent(player.Transform, false);
                    return go.Transform;
                }
                root = player.AddComponent<PlayerBase>();
                root.playerVfxHolder = Child("Figures");
                root.weaponVfxHolder = Child("Weapons");
                root.camera_Position_Point = Child("Camera_Position");
                root.camera_Look_Point = Child("Camera_Look");
                root.playerInventory.playerVisuals.Add(w.Templates.Load(RunnerContent.FigureName));
                for (int level = 0; level < RunnerContent.AxeLevels; level++)
                    root.playerInventory.collectionRampWeapons.Add(w.Templates.Load(RunnerContent.WeaponName(level)));
                for (int i = 0; i < 2; i++) root.playerInventory.executionWeapons.Add(w.Templates.Load(ExecutionWeaponName + i));
                controller = player.AddComponent<PlayerController>();
                controller.playerBase = root;
                controller.coinSystem = coins;
            })
            .Build();
        game.Step(3);
        var rig = new RunnerRig
        {
            Game = game, Manager = game.Manager<GameManager>(), Controller = controller!, Root = root!, Coins = coins!,
            Camera = camera!, Ramps = ramps,
        };
        rig.Data.weaponIds = board;
        return rig;
    }

    /// <summary>Starts the first ramp and play as the run button does, and steps until play has started.</summary>
    public RunnerRig Launch()
    {
        Manager.StartRamp(Ramps[0]);
        Manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        Game.Step();
        return this;
    }

    /// <summary>Places the runner (its body too) at <paramref name="position"/>.</summary>
    public void Place(Vector3 position) => Controller.Transform.Position = position;

    /// <summary>An object of <paramref name="tag"/> with a trigger box <paramref name="z"/> ahead of the runner, with a ramp object when asked.</summary>
    public GameObject Obstacle(string tag, float z, bool withRampObject)
    {
        World.MakeCurrent();
        var go = new GameObject(World, tag) { Tag = tag };
        go.Transform.Position = Controller.Transform.Position + new Vector3(0f, 0f, z);
        go.AddComponent<BoxCollider>().IsTrigger = true;
        if (withRampObject) go.AddComponent<RampObject>();
        return go;
    }

    public void Dispose() => Game.Dispose();
}
