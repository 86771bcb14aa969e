/*
 * Lets the autoplayer finish two levels and checks after each that level number and glove progress
 * are stored together. A second run on the same folder then shows that the progress is read back.
 * The first run is disposed before the second opens the store.
 */
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

public sealed class EndOfLevelSaveTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("ramplight-end-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Each_level_the_autoplay_finishes_saves_its_glove_step_with_the_level_number()
    {
        using (var run = new GameRun(folder))
        {
            var player = new AutoPlayer(run.World, new StringWriter(), 2);
            // Set before Begin, so that the autoplayer replaces the scripted input from the first
            // frame.
            run.World.Input.Source = player;
            run.Begin();
            for (int level = 1; level <= 2; level++)
            {
                int done = level;
                run.StepUntil(() => player.Reports.Count == done, $"level {done} finished", 20_000);
                var stored = StoredProgress.Read(run.World.Prefs);
                // Each level adds 0.2, so level 2 must be stored with 0.4.
                Assert.Equal((done, 0.2f * done), (stored.Level, stored.GloveProgress), new ProgressComparer());
            }
        }

        // Step: the next start reads the steps back.
        using var again = new GameRun(folder).Begin();
        again.StepUntil(() => again.World.Scenes.ActiveName == GameScenes.PlayLevelName(3)
            && again.World.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, "level 3 ready");
        Assert.Equal(0.4f, again.Manager.gameplayData.nextGloveProgress, 0.0001f);
    }

    sealed class ProgressComparer : IEqualityComparer<(int, float)>
    {
        public bool Equals((int, float) a, (int, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 0.0001f;

        /// <summary>
        /// Progress is equal within a tolerance, so it must stay out of the hash: equal pairs need
        /// equal hashes.
        /// </summary>
        public int GetHashCode((int, float) value) => value.Item1;
    }
}
