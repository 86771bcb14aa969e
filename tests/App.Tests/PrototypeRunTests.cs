/*
 * Plays the prototype scene from one tap to a successful end, then opens the preference store to
 * check that no progress was written. The pointer input is queued in advance from projected world
 * positions, and the components' own state shows afterwards that the water, the painted plane and
 * the wall reacted. The run is disposed before the store is opened.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

/// <summary>The prototype sandbox as --prototype starts it: played through headless with the pointer, leaving the saves alone.</summary>
public sealed class PrototypeRunTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-prototype-" + Guid.NewGuid().ToString("N"));

    public PrototypeRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void A_tap_runs_the_prototype_through_its_course_to_a_painted_wall_and_the_saves_are_not_touched()
    {
        using (var run = new GameRun(folder, prototype: true).Begin())
        {
            // The scene must be ready first, because the camera and the objects projected below
            // are looked up in it.
            run.StepUntil(() => run.Manager.gameState == GameState.GAME_INITIALIZED, "the prototype ready");
            Assert.Equal(PrototypeScene.Name, run.World.Scenes.ActiveName);

            // Step: a tap starts the run; the water, the painted plane and the view cone take the pointer meanwhile.
            var camera = Camera.GetMain(run.World)!;
            var water = camera.WorldToScreenPoint(Vector3.Zero);
            var plane = camera.WorldToScreenPoint(run.World.FindObject("Mouse_Painted_Plane")!.Transform.Position);
            run.Input.Click(run.Frame + 1, new Vector2(water.X, water.Y));
            // The drag starts nine frames after the tap and moves 20 pixels each way over 20
            // frames, so it happens while the run is under way.
            run.Input.Drag(run.Frame + 10, run.Frame + 30, new Vector2(plane.X, plane.Y), new Vector2(plane.X + 20f, plane.Y + 20f));
            // Allows 2400 frames, 40 seconds at 60 a second, for the whole course.
            run.StepUntil(() => run.Manager.gameState == GameState.GAME_PLAY_ENDED, "the run's end", maxFrames: 60 * 40);

            Assert.True(run.Manager.gameplayData.gameoverSuccess);
            Assert.True(run.World.FindFirst<Pressure_MeshPaint>()!.texturePaint.negetiveCount > 0);
            var waterPatch = run.World.FindFirst<WaterWakesExample>()!;
            Assert.True(waterPatch.StepsRun > 0);
            // A height other than zero shows that the waves moved the vertices, and not merely
            // that steps were counted.
            Assert.Contains(waterPatch.unfolded_verts, v => v.Y != 0f);
            Assert.Contains(run.World.FindFirst<Pelham_MeshPainter>()!.texPaint.colors, c => c.A > 0f);
            Assert.Empty(run.UnexpectedErrors());
        }

        // Opened on the same folder as the run; neither the level number nor the first-run marker
        // may be there.
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, DataFolder.PreferencesFileName), new Log());
        Assert.False(store.HasKey("___GameplayData_currentLevelNumber"));
        Assert.False(store.HasKey(SavefileManager.FirstRunMarker));
    }
}
