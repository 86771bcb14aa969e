using System.Globalization;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

/// <summary>
/// A test component kept across loads that turns input into stored progress: each primary press stores a count and
/// the press's frame, position and a random draw; Enter ends the current level in success, which the game saves.
/// </summary>
public sealed class InputDrivenProgress : Behaviour
{
    public const string ClicksKey = "test.clicks";
    public const string LastClickKey = "test.lastClick";

    /// <summary>Adds the component to <paramref name="world"/> before its first scene.</summary>
    public static void AddTo(World world) => world.AddStartupHook(w =>
    {
        var go = new GameObject(w, "InputDrivenProgress");
        w.KeepAcrossLoads(go);
        go.AddComponent<InputDrivenProgress>();
    });

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetPointerDown(0))
        {
            World.Prefs.SetInt(ClicksKey, World.Prefs.GetInt(ClicksKey) + 1);
            World.Prefs.SetString(LastClickKey, string.Create(CultureInfo.InvariantCulture,
                $"{World.Time.FrameCount} {input.PointerPosition.X} {input.PointerPosition.Y} {World.Random.Range(0, 1_000_000)} {World.Scenes.ActiveName}"));
        }
        if (input.GetKeyDown(Key.Enter) && World.FindFirst<TavoManager>() is { gameState: GameState.GAME_INITIALIZED } manager)
        {
            manager.gameplayData.gameoverSuccess = true;
            manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        }
    }
}
