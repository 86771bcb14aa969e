/*
 * Plays levels without a window, with an AutoPlayer as the input source, and compares what the
 * player reported with what the preference store holds on disk. Play runs a GameRun on a folder
 * and disposes it; Stored then opens the database in that same folder. Named subfolders under one
 * temporary root keep the runs of a test apart. One test goes through AppRunner to check exit
 * codes, and the last steps the world itself to check that a finished level can be garbage
 * collected.
 */
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

public sealed class AutoplayTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "ramplight-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    string Folder(string name)
    {
        string folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Plays the App's own world with the autoplayer until it quits (or the frames run out) and returns its lines.</summary>
    static (AutoPlayer Player, string Output, List<string> Errors) Play(string folder, int levels, int maxFrames = 20000)
    {
        using var run = new GameRun(folder);
        var output = new StringWriter();
        var player = new AutoPlayer(run.World, output, levels);
        // Set before Begin, so the autoplayer is already the input source when the first frame
        // runs.
        run.World.Input.Source = player;
        run.Begin();
        // The limit counts frames over the whole run, not per level, and ends a run that never
        // asks to quit; callers tell the two endings apart by player.Done.
        run.World.RunUntil(() => run.World.QuitRequested, maxFrames, AppOptions.HeadlessFrameTime);
        // The result is put together before the using declaration disposes the run, so the errors
        // are read while it is still alive.
        return (player, output.ToString(), run.UnexpectedErrors());
    }

    /// <summary>
    /// Reads the saved progress straight from the database, without starting a game. Fields of
    /// GameplayData lie under the type's key base, an underscore and the field name, so nameof
    /// keeps these keys in step with a renamed field. Coins have a key of their own and read as 0
    /// when absent.
    /// </summary>
    static (int Level, ulong Coins, float Glove) Stored(string folder)
    {
        var log = new Log();
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, DataFolder.PreferencesFileName), log);
        string key = RecordStore.KeyBase(typeof(GameplayData), "") + "_";
        return (store.GetInt(key + nameof(GameplayData.currentLevelNumber)), RecordStore.LoadUInt64(store, "COIN_SYSTEM", 0UL),
            store.GetFloat(key + nameof(GameplayData.nextGloveProgress)));
    }

    [Fact]
    public void From_a_fresh_folder_the_autoplayer_finishes_level_1_through_the_pointer_and_the_store_holds_level_2_with_more_coins()
    {
        string folder = Folder("fresh");
        var (player, output, errors) = Play(folder, levels: 1);

        Assert.True(player.Done, "level 1 finished; printed: " + output);
        Assert.Null(player.Failure);
        Assert.Empty(errors);
        var report = Assert.Single(player.Reports);
        Assert.Equal(1, report.Level);
        Assert.StartsWith("level 1: coins ", output);
        Assert.True(report.Cells > 0, "the painting board showed cells");
        var (level, coins, glove) = Stored(folder);
        // The stored level number counts from 0, so 1 after finishing level 1 means that level 2
        // comes next.
        Assert.Equal(1, level);
        Assert.Equal(Glove_Progress.ProgressStep, glove, 5);
        Assert.True(coins > 100, $"coins {coins}");
        // Ties the two sources together: the coins the player reported must be the coins that
        // reached the disk.
        Assert.Equal(report.Coins, coins);
    }

    [Fact]
    public void Five_levels_from_a_fresh_folder_end_with_the_sixth_level_stored_and_gems_cells_and_coins_rising_from_the_first_to_the_last()
    {
        string folder = Folder("five");
        var (player, output, errors) = Play(folder, levels: 5, maxFrames: 30000);

        Assert.True(player.Done, "five levels finished; printed: " + output);
        Assert.Empty(errors);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, player.Reports.ConvertAll(r => r.Level));
        var first = player.Reports[0];
        var last = player.Reports[^1];
        // Only the first and last levels are compared, so a level in between may dip without
        // failing the test.
        Assert.True(last.Gems > first.Gems && last.Cells > first.Cells && last.Coins > first.Coins && last.Earned > first.Earned, output);
        var (level, coins, _) = Stored(folder);
        Assert.Equal(5, level);
        Assert.Equal(last.Coins, coins);
        var log = new Log();
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, DataFolder.PreferencesFileName), log);
        string board = store.GetString(RecordStore.KeyBase(typeof(GameplayData), "") + "_" + nameof(GameplayData.weaponIds));
        Assert.NotEqual("", board);
    }

    [Fact]
    public void With_every_glove_collected_the_end_panel_moves_on_by_itself_and_the_autoplayer_still_counts_each_level()
    {
        string folder = Folder("gloves");
        string key = RecordStore.KeyBase(typeof(GameplayData), "") + "_";
        // Prepares the folder before the game sees it: the first-run marker is set and the glove
        // index equals GloveCount, so no glove is left. The block closes the store before Play
        // opens the same file.
        using (var store = SqlitePreferenceStore.Open(Path.Combine(folder, DataFolder.PreferencesFileName), new Log()))
        {
            store.SetInt(SavefileManager.FirstRunMarker, 1);
            store.SetInt(key + nameof(GameplayData.playerVfx_Index), GlovePanel.GloveCount);
        }

        var (player, output, errors) = Play(folder, levels: 2);

        Assert.True(player.Done, "two levels finished; printed: " + output);
        Assert.Null(player.Failure);
        Assert.Empty(errors);
        Assert.Equal(new[] { 1, 2 }, player.Reports.ConvertAll(r => r.Level));
        Assert.All(player.Reports, r => Assert.True(r.Cells > 0, output));
        var (level, coins, glove) = Stored(folder);
        Assert.Equal(2, level);
        // No glove is left to fill: the panel takes no step and leaves straight for the next level.
        Assert.Equal(0f, glove);
        Assert.Equal(player.Reports[^1].Coins, coins);
        var log = new Log();
        using var after = SqlitePreferenceStore.Open(Path.Combine(folder, DataFolder.PreferencesFileName), log);
        // Finishing two more levels must not push the index past GloveCount.
        Assert.Equal(GlovePanel.GloveCount, after.GetInt(key + nameof(GameplayData.playerVfx_Index)));
    }

    [Fact]
    public void Two_runs_with_the_same_seed_print_the_same_lines_but_for_the_wall_time()
    {
        // Play takes no seed, so both runs use whatever GameRun starts with by default; separate
        // folders keep the first run's saves out of the second.
        var first = Play(Folder("a"), levels: 2);
        var second = Play(Folder("b"), levels: 2);
        // Without this count, two runs that reported nothing would compare as equal.
        Assert.Equal(2, first.Player.Reports.Count);
        Assert.Equal(first.Player.Reports.ConvertAll(r => r.Repeatable), second.Player.Reports.ConvertAll(r => r.Repeatable));
    }

    /// <summary>
    /// With 120 frames the run is cut off before level 1 is finished; with null there is no frame
    /// limit given, and finishing the level ends the run.
    /// </summary>
    [Theory]
    [InlineData(120, ExitCodes.Failure)]
    [InlineData(null, ExitCodes.Success)]
    public void An_autoplay_that_stops_short_of_its_levels_exits_with_a_failure(int? frames, int expected)
    {
        string folder = Folder("exit");
        int exit = AppRunner.Run(new AppOptions { Headless = true, Autoplay = true, Levels = 1, Frames = frames, Seed = 1, DataDirectory = folder },
            (out string problem) => { problem = "none"; return false; }, new StringWriter());
        Assert.Equal(expected, exit);
        string log = File.ReadAllText(Path.Combine(folder, AppRunner.LogFileName));
        // Checks both ways: the run cut short must log the shortfall, and the finished one must
        // not.
        Assert.Equal(expected == ExitCodes.Failure, log.Contains("Autoplay finished 0 of 1 level(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_finished_level_is_let_go_once_the_next_board_is_ready()
    {
        // The autoplayer keeps its search lists for their storage; on the new board, before it has steered again, nothing in
        // them may still hold the finished level's scene.
        using var run = new GameRun(Folder("let-go"));
        var player = new AutoPlayer(run.World, new StringWriter(), 2);
        run.World.Input.Source = player;
        run.Begin();
        // The property pattern is also false for null, so the wait copes with frames in which no
        // manager is found.
        run.StepUntil(() => run.World.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, "the first board", 2_000);
        var firstManager = WeakManager(run.World);
        // Waiting for a failure too ends the wait as soon as the player gives up, and the next
        // assertion then shows its reason.
        run.StepUntil(() => player.Reports.Count == 1 || player.Failure != null, "level 1 finished", 60_000);
        Assert.Null(player.Failure);
        string next = GameScenes.PlayLevelName(2);
        // The new scene's name alone is not enough: the loader must be idle and the new manager
        // initialized in the same check, or the old level could still be on its way out.
        run.StepUntil(() => run.World.Scenes.ActiveName == next && !run.Loader.IsBusy
            && run.World.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, "the board of level 2", 2_000);

        // The first collection finds unreachable objects and queues their finalizers, the wait
        // lets those run, and the second collection reclaims what they had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(firstManager.IsAlive, "level 1's game manager is still reachable");
    }

    /// <summary>Kept out of line so that no local of the test holds the manager.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference WeakManager(World world) => new(world.FindFirst<GameManager>()!);
}
