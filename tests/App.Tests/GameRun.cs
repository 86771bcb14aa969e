using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

/// <summary>
/// One headless run of the App's game on a data folder, built exactly as the executable builds it, with scripted
/// input and a captured log; steps at the headless frame time. Disposing it ends the run as a quit does.
/// </summary>
public sealed class GameRun : IDisposable
{
    public GameRun(string dataDirectory, bool prototype = false)
    {
        World = AppRunner.CreateWorld(new AppOptions { Headless = true, Seed = 1, DataDirectory = dataDirectory, Prototype = prototype }, dataDirectory, Log);
        World.RethrowHookExceptions = true;
        World.Input.Source = Input;
    }

    public World World { get; }
    public ScriptedInput Input { get; } = new();
    public CapturingLogSink Log { get; } = new();

    public int Frame => World.Time.FrameCount;

    /// <summary>The hub of this run, failing the test when there is none.</summary>
    public TavoTools Hub => TavoTools.IsLiveIn(World) ? TavoTools.Instance! : throw new Xunit.Sdk.XunitException("This run has no live tools hub.");

    public SceneManager Loader => Hub.sceneManager ?? throw new Xunit.Sdk.XunitException("The hub has no level loader.");

    /// <summary>The animator of the level transition overlay.</summary>
    public Animator Overlay => Loader.SceneFadeanimator ?? throw new Xunit.Sdk.XunitException("The level loader has no overlay animator.");

    public GameRun Begin()
    {
        World.Begin();
        return this;
    }

    public GameRun Step(int frames = 1)
    {
        World.RunFrames(frames, AppOptions.HeadlessFrameTime);
        return this;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, failing the test when it does not within <paramref name="maxFrames"/>.</summary>
    public GameRun StepUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        if (!World.RunUntil(condition, maxFrames, AppOptions.HeadlessFrameTime))
            throw new Xunit.Sdk.XunitException($"Within {maxFrames} frames: {what} did not happen.");
        return this;
    }

    /// <summary>Runs from boot until level 1 is in place and uncovered, with its manager initialised.</summary>
    public GameRun ReachLevel1()
    {
        StepUntil(() => World.Scenes.ActiveName == GameScenes.PlayLevelName(1) && !Loader.IsBusy
            && Manager.gameState == GameState.GAME_INITIALIZED, "level 1 ready");
        return this;
    }

    /// <summary>The manager of the active scene.</summary>
    public TavoManager Manager => World.FindFirst<TavoManager>() ?? throw new Xunit.Sdk.XunitException($"Scene '{World.Scenes.ActiveName}' has no manager.");

    /// <summary>The text of level 1's coin counter.</summary>
    public string CoinCounterText =>
        (World.FindFirst<GameManager>()?.coinCurrencySystem?.currencyUI ?? throw new Xunit.Sdk.XunitException("No coin counter in this scene.")).Text;

    /// <summary>Clicks (press, then release two frames later) at the centre of a UI element, starting next frame.</summary>
    public GameRun Click(Component element)
    {
        var rect = (element.GetComponent<RectTransform>() ?? throw new ArgumentException("Not a UI element.", nameof(element))).GetScreenRect();
        Input.Press(Frame + 1, rect.Center).Release(Frame + 3);
        return Step(3);
    }

    /// <summary>Lines logged with <paramref name="fragment"/> in them.</summary>
    public int LogCount(string fragment)
    {
        int n = 0;
        foreach (var message in Log.Messages)
            if (message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The error lines other than the first-run line (which the framework logs as an error).</summary>
    public List<string> UnexpectedErrors()
    {
        var errors = new List<string>();
        foreach (var entry in Log.Entries)
            if (entry.Level == LogLevel.Error && entry.Message != SavefileManager.FirstRunLine) errors.Add(entry.Message);
        return errors;
    }

    public void Dispose() => World.Dispose();
}
