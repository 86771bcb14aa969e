/*
 * Checks that Paths moves a target through way points, looping or for a counted number of passes,
 * and reports missing parts. Course builds the route while it is inactive, lets the test adjust it
 * and then activates it. The boat starts at the origin, and with a travel time of one second and
 * 64 frames a second, positions can be worked out from the frame count.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Motion;

public class PathsTests
{
    /// <summary>
    /// Together with the boat's start at the origin these form a square with sides of 4.
    /// </summary>
    static readonly Vector3[] Corners = { new(4, 0, 0), new(4, 0, 4), new(0, 0, 4) };

    static (GameWorld game, Paths paths, Transform boat) Course(Action<Paths> author)
    {
        var game = GameWorldBuilder.Create().WithHub().WithFrameTime(1f / 64f).Build();
        var w = game.World;
        var holder = new GameObject(w, "Way points").Transform;
        foreach (var corner in Corners)
        {
            var point = new GameObject(w, "Point").Transform;
            point.SetParent(holder);
            point.Position = corner;
        }
        var boat = new GameObject(w, "Boat").Transform;
        var go = new GameObject(w, "Route");
        go.SetActive(false);
        var paths = go.AddComponent<Paths>();
        paths.target = boat;
        paths.wayPointsHolder = holder;
        paths.pathType = PathType.Linear;
        paths.timeToTravel = 1f;
        // Runs before activation, so settings such as runOnStart are in place when the route
        // wakes.
        author(paths);
        go.SetActive(true);
        return (game, paths, boat);
    }

    [Fact]
    public void By_default_the_route_loops_round_its_closed_path_until_the_scene_ends()
    {
        var (game, paths, boat) = Course(p => p.runOnStart = true);
        using var _ = game;
        // Moved after activation but before the first frame. The laps below still pass the old
        // corner, so the route must have taken its points on activation.
        paths.wayPointsHolder!.GetChild(0).Position = new Vector3(50, 0, 0);
        // The tween is made in the first frame's start and runs from the next.
        game.Step();

        // The closed path is 16 units long, or 0.25 a frame: 8 frames reach (2, 0, 0), 24 reach
        // (4, 0, 2) and 64 are back at the origin.
        for (int lap = 0; lap < 6; lap++)
        {
            game.Step(8);
            Assert.True(Vector3.Distance(new Vector3(2, 0, 0), boat.Position) < 1e-3f, $"lap {lap}: {boat.Position}");
            Assert.True(Vector3.Distance(Vector3.UnitX, boat.Forward) < 1e-3f, $"lap {lap}: {boat.Forward}");
            game.Step(16);
            Assert.True(Vector3.Distance(new Vector3(4, 0, 2), boat.Position) < 1e-3f, $"lap {lap}: {boat.Position}");
            game.Step(40);
            Assert.True(boat.Position.Length() < 1e-3f, $"lap {lap}: {boat.Position}");
        }
    }

    /// <summary>
    /// The open path ends at z = 4. One pass stops there, Yoyo comes back to 0 on its second pass,
    /// and Incremental starts the second from the end of the first and reaches 8.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 1f, 4f)]
    [InlineData(2, LoopType.Yoyo, 2f, 0f)]
    [InlineData(2, LoopType.Incremental, 2f, 8f)]
    public void A_counted_route_travels_its_passes_then_runs_its_callback_once(int loops, LoopType type, float seconds, float endZ)
    {
        var (game, paths, boat) = Course(p =>
        {
            p.loopCount = loops;
            p.loopType = type;
            p.closePath = false;
        });
        using var _ = game;
        int arrived = 0;
        game.Step();
        paths.TravelPath(() => arrived++);

        // Stops just short of the due time to show that the callback is not early; the longer wait
        // after it would reveal a second call.
        game.Wait(seconds - 0.05f);
        Assert.Equal(0, arrived);
        game.Wait(0.5f);

        Assert.Equal(1, arrived);
        Assert.True(Vector3.Distance(new Vector3(0, 0, endZ), boat.Position) < 1e-3f, $"{boat.Position}");
    }

    [Fact]
    public void A_route_without_a_target_or_way_points_says_so_and_moves_nothing()
    {
        var (game, paths, boat) = Course(p => p.wayPointsHolder = null);
        using var _ = game;
        paths.TravelPath(null);
        // The way points are still missing, yet the next call reports the target alone, so the
        // target is checked first and each call logs one message.
        paths.target = null;
        paths.TravelPath(null);
        game.Step(10);

        Assert.Equal(Vector3.Zero, boat.Position);
        Assert.Equal(1, game.LogCount("no way points"));
        Assert.Equal(1, game.LogCount("no target"));
    }
}
