/*
 * Tests small display and input components one at a time: a blinking label, a ground bar, a
 * texture scroller, a power-up, a quit key, a frame readout, a roller and a material demo. Each
 * test builds an empty world, adds the component to an object made by hand, steps frames and
 * compares the result with a value worked out from elapsed time. Tests that depend on exact time
 * use frames of 1/64 second, which floats hold exactly, so sums of frames do not drift. Keys are
 * scheduled for coming frame numbers before the Step that reaches them.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Effects;

public class DisplayHelperTests
{
    /// <summary>
    /// The second row gives a speed of 0.2 and expects 1, the lowest speed used; 5 and 3 pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, 5f)]
    [InlineData(0.5f, 0.2f, 1f)]
    [InlineData(0.2f, 3f, 3f)]
    public void The_blinking_label_keeps_its_colour_and_pulses_its_alpha_between_the_minimum_and_one(float minimum, float speed, float usedSpeed)
    {
        using var game = GameWorldBuilder.Create().WithFrameTime(1f / 64f).Build();
        var label = SceneContent.Label(game.World, "TAP");
        label.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var blink = new ColorBlinkGlyphwork { minimumOpacity = minimum, speed = speed };
        label.GameObject.AddComponent(blink);

        // Read before any Step, so the speed must already be adjusted when the component is added.
        Assert.Equal(usedSpeed, blink.speed);
        float lowest = 1f, highest = 0f;
        // 300 frames last about 4.7 seconds. At speed 1 the sine peaks near 1.57 seconds and
        // returns to zero near 3.14, so even the slowest row meets both ends of the range.
        for (int f = 0; f < 300; f++)
        {
            game.Step();
            var c = label.Color;
            Assert.Equal((1f, 0.5f, 0.25f), (c.R, c.G, c.B));
            float t = game.World.Time.TimeSinceStart;
            // The absolute sine runs from 0 to 1 and is scaled into the space above the minimum:
            // with a minimum of 0.5, a sine of 0 gives 0.5 and a sine of 1 gives 1.
            Assert.Equal(minimum + (1 - minimum) * MathF.Abs(MathF.Sin(t * usedSpeed)), c.A, 5);
            lowest = MathF.Min(lowest, c.A);
            highest = MathF.Max(highest, c.A);
        }
        Assert.InRange(lowest, minimum, minimum + 0.05f);
        Assert.InRange(highest, 0.99f, 1f);
    }

    [Fact]
    public void The_ground_bar_fills_from_the_ball_and_a_second_fill_starts_again_from_zero()
    {
        using var game = GameWorldBuilder.Create().WithFrameTime(1f / 64f).Build();
        game.World.MakeCurrent();
        var strip = new GameObject(game.World, "Strip");
        strip.Transform.Position = new Vector3(1, 0, 0);
        var shared = new Material(Shader.Unlit) { Name = "Strip" };
        strip.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var ball = new GameObject(game.World, "Ball");
        ball.Transform.Position = new Vector3(1.3f, 0, 2);
        var bar = strip.AddComponent<GroundBar>();
        bar.ball = ball;
        bar.fillingTime = 0.25f;
        game.Step();
        var material = bar.matInside!;
        // The bar works on its own material, so filling it cannot change other objects that share
        // the strip's material.
        Assert.NotSame(shared, material);

        bar.FillIt(ball.Transform);
        // The strip stands at x = 1 and the ball at x = 1.3, so the stored location is the offset
        // 0.3, not the ball's world position.
        Assert.Equal(new Vector3(0.3f, 0, 2), bar.loc, new Vector3Comparer(1e-5f));
        Assert.False(bar.fillStart);
        // This first FillIt only stores the location; the material is untouched until F is
        // pressed.
        Assert.False(material.HasProperty(GroundBar.FillProperty));

        bar.horizontalScale = 2f;
        game.Input.KeyDown(game.Frame + 1, Key.F).KeyUp(game.Frame + 2, Key.F);
        game.Step();
        Assert.True(bar.fillStart);
        // The centre is the offset times 10 divided by the horizontal scale: 0.3 * 10 / 2 = 1.5.
        Assert.Equal(0.3f * 10f / 2f, material.GetFloat(GroundBar.CenterProperty), 4);
        Assert.Equal(0f, material.GetFloat(GroundBar.FillProperty));
        // One frame adds (1/64) / 0.25 = 0.0625, so eight frames give 0.5. The frame of the key
        // press itself adds nothing.
        game.Step(8);
        Assert.Equal(0.5f, bar.fill, 4);
        Assert.Equal(0.5f, material.GetFloat(GroundBar.FillProperty), 4);
        // Ten more frames would reach 1.125; the fill stops at 1 and switches itself off.
        game.Step(10);
        Assert.Equal(1f, bar.fill);
        Assert.False(bar.fillStart);

        bar.FillIt(ball.Transform);
        Assert.Equal(0f, bar.fill);
        // No key is pressed this time, yet one frame already adds 0.0625.
        game.Step();
        Assert.Equal(0.0625f, bar.fill, 4);
    }

    [Fact]
    public void The_texture_scroller_moves_the_main_texture_offset_and_without_a_renderer_does_nothing()
    {
        using var game = GameWorldBuilder.Create().WithFrameTime(1f / 64f).Build();
        game.World.MakeCurrent();
        var belt = new GameObject(game.World, "Belt");
        belt.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit);
        var scroll = belt.AddComponent<TextureAnimation>();
        scroll.animationSpeed = new Vector2(0.5f, -1f);
        var bare = new GameObject(game.World, "Bare").AddComponent<TextureAnimation>();
        bare.animationSpeed = Vector2.One;

        // 32 frames are half a second, so the speeds 0.5 and -1 move the offset by 0.25 and -0.5.
        game.Step(32);

        var offset = scroll._renderer!.SharedMaterial!.GetTextureOffset(TextureAnimation.TextureSlot);
        Assert.Equal(0.25f, offset.X, 4);
        Assert.Equal(-0.5f, offset.Y, 4);
        Assert.Null(bare._renderer);
    }

    [Fact]
    public void The_power_up_ignores_other_colliders_and_leaves_its_effect_where_a_player_takes_it()
    {
        using var game = GameWorldBuilder.Create().Build();
        game.World.MakeCurrent();
        var sparkle = new GameObject(game.World, "Sparkle");
        // The inactive object serves as the pattern to copy, which is why the count below leaves
        // it out.
        sparkle.SetActive(false);
        var item = new GameObject(game.World, "PowerUp");
        item.Transform.Position = new Vector3(2, 1, 3);
        item.AddComponent<BoxCollider>().IsTrigger = true;
        item.AddComponent<PowerUp>().pickupEffect = sparkle;
        // Bodies start at x = 20, well away from the item at x = 2. Being kinematic, they stay put
        // until the test moves them.
        GameObject Body(string tag)
        {
            var o = new GameObject(game.World, tag) { Tag = tag };
            o.Transform.Position = new Vector3(20, 1, 3);
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>().IsKinematic = true;
            return o;
        }
        var rock = Body("Rock");
        var first = Body("Player");
        var second = Body("Player");
        game.Wait(0.1f);

        rock.Transform.Position = item.Transform.Position;
        game.Wait(0.1f);
        Assert.True(item.Exists());

        // Both players arrive together, so two contacts can be reported for one item; still only
        // one effect may appear.
        first.Transform.Position = item.Transform.Position;
        second.Transform.Position = item.Transform.Position;
        game.Wait(0.1f);
        Assert.False(item.Exists());
        var copies = new List<GameObject>();
        var scene = game.World.ActiveScene;
        // Searches root objects alone, so a copy parented to the item or to a player would not be
        // counted.
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).Name.StartsWith("Sparkle", StringComparison.Ordinal) && scene.GetRoot(i) != sparkle) copies.Add(scene.GetRoot(i));
        Assert.Single(copies);
        Assert.Equal(new Vector3(2, 1, 3), copies[0].Transform.Position);
    }

    [Fact]
    public void Escape_quits_the_readout_removes_itself_and_the_roller_spins_with_the_axes()
    {
        using var game = GameWorldBuilder.Create().Build();
        game.World.MakeCurrent();
        new GameObject(game.World, "Quit").AddComponent<Quit>();
        var readout = new GameObject(game.World, "FPS");
        readout.AddComponent<FPSDisplay>();
        var roller = new GameObject(game.World, "Roller");
        var body = roller.AddComponent<Rigidbody>();
        // Without gravity the body does not fall, and the spin measured below comes from the held
        // key.
        body.UseGravity = false;
        roller.AddComponent<SphereCollider>();
        roller.AddComponent<FXIFIED_PlayerController>().Speed = 50f;

        game.Step();
        Assert.False(readout.Exists());
        Assert.False(game.World.QuitRequested);

        // The key is held for exactly the twenty frames stepped next. The right arrow must spin
        // the body about X and leave Z at rest.
        game.Input.HoldKey(game.Frame + 1, game.Frame + 20, Key.RightArrow);
        game.Step(20);
        Assert.True(body.AngularVelocity.X > 0f);
        Assert.Equal(0f, body.AngularVelocity.Z, 4);

        game.Input.KeyDown(game.Frame + 1, Key.Escape);
        game.Step();
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void The_dirty_texture_demo_shows_its_texture_on_an_own_material()
    {
        using var game = GameWorldBuilder.Create().Build();
        game.World.MakeCurrent();
        var shared = new Material(Shader.Lit);
        var go = new GameObject(game.World, "Dirt");
        go.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var dirt = new Texture2D(4, 4, Color.Gray);
        // The texture is set before the component is added, because the material is expected right
        // after AddComponent with no Step in between.
        var demo = new Demo_Dirty_Texture { texture = dirt };
        go.AddComponent(demo);

        Assert.NotSame(shared, demo.mat);
        Assert.Same(demo.mat, go.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(dirt, demo.mat!.GetTexture("_BaseMap"));
        // The texture must not leak into the shared material, which other renderers may use.
        Assert.Null(shared.GetTexture("_BaseMap"));
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors that count as equal within the tolerance must have the same hash, and
        /// rounding could split them, so all share one value.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
