/*
 * Checks the small motion components: a stone that swings along its lane, a spinner, a billboard
 * and a pooled particle effect. The tests build their world through OneStepPerFrame, which makes
 * the fixed step equal to the frame time, so one Step call stands for one physics step of 1/64
 * second. That lets them count frames as exact time and compare the result after each frame.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Motion;

public class MoverTests
{
    /// <summary>
    /// 1/64 is a power of two and so exact in a float; summed steps carry no rounding error.
    /// </summary>
    const float Step = 1f / 64f;

    static GameWorld OneStepPerFrame(int seed = 12345)
    {
        var game = GameWorldBuilder.Create().WithHub().WithFrameTime(Step).WithSeed(seed).Build();
        // Without this, a frame could hold no fixed step or several, and the checks made after
        // each frame would not hold.
        game.World.Time.FixedDeltaTime = Step;
        return game;
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0f, 2)]
    [InlineData(50f, 3)]
    [InlineData(-20f, 4)]
    public void A_mover_swings_about_its_start_and_mirrors_along_z_to_face_its_travel(float parentZ, int seed)
    {
        using var game = OneStepPerFrame(seed);
        var parent = new GameObject(game.World, "Lane");
        parent.Transform.Position = new Vector3(0, 0, parentZ);
        var stone = new GameObject(game.World, "Stone");
        // Kept inactive until the fields are set, so the mover starts with its final parent,
        // position and limits.
        stone.SetActive(false);
        stone.Transform.SetParent(parent.Transform);
        // The limits are offsets from this start, so a start at 0.5 with limits of -3 and 3 swings
        // from -2.5 to 3.5, whatever the parent's z.
        stone.Transform.LocalPosition = new Vector3(1, 0, 0.5f);
        var mover = stone.AddComponent<MoveableObject>();
        mover.movingTransfrom = stone.Transform;
        mover.moveSpeed = new Vector3(0, 0, 2);
        mover.negetiveMove = new Vector3(0, 0, -3);
        mover.positiveMove = new Vector3(0, 0, 3);
        stone.SetActive(true);
        game.Step(2);

        float low = float.MaxValue, high = float.MinValue;
        int turns = 0;
        float previous = stone.Transform.LocalPosition.Z, previousScale = stone.Transform.LocalScale.Z;
        for (int frame = 0; frame < 64 * 8; frame++)
        {
            game.Step();
            var local = stone.Transform.LocalPosition;
            Assert.Equal(1f, local.X);
            // The scale's sign must match the direction moved in this very frame, also on the
            // frame of a turn.
            Assert.Equal(local.Z > previous ? 1f : -1f, stone.Transform.LocalScale.Z);
            if (frame > 0 && stone.Transform.LocalScale.Z != previousScale) turns++;
            low = Math.Min(low, local.Z);
            high = Math.Max(high, local.Z);
            previous = local.Z;
            previousScale = stone.Transform.LocalScale.Z;
        }

        // At 2 units a second one step covers 2 * Step, so a turn may fall that far from the
        // limit.
        Assert.InRange(low, 0.5f - 3f - 2 * Step, 0.5f - 3f + 2 * Step);
        Assert.InRange(high, 0.5f + 3f - 2 * Step, 0.5f + 3f + 2 * Step);
        // Eight seconds at 2 units a second over a 6-unit swing: two or three turns.
        Assert.InRange(turns, 2, 3);
    }

    [Fact]
    public void A_spinner_turns_each_listed_transform_about_its_own_axes()
    {
        using var game = OneStepPerFrame();
        var spinner = game.Add<SpinableObject>("Axe");
        var upright = new GameObject(game.World, "Upright").Transform;
        var tilted = new GameObject(game.World, "Tilted").Transform;
        // A quarter turn about x tips this object's own y axis away from the world's, so spinning
        // about the wrong axis would show.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        tilted.Rotation = tilt;
        // The null entry must be passed over without stopping the transforms after it.
        spinner.spinableVFXs.AddRange(new Transform?[] { upright, null, tilted });
        spinner.spinSpeed = new Vector3(0, 90, 0);

        // 64 steps make one second, so 90 degrees a second gives a quarter turn.
        game.Step(64);

        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(quarter, upright.Rotation)) > 0.9999f, $"got {upright.Rotation}");
        // The right-hand factor applies first, so this is the spin in the object's own frame
        // followed by the tilt.
        Assert.True(MathF.Abs(Quaternion.Dot(tilt * quarter, tilted.Rotation)) > 0.9999f, $"got {tilted.Rotation}");
    }

    [Fact]
    public void A_spinner_whose_speed_changes_turns_exactly_as_rotating_by_each_step_would()
    {
        using var game = OneStepPerFrame();
        var spinner = game.Add<SpinableObject>("Axe");
        var spun = new GameObject(game.World, "Spun").Transform;
        var reference = new GameObject(game.World, "Reference").Transform;
        spinner.spinableVFXs.Add(spun);

        // Repeats a speed, changes it, stops and goes back to the first, so a rotation kept from
        // an earlier speed would be caught.
        foreach (var speed in new[] { new Vector3(0, 90, 0), new Vector3(0, 90, 0), new Vector3(30, -45, 720), Vector3.Zero, new Vector3(0, 90, 0) })
        {
            spinner.spinSpeed = speed;
            for (int i = 0; i < 5; i++)
            {
                game.Step();
                reference.Rotate(speed * game.World.Time.FixedDeltaTime);
                // Compared without tolerance: the spinner must give the same float values as
                // Rotate, not merely close ones.
                Assert.Equal(reference.LocalRotation, spun.LocalRotation);
            }
        }
    }

    [Fact]
    public void A_billboard_keeps_facing_the_main_camera()
    {
        using var game = OneStepPerFrame();
        var camera = new GameObject(game.World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>()!;
        camera.Transform.Position = new Vector3(0, 4, -10);
        var label = game.Add<LookAtCamera>("Coin label");

        foreach (var place in new[] { new Vector3(3, 0, 0), new Vector3(-5, 2, 8), new Vector3(0, -3, 1) })
        {
            label.Transform.Position = place;
            game.Step();
            // Forward must point from the label to the camera; 0.9999 allows less than one degree
            // of error.
            var toCamera = Vector3.Normalize(camera.Transform.Position - place);
            Assert.True(Vector3.Dot(toCamera, label.Transform.Forward) > 0.9999f, $"at {place}");
        }
    }

    [Fact]
    public void A_pooled_effect_returns_to_the_pool_when_its_particles_end()
    {
        using var game = OneStepPerFrame();
        game.World.Templates.Register("Hit Fx", w =>
        {
            var go = new GameObject(w, "Hit Fx") { Tag = "Hit Fx" };
            var system = go.AddComponent<ParticleSystem>();
            // Particles live a further 0.25 seconds after being emitted, so the effect must still
            // be active when the duration is over.
            system.Duration = 0.25f;
            system.StartLifetime = new FloatRange(0.25f);
            go.AddComponent<Particle_Stop_Handler>();
            return go;
        });
        var pool = game.Hub.poolManager!;
        var effect = pool.Instantiate(game.World.Templates.Load("Hit Fx")!, Vector3.Zero, Quaternion.Identity)!;

        game.Wait(0.25f);
        Assert.True(effect.ActiveSelf);
        game.StepUntil(() => !effect.ActiveSelf, 64);

        Assert.Equal(1, pool.StoredCount("Hit Fx"));
        // Getting the same object back proves that it was reused, and the wait below shows that it
        // returns to the pool a second time as well.
        Assert.Same(effect, pool.Instantiate(game.World.Templates.Load("Hit Fx")!, Vector3.Zero, Quaternion.Identity));
        game.StepUntil(() => !effect.ActiveSelf, 64);
    }
}
