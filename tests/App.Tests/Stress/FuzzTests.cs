using Ramplight.Engine;
using Xunit.Abstractions;

namespace Ramplight.App.Tests;

/// <summary>
/// Random input in bursts across every part of the game, between stretches of autoplay that carry it from part to
/// part: nothing throws, nothing is logged as an error, and afterwards the autoplay still wins a level. A quit from the
/// pause menu starts the game again on the same saves, as a player would.
/// </summary>
[Trait("Category", "Stress")]
public sealed class FuzzTests : IDisposable
{
    /// <summary>What the bursts must have hit: the board, each kind of ramp (the last one with its painting board), the end panel, a message and the pause menu.</summary>
    static readonly string[] MustReach = ["board", "ramp treasure", "ramp collection", "ramp execution", "success panel", "message", "pause"];

    readonly ITestOutputHelper output;
    readonly string folder = Directory.CreateTempSubdirectory("ramplight-fuzz-").FullName;

    public FuzzTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Random_input_across_the_game_breaks_nothing_and_a_level_is_still_won_after()
    {
        int seed = StressSettings.Seed("RAMPLIGHT_FUZZ_SEED", 8128);
        int frames = StressSettings.FuzzFrames;
        output.WriteLine($"fuzz seed {seed} (RAMPLIGHT_FUZZ_SEED={seed} repeats it), {frames} frames");

        var errors = new List<string>();
        int restarts = 0, step = 0;
        var run = new GameRun(folder);
        var fuzz = new FuzzedPlay(run.World, seed);
        run.World.Input.Source = fuzz;
        run.Begin();
        try
        {
            for (; step < frames; step++)
            {
                run.Step();
                if (!run.World.QuitRequested) continue;
                errors.AddRange(run.UnexpectedErrors());
                run.Dispose();
                restarts++;
                run = new GameRun(folder);
                fuzz.MoveTo(run.World);
                run.World.Input.Source = fuzz;
                run.Begin();
            }

            int levels = fuzz.Levels;
            fuzz.FinishByAutoplay();
            if (!run.World.RunUntil(() => fuzz.Levels > levels, 30_000, AppOptions.HeadlessFrameTime))
                throw new Xunit.Sdk.XunitException($"Seed {seed}: within 30000 frames after the fuzzing the autoplay won no level; the game shows {fuzz.Describe()}");
            errors.AddRange(run.UnexpectedErrors());

            output.WriteLine($"{fuzz.FuzzFrames} fuzzed frames, {fuzz.AutoplayFrames} autoplay frames, {fuzz.Levels} levels won, {restarts} restarts after a quit");
            foreach (var (situation, count) in fuzz.Reached) output.WriteLine($"  {situation}: {count} fuzzed frames");
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException($"Seed {seed}, frame {step} of the fuzz: {e}");
        }
        finally
        {
            run.Dispose();
        }

        Assert.True(errors.Count == 0, $"Seed {seed}: error lines:\n" + string.Join("\n", errors.Distinct().Take(20)));
        Assert.All(MustReach, situation => Assert.True(fuzz.Reached.ContainsKey(situation), $"Seed {seed}: the fuzz never hit the {situation}."));
    }
}
