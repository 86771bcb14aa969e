/*
 * Runs the camera manager's slow motion and shakes in small built worlds and checks where they
 * leave the clock and the camera. A test builds a world with a hub, takes the hub's camera
 * manager, starts an effect and then steps frames, because the effects play out over frames. Where
 * a scene has a main camera it stands at (0, 5, -4), and assertions compare with that rest
 * position. NudgedScene and Nudge serve the tests that compare or measure overlapping shakes.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class CameraEffectTests
{
    /// <summary>
    /// The scale climbs by real seconds divided by the 2 s length, so the way from 0.2 to 1 takes
    /// 0.8 * 2 = 1.6 s.
    /// </summary>
    [Fact]
    public void A_slow_motion_of_2_s_at_0_2_is_back_to_time_scale_1_after_1_6_s_of_real_time()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithFrameTime(1f / 64f).Build();
        var cameras = game.Hub.cameraManager!;
        var time = game.World.Time;
        cameras.DoSlowMotion(2f, 0.2f);
        Assert.Equal(0.2f, time.TimeScale);
        Assert.Equal(0.04f, time.FixedDeltaTime, 5);

        // A call during a running slow motion is ignored: neither its 0.5 scale nor its 5 s length
        // takes over.
        cameras.DoSlowMotion(5f, 0.5f);
        Assert.Equal(0.2f, time.TimeScale);

        // 0.2 + 1.5 / 2 = 0.95, inside the range and still short of the end.
        game.Wait(1.5f);
        Assert.InRange(time.TimeScale, 0.9f, 0.99f);
        Assert.True(cameras.IsSlowMotionActive);
        game.Wait(0.1f);
        // 0.1 s is 6.4 frames of 1/64 s, so one more step passes the end however the wait rounds.
        game.Step();
        Assert.Equal(1f, time.TimeScale);
        Assert.False(cameras.IsSlowMotionActive);
        Assert.Equal(0.02f, time.FixedDeltaTime);
    }

    [Fact]
    public void A_shake_jitters_within_the_magnitude_and_puts_the_target_back()
    {
        using var game = GameWorldBuilder.Create().WithHub().Build();
        var cameras = game.Hub.cameraManager!;
        var target = new GameObject(game.World, "Camera").Transform;
        var start = new Vector3(0, 5, -4);
        target.Position = start;
        cameras.StartRoutine(cameras.ShakeDefaultCam(target, 0.5f, 0.1f, false));
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            game.Step();
            var offset = target.Position - start;
            moved |= offset != Vector3.Zero;
            // The magnitude bounds each axis by itself, not the length of the offset; the extra
            // 0.0001 absorbs float rounding in the subtraction.
            Assert.True(MathF.Abs(offset.X) <= 0.1001f && MathF.Abs(offset.Y) <= 0.1001f && MathF.Abs(offset.Z) <= 0.1001f);
        }
        Assert.True(moved);
        game.Wait(0.5f);
        Assert.Equal(start, target.Position);
    }

    [Fact]
    public void Shaking_the_main_camera_puts_it_back_and_shaking_its_parent_keeps_the_parent()
    {
        using var game = GameWorldBuilder.Create().WithHub()
            .WithScene("Play", w => SceneContent.MainCamera(w, new Vector3(0, 5, -4)))
            .Build();
        var cameras = game.Hub.cameraManager!;
        var camera = Camera.GetMain(game.World)!;
        cameras.ShakeDefaultCamera(0.2f, 0.3f, true);
        game.Step();
        Assert.NotEqual(new Vector3(0, 5, -4), camera.Transform.Position);
        game.Wait(0.3f);
        Assert.Equal(new Vector3(0, 5, -4), camera.Transform.Position);

        cameras.ShakeParentOfCamera(0.2f, 0.3f, false);
        var parent = camera.Transform.Parent;
        Assert.NotNull(parent);
        Assert.Equal("Temporary_CameraParent", parent!.GameObject.Name);
        game.Wait(0.3f);
        // The parent outlives the shake and rests where the camera stood. The camera's distance is
        // compared with a tolerance because its world position is combined from two transforms.
        Assert.Same(parent, camera.Transform.Parent);
        Assert.Equal(new Vector3(0, 5, -4), parent.Position);
        Assert.True(Vector3.Distance(new Vector3(0, 5, -4), camera.Transform.Position) < 1e-5f);
    }

    /// <summary>
    /// The fixed seed makes two worlds draw the same random offsets, so their paths can be compared
    /// for equality.
    /// </summary>
    static GameWorld NudgedScene() => GameWorldBuilder.Create().WithHub().WithSeed(7)
        .WithScene("Play", w => SceneContent.MainCamera(w, new Vector3(0, 5, -4)))
        .Build();

    /// <summary>Overlapping nudges, one every third frame, each 0.15 s long.</summary>
    static List<Vector3> Nudge(GameWorld game, Action<Transform> shake, int frames)
    {
        var camera = Camera.GetMain(game.World)!.Transform;
        var path = new List<Vector3>();
        for (int i = 0; i < frames; i++)
        {
            // With 60 frames, shakes start at 0, 3, ... 39, which is 14 of them; the last 20
            // frames start none, so the tail of the last shake is recorded too.
            if (i % 3 == 0 && i < frames - 20) shake(camera);
            game.Step();
            path.Add(camera.LocalPosition);
        }
        return path;
    }

    [Fact]
    public void A_reused_shake_moves_the_camera_exactly_as_a_fresh_shake_routine_does()
    {
        List<Vector3> expected, actual;
        // One world at a time: the hub is the latest world's.
        using (var fresh = NudgedScene())
        {
            var cameras = fresh.Hub.cameraManager!;
            expected = Nudge(fresh, t => cameras.StartRoutine(cameras.ShakeDefaultCam(t, 0.15f, 0.02f, true)), 60);
        }
        using (var reused = NudgedScene())
        {
            var cameras = reused.Hub.cameraManager!;
            actual = Nudge(reused, _ => cameras.ShakeDefaultCamera(0.15f, 0.02f, true), 60);
        }
        Assert.Equal(expected, actual);
        // Guards against two paths that agree only because the camera stood still.
        Assert.NotEqual(expected[0], expected[10]);
    }

    [Fact]
    public void Nudging_the_camera_every_few_frames_allocates_nothing_once_warm()
    {
        using var game = NudgedScene();
        var cameras = game.Hub.cameraManager!;
        var camera = Camera.GetMain(game.World)!.Transform;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // The count restarts at 0 on each call; 60 is a multiple of 3, so the rhythm
                // carries over into the measured frames.
                if (i % 3 == 0) cameras.ShakeDefaultCamera(0.15f, 0.02f, true);
                game.Step();
            }
        }
        Frames(60);
        SteadyAllocation.AssertNone(() => Frames(30));
        // The last nudge starts at i = 27, close to the end, so a displaced camera proves that the
        // measured frames really shook it.
        Assert.NotEqual(new Vector3(0, 5, -4), camera.LocalPosition);
    }

    [Fact]
    public void Without_a_main_camera_a_shake_is_a_warning()
    {
        using var game = GameWorldBuilder.Create().WithHub().Build();
        game.Hub.cameraManager!.ShakeDefaultCamera(0.2f, 0.3f, true);
        Assert.Equal(1, game.LogCount("No main camera"));
    }
}
