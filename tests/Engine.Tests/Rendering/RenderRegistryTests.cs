/*
 * Checks which components RenderRegistry lists as objects are enabled, switched off, destroyed or
 * loaded as templates, and that switching objects on after a trim allocates nothing. Two further
 * tests cover the world bounds of a renderer and reading pixels back from a RenderTexture. The
 * registry is reached through RenderRegistry.Of(world), so each test builds its own world and sees
 * only its own components.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Components_are_listed_while_active_and_enabled()
    {
        using var world = new World { RethrowHookExceptions = true };
        var registry = RenderRegistry.Of(world);
        var go = Primitives.Create(world, PrimitiveType.Cylinder);
        var renderer = go.GetComponent<MeshRenderer>()!;
        var label = go.AddComponent<TextLabel>();
        var light = new GameObject(world, "Sun").AddComponent<Light>();
        Assert.Contains(renderer, registry.MeshRenderers);
        Assert.Contains(label, registry.Labels);
        Assert.Same(light, registry.MainLight);

        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, registry.MeshRenderers);
        renderer.Enabled = true;
        // Deactivating the object takes its renderer and label out together, though both
        // components are still enabled themselves.
        go.SetActive(false);
        Assert.Empty(registry.MeshRenderers);
        Assert.Empty(registry.Labels);
        go.SetActive(true);
        // Exactly one entry: switching back on must not list the renderer twice.
        Assert.Single(registry.MeshRenderers);

        EngineObject.DestroyImmediate(go);
        Assert.Empty(registry.MeshRenderers);
        Assert.Empty(registry.Labels);
    }

    /// <summary>
    /// A crowd of 1200 gives the particle list many entries before the trim, while 0 leaves it
    /// empty. In both cases the eight objects switched on later must fit without the list growing.
    /// </summary>
    [Theory]
    [InlineData(1200)]
    [InlineData(0)]
    public void Effects_and_meshes_switched_on_after_a_trim_find_room_kept_for_them(int crowd)
    {
        // A world per window, each trimmed just before it: a list that had to grow would do it in every window.
        var worlds = new Core.TestWorld[SteadyAllocation.Windows];
        var later = new GameObject[worlds.Length][];
        try
        {
            for (int w = 0; w < worlds.Length; w++)
            {
                var t = worlds[w] = Core.TestWorld.WithScene().Begin();
                // A crowd of idle pooled effects that stays, and a few more that play switches on after the trim.
                for (int i = 0; i < crowd; i++) new GameObject(t.World, "Idle" + i).AddComponent<ParticleSystem>();
                later[w] = new GameObject[8];
                for (int i = 0; i < later[w].Length; i++)
                {
                    var go = later[w][i] = new GameObject(t.World, "Later" + i);
                    go.AddComponent<ParticleSystem>();
                    go.AddComponent<MeshRenderer>();
                }
                // Played a frame and put away, so what a first switch-on makes for the objects themselves is made.
                t.Frames(1);
                foreach (var go in later[w]) go.SetActive(false);
                t.Frames(1);
                // The trim must come while the eight objects are inactive. They are then missing
                // from the lists, so room sized only to the listed entries would have to grow
                // inside the measured window.
                t.World.TrimExcess();
            }

            SteadyAllocation.AssertNone(worlds.Length, w =>
            {
                foreach (var go in later[w]) go.SetActive(true);
            });

            for (int w = 0; w < worlds.Length; w++)
            {
                var registry = RenderRegistry.Of(worlds[w].World);
                Assert.Equal(crowd + later[w].Length, registry.ParticleSystems.Count);
                Assert.Equal(later[w].Length, registry.MeshRenderers.Count);
                // The object switched on last is the last entry, behind the idle crowd.
                Assert.Same(later[w][^1].GetComponent<ParticleSystem>(), registry.ParticleSystems[^1]);
            }
        }
        finally
        {
            // A slot is still null if setup threw before filling it, hence the null check.
            foreach (var t in worlds) t?.Dispose();
        }
    }

    [Fact]
    public void Templates_are_never_listed()
    {
        using var world = new World { RethrowHookExceptions = true };
        world.Templates.Register("Box", w => Primitives.Create(w, PrimitiveType.Box));
        var template = world.Templates.Load("Box")!;
        // Loading built a box with a MeshRenderer, yet the list stays empty; only the instantiated
        // copy below is listed.
        Assert.Empty(RenderRegistry.Of(world).MeshRenderers);
        EngineObject.Instantiate(template);
        Assert.Single(RenderRegistry.Of(world).MeshRenderers);
    }

    [Fact]
    public void A_renderer_bounds_follow_its_transform()
    {
        using var world = new World { RethrowHookExceptions = true };
        var go = Primitives.Create(world, PrimitiveType.Box);
        go.Transform.Position = new Vector3(0, 3, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 4);
        var bounds = go.GetComponent<MeshRenderer>()!.Bounds;
        // The box is one unit wide and centred on its origin, so the position becomes the centre
        // and the scale becomes the size.
        Assert.Equal(new Vector3(0, 3, 0), bounds.Center);
        Assert.Equal(new Vector3(2, 1, 4), bounds.Size);
    }

    [Fact]
    public void A_render_texture_reads_back_what_was_cleared_or_rendered()
    {
        var target = new RenderTexture(4, 4) { Name = "rt" };
        target.Clear(Color.Red);
        var copy = target.ToTexture2D();
        Assert.Equal(Color.Red, copy.GetPixel(3, 3));

        // The backend hands over its picture at read time.
        var rendered = new Color32[16];
        // Index 0 is texel (0, 0), the corner the read below starts from, so its blue lands at (5,
        // 6) in the destination.
        rendered[0] = new Color32(0, 0, 255, 255);
        // The callback runs when pixels are asked for and must supply one colour per texel, here 4
        // x 4 = 16.
        target.ReadBack = rt => rt.AcceptRendered(rendered);
        var destination = new Texture2D(8, 8);
        target.ReadPixels(destination, new Rect(0, 0, 2, 2), 5, 6);
        Assert.Equal(Color.Blue, destination.GetPixel(5, 6));
        // The source rectangle fits the target, but 6 + 4 = 10 runs past the 8 x 8 destination.
        Assert.Throws<ArgumentOutOfRangeException>(() => target.ReadPixels(destination, new Rect(0, 0, 4, 4), 6, 6));
    }
}
