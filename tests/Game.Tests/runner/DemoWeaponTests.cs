/*
 * Checks two demo weapons in a small simulated world: a beam that stretches a line to the nearest
 * ramp object and hits it on a cool-down, and an execution weapon that paints a wall where its
 * sight line lands. A test gets its world from Playing, or straight from the builder when play
 * must not have begun, then adds a target or wall and a weapon, steps frames and reads the public
 * fields of both. One test keeps two worlds alive, so the helpers make their world current before
 * they create objects in it.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class DemoWeaponTests
{
    /// <summary>
    /// Thickness of a target along z. The box is centred on its position, so a target at z = 3 is
    /// met at its near face, 2.9.
    /// </summary>
    const float Depth = 0.2f;

    /// <summary>A play world already in play, with nothing in it but what the test adds.</summary>
    static GameWorld Playing()
    {
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().Build();
        // Play is requested once the manager reports itself initialized, and the new state is
        // waited for as well, so the caller gets a world that is already in play.
        game.StepUntil(() => game.Manager().gameState == GameState.GAME_INITIALIZED, 10);
        game.Manager().ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.StepUntil(() => game.Manager().gameState == GameState.GAME_PLAY_STARTED, 5);
        return game;
    }

    static RampObject Target(GameWorld game, float z, int layer = ConstantManager.RAMP_OBJECT)
    {
        game.World.MakeCurrent();
        var go = new GameObject(game.World, "Target") { Layer = layer };
        go.Transform.Position = new Vector3(0f, 0f, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 1f, Depth);
        return go.AddComponent<RampObject>();
    }

    static Demo_Collection_Weapon Beam(GameWorld game)
    {
        game.World.MakeCurrent();
        var go = new GameObject(game.World, "Beam");
        var weapon = go.AddComponent<Demo_Collection_Weapon>();
        weapon.lineRenderer = go.AddComponent<LineRenderer>();
        // Points are local to the beam, which stands unrotated at the origin, so the line's end
        // can be compared directly with (0, 0, length).
        weapon.lineRenderer.UseWorldSpace = false;
        return weapon;
    }

    /// <summary>
    /// The beam is 5 long. A target at 3 stops it at 2.9; one at 7 is out of reach, one on another
    /// layer is ignored and one at -1 lies behind, so these leave it at full length.
    /// </summary>
    [Theory]
    [InlineData(3f, ConstantManager.RAMP_OBJECT, 3f - Depth / 2f)]
    [InlineData(7f, ConstantManager.RAMP_OBJECT, 5f)]
    [InlineData(3f, ConstantManager.EXECUTION_OBJECT, 5f)]
    [InlineData(-1f, ConstantManager.RAMP_OBJECT, 5f)]
    public void The_beam_ends_at_the_first_ramp_object_in_its_length_and_is_full_length_with_nothing_in_front(float z, int layer, float length)
    {
        using var game = Playing();
        var target = Target(game, z, layer);
        var beam = Beam(game);
        game.Step(2);

        Assert.Equal(length, beam.actualLength, 3);
        Assert.Equal(new Vector3(0f, 0f, length), beam.lineRenderer!.GetPosition(1));
        // The damage field counts up from 0: a stopped beam has added 2, a full-length one has
        // touched nothing.
        Assert.Equal(length < 5f ? 2 : 0, target.OBJECT_CURRENT_HELATH);
    }

    [Fact]
    public void The_beam_hits_what_it_touches_by_two_once_per_cool_down()
    {
        using var game = Playing();
        var target = Target(game, 3f);
        Beam(game);

        // Step: the first frame of the beam fires at once, then every second.
        game.Step();
        // The second hit must fall between frame 56 (1 + 55) and frame 63 (7 more). The last wait
        // of 1.5 seconds has room for one further hit, which makes 6.
        Assert.Equal(2, target.OBJECT_CURRENT_HELATH);
        game.Step(55);
        Assert.Equal(2, target.OBJECT_CURRENT_HELATH);
        game.Step(7);
        Assert.Equal(4, target.OBJECT_CURRENT_HELATH);
        game.Wait(1.5f);
        Assert.Equal(6, target.OBJECT_CURRENT_HELATH);
    }

    [Fact]
    public void Before_play_the_beam_neither_reaches_nor_hits()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().Build();
        game.Step(3);
        var target = Target(game, 3f);
        var beam = Beam(game);
        // Longer than the one-second cool-down, so a beam that ignored the game state would have
        // hit the target at 3 by now.
        game.Wait(2f);

        Assert.Equal(0, target.OBJECT_CURRENT_HELATH);
        Assert.Equal(5f, beam.actualLength);
    }

    /// <summary>A 2 × 2 quad at z = 5 facing the origin, painted by its pressure painter.</summary>
    static Pressure_MeshPaint Wall(GameWorld game, int layer)
    {
        game.World.MakeCurrent();
        var go = new GameObject(game.World, "Wall") { Layer = layer };
        go.Transform.Position = new Vector3(0f, 0f, 5f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Name = "Wall" };
        // The collider shares the rendered quad, so the texture coordinate of a hit refers to the
        // surface being painted.
        go.AddComponent<MeshCollider>().SharedMesh = PrimitiveMeshes.Quad;
        var paint = go.AddComponent<Pressure_MeshPaint>();
        // A small brush on 64 pixels leaves a point 16 pixels away on both axes unpainted, which
        // the painting test relies on.
        paint.texturePaint.textureSize = 64;
        paint.texturePaint.brushSize = 4;
        paint.texturePaint.paintedColor = Color.White;
        paint.texturePaint.brushTexture = new Texture2D(4, 4, Color.White);
        return paint;
    }

    static Demo_Execution_Weapon Gun(GameWorld game, Vector3 at)
    {
        game.World.MakeCurrent();
        var go = new GameObject(game.World, "Gun");
        var muzzle = new GameObject(game.World, "Muzzle");
        // The muzzle keeps its zero local pose, so it follows the gun to its position and looks
        // along +z at the wall.
        muzzle.Transform.SetParent(go.Transform, false);
        go.Transform.Position = at;
        var gun = go.AddComponent<Demo_Execution_Weapon>();
        gun.weaponDirection = muzzle.Transform;
        return gun;
    }

    /// <summary>
    /// The second case is half a unit off centre on a wall 2 units wide, so its texture coordinate
    /// is 0.75, or 0.25 if the texture runs the other way; taking the larger of u and 1 - u accepts
    /// both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -0.5f)]
    public void The_execution_weapon_paints_the_wall_where_its_sight_line_meets_it(float x, float y)
    {
        using var game = Playing();
        var wall = Wall(game, ConstantManager.EXECUTION_OBJECT);
        var gun = Gun(game, new Vector3(x, y, 0f));
        game.Step(2);

        var uv = gun.raycastHit.TextureCoord;
        Assert.Same(wall.GetComponent<MeshCollider>(), gun.raycastHit.Collider);
        // The quad's texture runs 0..1 across its 2 units, so the sight line's offset moves the point by a quarter per unit.
        Assert.Equal(0.5f + Math.Abs(x) / 2f, Math.Max(uv.X, 1f - uv.X), 3);
        var painter = wall.texturePaint;
        int size = painter.textureSize;
        Assert.Equal(255, painter.paintData!.GetPixel32((int)(uv.X * size), (int)(uv.Y * size)).A);
        // A quarter of the texture further on both axes must stay clear. The remainder keeps the
        // index inside the texture: 0.75 * 64 + 16 = 64 wraps to 0.
        Assert.Equal(0, painter.paintData.GetPixel32((int)(uv.X * size + size / 4) % size, (int)(uv.Y * size + size / 4) % size).A);
        Assert.True(painter.negetiveCount > 0);
    }

    [Fact]
    public void An_execution_weapon_without_its_sight_line_aims_along_itself_and_says_so_once()
    {
        using var game = Playing();
        var wall = Wall(game, ConstantManager.EXECUTION_OBJECT);
        var gun = Gun(game, Vector3.Zero);
        // Destroyed before the first step, so the gun never runs a frame with its sight line.
        // Three frames follow, yet the message may be logged once.
        EngineObject.DestroyImmediate(gun.weaponDirection!.GameObject);
        game.Step(3);

        Assert.Same(wall.GetComponent<MeshCollider>(), gun.raycastHit.Collider);
        Assert.True(wall.texturePaint.negetiveCount > 0);
        Assert.Equal(1, game.LogCount("no weapon direction is set"));
    }

    [Fact]
    public void The_execution_weapon_paints_nothing_off_its_layer_or_before_play()
    {
        using var game = Playing();
        var wall = Wall(game, ConstantManager.RAMP_OBJECT);
        var gun = Gun(game, Vector3.Zero);
        game.Step(3);
        Assert.Null(gun.raycastHit.Collider);
        Assert.Equal(0, wall.texturePaint.negetiveCount);

        // A second world that never enters play. Its wall is on the right layer, so the game state
        // alone must keep it unpainted.
        using var before = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().Build();
        before.Step(3);
        var idle = Wall(before, ConstantManager.EXECUTION_OBJECT);
        Gun(before, Vector3.Zero);
        before.Step(3);
        Assert.Equal(0, idle.texturePaint.negetiveCount);
    }
}
