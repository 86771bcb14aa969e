using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;
using Xunit.Abstractions;

namespace Ramplight.App.Tests;

/// <summary>
/// Many levels of autoplay in one run: nothing throws or logs an error, and nothing piles up from level to level —
/// managed memory, objects, components, systems' entries, pooled objects and the store's files.
/// </summary>
[Trait("Category", "Stress")]
public sealed class SoakTests : IDisposable
{
    /// <summary>The level whose figures the later levels are held to: by then every scene has been loaded once.</summary>
    const int BaseLevel = 5;

    /// <summary>The most the preference file and its journal may take: a few entries, and a journal folded back every few dozen pages.</summary>
    const long StoreBound = 1024 * 1024;

    /// <summary>
    /// The most one pool queue may hold: the pool's own cap per kind, which the execution gun raises for its income labels
    /// to two rows' worth of its reveals (two cells a sight line a row), the widest gun's being the most.
    /// </summary>
    static readonly int PoolQueueBound = Math.Max(PoolManager.DefaultMaxStoredPerTag,
        2 * 2 * ExecutionContent.SightLinesOf(ExecutionContent.GunCount - 1));

    /// <summary>The most finished tweens kept for reuse.</summary>
    const int PooledTweenBound = 256;

    readonly ITestOutputHelper output;
    readonly string folder = Directory.CreateTempSubdirectory("ramplight-soak-").FullName;

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Levels_of_autoplay_hold_memory_and_object_counts_level()
    {
        int levels = Math.Max(StressSettings.SoakLevels, BaseLevel + 1);
        var census = new List<WorldCensus>();
        var errors = new List<string>();
        using (var run = new GameRun(folder))
        {
            // One level more than counted: each level's figures are taken on the next level's board, once it is ready,
            // so that they hold what the level left behind and not the pieces still flying at its end.
            var player = new AutoPlayer(run.World, new StringWriter(), levels + 1);
            run.World.Input.Source = player;
            run.Begin();
            for (int level = 1; level <= levels; level++)
            {
                int done = level;
                run.StepUntil(() => player.Reports.Count == done || player.Failure != null, $"level {done} finished", 60_000);
                Assert.Null(player.Failure);
                string next = GameScenes.PlayLevelName((done % GameScenes.PlayLevelCount) + 1);
                run.StepUntil(() => run.World.Scenes.ActiveName == next && !run.Loader.IsBusy
                    && run.World.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, $"the board after level {done}", 2_000);
                var now = WorldCensus.Take(run.World, folder);
                census.Add(now);
                output.WriteLine($"level {level}: {now}  ({player.Reports[^1].Repeatable})");
                // The run's log is captured for this check, not kept by the game: its lines are looked at level by level
                // and let go, so that the memory figures are the game's own.
                foreach (string error in run.UnexpectedErrors()) errors.Add($"level {level}: {error}");
                run.Log.Clear();
            }
            errors.AddRange(run.UnexpectedErrors());
        }
        Assert.Empty(errors);

        var reference = census[BaseLevel - 1];
        var firstLevels = census.Take(BaseLevel).ToList();
        var failures = new List<string>();
        for (int i = 0; i < census.Count; i++)
        {
            if (census[i].StoreBytes > StoreBound) failures.Add($"level {i + 1}: the store's files take {census[i].StoreBytes} bytes");
            // A pool keeps what was once in use at the same time, one queue per kind (each axe level has its own), and the
            // number in flight rises with the range upgrades: every queue stays within the pool's cap, and the tween pool
            // within what plays at once.
            if (census[i].LargestPoolQueue > PoolQueueBound) failures.Add($"level {i + 1}: a pool queue holds {census[i].LargestPoolQueue} objects");
            if (census[i].PooledTweens > PooledTweenBound) failures.Add($"level {i + 1}: the tween pool holds {census[i].PooledTweens}");
            if (i < BaseLevel) continue;
            long memory = census[i].ManagedBytes;
            if (Math.Abs(memory - reference.ManagedBytes) > reference.ManagedBytes / 10)
                failures.Add($"level {i + 1}: managed memory {memory} bytes, more than 10 % from level {BaseLevel}'s {reference.ManagedBytes}");
            foreach (var ((name, value), (_, before)) in census[i].KeptCounts().Zip(reference.KeptCounts()))
                if (value > before + 2) failures.Add($"level {i + 1}: {name} {value}, up from {before} at level {BaseLevel}");
            // Each level's course is laid out afresh (a treasure box alone brings eight bodies), so its scene holds more or
            // fewer pieces; the scene goes with its level, so these only have to stay within twice the first levels' most.
            var sceneCounts = census[i].SceneCounts().ToList();
            for (int c = 0; c < sceneCounts.Count; c++)
            {
                long most = firstLevels.Max(f => f.SceneCounts().ElementAt(c).Value);
                if (sceneCounts[c].Value > 2 * most) failures.Add($"level {i + 1}: {sceneCounts[c].Name} {sceneCounts[c].Value}, over twice the first levels' {most}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
