/*
 * Tests a view cone that casts rays in a fan, builds a mesh from their end points and ends the
 * level when it sees a target. Watcher sets up the cone with fixed radius, angle and layers, and
 * Box places walls and targets for it. Geometry tests step a world without a manager and compare
 * the outline with angles worked out by hand. Detection tests go through Playing, which brings a
 * manager to GAME_PLAY_STARTED first, and then read the cone's colour and the game state.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Effects;

public class FOVEffectTests
{
    /// <summary>
    /// Layers are indices here and become bit masks by shifting: 1 &lt;&lt; 8 is 256 and 1 &lt;&lt;
    /// 9 is 512.
    /// </summary>
    const int TargetLayer = 8;
    const int ObstacleLayer = 9;

    /// <summary>
    /// The cone reaches 5 units and spans 90 degrees, 45 to each side of yaw. The default
    /// resolution of 6 puts a ray every 15 degrees, and zero iterations leave edges unrefined.
    /// </summary>
    static FOVEffect Watcher(GameWorld game, int resolution = 6, int iterations = 0, float yaw = 0f, Vector3 position = default)
    {
        game.World.MakeCurrent();
        var go = new GameObject(game.World, "Watcher");
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent<MeshFilter>();
        var fov = go.AddComponent<FOVEffect>();
        fov.viewRadius = 5f;
        fov.viewAngle = 90f;
        fov.angleResolution = resolution;
        fov.edgeResolveIterations = iterations;
        fov.edgeDstThreshold = 1f;
        fov.targetLayer = 1 << TargetLayer;
        fov.obstacleLayer = 1 << ObstacleLayer;
        fov.mat = new Material(Shader.Unlit);
        return fov;
    }

    static void Box(GameWorld game, string name, int layer, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(game.World, name) { Layer = layer };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Degrees from +Z towards +X, the same sense as yaw, hence X before Z: (1, 0, 0) gives 90.
    /// </summary>
    static float Heading(Vector3 p) => MathF.Atan2(p.X, p.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(6, 0f, 0f, 0f)]
    [InlineData(4, 30f, 2f, -1f)]
    [InlineData(1, -90f, 0f, 3f)]
    public void Without_obstacles_the_outline_is_the_arc_and_the_fan_has_one_triangle_per_step(int resolution, float yaw, float x, float z)
    {
        using var game = GameWorldBuilder.Create().Build();
        var origin = new Vector3(x, 0, z);
        var fov = Watcher(game, resolution, yaw: yaw, position: origin);
        game.Step(2);

        // Six steps need seven rays, since both borders of the cone are cast.
        Assert.Equal(resolution + 1, fov.Outline.Count);
        for (int i = 0; i <= resolution; i++)
        {
            var offset = fov.Outline[i] - origin;
            Assert.Equal(5f, offset.Length(), 4);
            // For a resolution of 4 and a yaw of 30 the rays start at -15 and advance by 22.5
            // degrees.
            float expected = yaw - 45f + 90f / resolution * i;
            // Folds the difference into -180 to 180, so headings a full turn apart count as equal.
            Assert.Equal(0f, MathF.IEEERemainder(Heading(offset) - expected, 360f), 2);
            // Mesh vertices are local, so yaw drops out of the angle, and they are shifted by one
            // because vertex 0 is the watcher itself.
            var local = fov.currentMeshVertices[i + 1];
            Assert.Equal(-45f + 90f / resolution * i, Heading(local), 2);
        }
        Assert.Equal(Vector3.Zero, fov.currentMeshVertices[0]);
        Assert.Equal(resolution, fov.viewMesh!.TriangleCount);
        Assert.Equal(new[] { 0, 1, 2 }, fov.viewMesh.Triangles[..3]);
        Assert.Same(fov.viewMesh, fov.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal("View Mesh", fov.viewMesh.Name);
        Assert.Equal(fov.green, fov.mat!.Color);
    }

    /// <summary>
    /// The wall's edge lies at about 9.2 degrees, between the rays at 0 (miss) and 15 (hit). One
    /// halving tests 7.5, a miss, and adds only a point on the miss side. The next tests 11.25, a
    /// hit, so three or more iterations give both points.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(8, 2)]
    public void A_wall_edge_between_two_casts_is_narrowed_by_bisection(int iterations, int added)
    {
        using var game = GameWorldBuilder.Create().Build();
        // A wall in front and to the right from x = 0.5, z 2.9 to 3.1: rays start to meet it past its far left corner.
        Box(game, "Wall", ObstacleLayer, new Vector3(3, 0, 3), new Vector3(5, 1, 0.2f));
        var fov = Watcher(game, iterations: iterations);
        game.Step(2);

        var outline = fov.Outline;
        Assert.Equal(7 + added, outline.Count);
        Assert.Equal(5f, outline[3].Length(), 4);
        Assert.Equal(2.9f, outline[^1].Z, 3);
        float edge = Heading(new Vector3(0.5f, 0, 3.1f));
        // Each halving cuts the 15 degree gap in two: three leave 1.875 degrees, eight about 0.06.
        float window = 15f / (1 << iterations);
        if (added == 2)
        {
            // Index 3 is the ray at 0 degrees, so the added points follow it, miss side first.
            var missSide = outline[4];
            var hitSide = outline[5];
            Assert.Equal(5f, missSide.Length(), 4);
            Assert.InRange(hitSide.Z, 2.899f, 3.101f);
            Assert.InRange(hitSide.X, 0.499f, 0.6f);
            Assert.InRange(Heading(missSide), edge - window, edge);
            Assert.InRange(Heading(hitSide), edge, edge + window);
        }
        var direct = fov.FindEdge(fov.ViewCast(0f), fov.ViewCast(15f));
        // With no iterations neither side is found, and both points stay at zero.
        if (iterations == 0) Assert.Equal(new EdgeInfo(Vector3.Zero, Vector3.Zero), direct);
    }

    /// <summary>
    /// Builds the scene before the watcher and moves the manager on by hand, with a Step after each
    /// change so that the state takes hold before the next one. The caller disposes the world.
    /// </summary>
    static (GameWorld Game, FOVEffect Fov) Playing(Action<GameWorld> scene)
    {
        var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        scene(game);
        var fov = Watcher(game);
        var manager = game.Manager();
        manager.ChangeGameState(GameState.GAME_DATA_LOADED);
        game.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();
        return (game, fov);
    }

    [Fact]
    public void A_target_in_the_cone_loses_the_level_once_and_turns_the_cone_red()
    {
        // The target is about 3.2 units away at -18 degrees, inside both the radius and the half
        // angle of 45.
        var (game, fov) = Playing(g => Box(g, "Thief", TargetLayer, new Vector3(-1, 0, 3), Vector3.One));
        using var _ = game;
        game.Step(5);

        Assert.True(fov.targetOnView);
        Assert.Equal(fov.red, fov.mat!.Color);
        Assert.False(game.Manager().gameplayData.gameoverSuccess);
        Assert.Equal(GameState.GAME_PLAY_ENDED, game.Manager().gameState);
        // The target stays in view for several frames, but the end of play may be carried out just
        // once.
        Assert.Equal(1, game.LogCount("Executing: GAME_PLAY_ENDED"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_target_behind_a_wall_or_behind_the_watcher_is_not_seen(bool walled)
    {
        var (game, fov) = Playing(g =>
        {
            if (walled)
            {
                // The wall spans x from -6 to 6 and the target behind it is within reach at 3.5
                // units, so the wall alone hides it. In the other case the target is near enough
                // but at 180 degrees.
                Box(g, "Wall", ObstacleLayer, new Vector3(0, 0, 2), new Vector3(12, 1, 0.2f));
                Box(g, "Thief", TargetLayer, new Vector3(0, 0, 3.5f), Vector3.One);
            }
            else
            {
                Box(g, "Thief", TargetLayer, new Vector3(0, 0, -3), Vector3.One);
            }
        });
        using var _ = game;
        game.Step(5);

        Assert.False(fov.targetOnView);
        Assert.Equal(fov.green, fov.mat!.Color);
        Assert.Equal(GameState.GAME_PLAY_STARTED, game.Manager().gameState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Game_over_tints_the_cone_by_the_outcome(bool success)
    {
        // The scene is empty, so the colour can come only from the outcome and not from a
        // sighting.
        var (game, fov) = Playing(_ => { });
        using var __ = game;
        game.Manager().gameplayData.gameoverSuccess = success;
        game.Manager().ChangeGameState(GameState.GAME_PLAY_ENDED);
        game.Step();

        Assert.Equal(success ? fov.green : fov.red, fov.mat!.Color);
    }
}
