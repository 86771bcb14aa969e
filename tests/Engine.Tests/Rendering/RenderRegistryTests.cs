using System.Numerics;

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
        go.SetActive(false);
        Assert.Empty(registry.MeshRenderers);
        Assert.Empty(registry.Labels);
        go.SetActive(true);
        Assert.Single(registry.MeshRenderers);

        EngineObject.DestroyImmediate(go);
        Assert.Empty(registry.MeshRenderers);
        Assert.Empty(registry.Labels);
    }

    [Fact]
    public void Templates_are_never_listed()
    {
        using var world = new World { RethrowHookExceptions = true };
        world.Templates.Register("Box", w => Primitives.Create(w, PrimitiveType.Box));
        var template = world.Templates.Load("Box")!;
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
        rendered[0] = new Color32(0, 0, 255, 255);
        target.ReadBack = rt => rt.AcceptRendered(rendered);
        var destination = new Texture2D(8, 8);
        target.ReadPixels(destination, new Rect(0, 0, 2, 2), 5, 6);
        Assert.Equal(Color.Blue, destination.GetPixel(5, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => target.ReadPixels(destination, new Rect(0, 0, 4, 4), 6, 6));
    }
}
