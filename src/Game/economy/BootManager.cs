using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The boot scene's manager: loads the progress record, starts the publisher SDK and, half a second after the SDK is
/// ready, loads the play level of the saved level number behind the transition.
/// </summary>
public class BootManager : TavoManager
{
    /// <summary>Seconds of game time between the SDK's readiness and the level load.</summary>
    public const float ReadyToLoadDelay = 0.5f;

    Action? loadPlayLevel;

    // One delegate for the life of the manager: the delayed-call table keys on it, so a second readiness report
    // restarts the wait instead of queueing a second load.
    Action LoadPlayLevelCallback => loadPlayLevel ??= LoadPlayLevel;

    protected override void Awake()
    {
        base.Awake();
        ChangeGameState(GameState.GAME_DATA_LOADED);
    }

    public override void GameDataLoad()
    {
        base.GameDataLoad();
        var sdk = GamePlatform.Of(World).PublisherSdk;
        sdk.RegisterReadyListener(OnMoraviReady);
        sdk.Initialize();
    }

    /// <summary>The SDK's readiness listener: schedules the level load, restarting a pending wait.</summary>
    public void OnMoraviReady()
    {
        // The SDK outlives the boot scene; a late report to a manager that is gone has nothing to load.
        if (!this.Exists()) return;
        var functions = TavoTools.Exists() ? TavoTools!.functionManager : null;
        if (functions.Exists())
        {
            functions!.ExecuteAfterSecond(ReadyToLoadDelay, LoadPlayLevelCallback);
            return;
        }
        World.Log.Error("BootManager: the tools hub has no function manager; the play level loads without the delay.");
        LoadPlayLevel();
    }

    void LoadPlayLevel()
    {
        int index = GetValidLevelIndex();
        // Index 0 is this boot scene: the build has no play level, and reloading boot would only loop.
        if (index < 1) return;
        var loader = TavoTools.Exists() ? TavoTools!.sceneManager : null;
        if (loader.Exists())
        {
            loader!.LoadLevel(index);
            return;
        }
        World.Log.Error($"BootManager: the tools hub has no level loader; loading scene {index} without a transition.");
        World.Scenes.Load(index);
    }
}
