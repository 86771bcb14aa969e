using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Runner;

/// <summary>The prototype scene headless: its manager, still camera, two-ramp course with the obstacles and the tap-started runner.</summary>
sealed class PrototypeRig : IDisposable
{
    public required GameWorld Game;

    public World World => Game.World;
    public GameManager Manager => Game.Manager<GameManager>();
    public GameplayData Data => Manager.gameplayData;
    public Demo_Player_Controller Runner => World.FindFirst<Demo_Player_Controller>()!;
    public PlayerBase Root => Runner.playerBase!;
    public Camera Camera => Camera.GetMain(World)!;

    /// <summary>The collection ramp and the execution ramp, in course order.</summary>
    public Ramp[] Ramps
    {
        get
        {
            var course = World.FindObject("Course")!.Transform;
            return [course.GetChild(0).GetComponent<Ramp>()!, course.GetChild(1).GetComponent<Ramp>()!];
        }
    }

    /// <summary>Builds the scene and steps until the game is ready for the first tap.</summary>
    public static PrototypeRig Build()
    {
        var game = GameWorldBuilder.Create().WithHub().WithScene(PrototypeScene.Name, PrototypeScene.Build).Build();
        var rig = new PrototypeRig { Game = game };
        game.StepUntil(() => rig.Manager.gameState == GameState.GAME_INITIALIZED, 10);
        game.Step();
        return rig;
    }

    /// <summary>The obstacle copy made from <paramref name="template"/> (the course holds one of each).</summary>
    public RampObject Obstacle(string template)
    {
        string name = World.Templates.Load(template)!.Name;
        var found = new List<RampObject>();
        World.FindAll(found, includeInactive: true);
        return found.Find(o => o.GameObject.Name == name) ?? throw new InvalidOperationException($"No {name} on the course.");
    }

    /// <summary>Where the middle of <paramref name="obstacle"/>'s trigger box shows on the screen.</summary>
    public Vector2 ScreenPointOf(RampObject obstacle)
    {
        var box = obstacle.GetComponent<BoxCollider>()!;
        var p = Camera.WorldToScreenPoint(obstacle.Transform.TransformPoint(box.Center));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps once at <paramref name="screen"/>: pressed in the next frame, released in the one after.</summary>
    public PrototypeRig Tap(Vector2 screen)
    {
        Game.PressNext(screen).Step().ReleaseNext().Step();
        return this;
    }

    /// <summary>Starts play with a tap on the empty ground at the bottom of the screen.</summary>
    public PrototypeRig Start()
    {
        Tap(new Vector2(20f, 20f));
        Game.StepUntil(() => Manager.gameState == GameState.GAME_PLAY_STARTED, 5);
        return this;
    }

    /// <summary>Teleports the runner (its body too) to <paramref name="position"/>.</summary>
    public void Place(Vector3 position) => Runner.Transform.Position = position;

    public void Dispose() => Game.Dispose();
}
