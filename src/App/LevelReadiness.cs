using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App;

/// <summary>
/// Whether a play level takes the player's input: a level scene is active, no load is covering it, and its manager is
/// initialised. The overlay's uncovering fade does not count: it lets the pointer through, so the board answers while it fades.
/// </summary>
public static class LevelReadiness
{
    public static bool IsInteractive(World world)
    {
        if (world.Scenes.ActiveName is not { } name || name == GameScenes.BootSceneName) return false;
        if (!TavoTools.IsLiveIn(world) || TavoTools.Instance!.sceneManager is not { IsCovering: false }) return false;
        return world.FindFirst<TavoManager>() is { gameState: >= GameState.GAME_INITIALIZED };
    }
}
