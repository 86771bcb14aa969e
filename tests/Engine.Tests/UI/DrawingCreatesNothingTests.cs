/*
 * Guards the rule that drawing adds no components to the world. A renderer that counts components
 * before and after its own layout and draw-list pass is plugged into a world holding a varied
 * interface, and a few frames are run. The counts must match in each frame, so whatever a graphic
 * needs has to be there before the first draw.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.UI;

public class DrawingCreatesNothingTests
{
    /// <summary>Draws as the window's renderer does (lays the canvases out, reads every draw list) and counts components around it.</summary>
    sealed class CountingRenderer : IRenderer
    {
        public readonly List<(int before, int after, int items)> Frames = new();

        public void Draw(World world)
        {
            // Taken before the UI system is touched, so a component added during Refresh or while
            // reading the lists shows up as a difference.
            int before = CountComponents(world);
            var ui = UISystem.Of(world);
            ui.Refresh();
            int items = 0;
            foreach (var canvas in ui.Canvases) items += ui.GetDrawItems(canvas).Length;
            Frames.Add((before, CountComponents(world), items));
        }

        static int CountComponents(World world)
        {
            int n = 0;
            // Both scenes are walked, since an object added to the persistent one would be missed
            // by counting the active scene alone.
            foreach (var scene in new[] { world.ActiveScene, world.PersistentScene })
                for (int i = 0; i < scene.RootCount; i++) n += Count(scene.GetRoot(i));
            return n;
        }

        static int Count(GameObject go)
        {
            int n = go.ComponentCount;
            for (int i = 0; i < go.Transform.ChildCount; i++) n += Count(go.Transform.GetChild(i).GameObject);
            return n;
        }
    }

    [Fact]
    public void Drawing_frames_of_a_busy_interface_adds_no_component_so_no_creation_hook_runs()
    {
        using var scene = new UIScene();
        var renderer = new CountingRenderer();
        scene.World.Renderer = renderer;
        var panel = UIBuilder.Panel(scene.Canvas, AnchorPreset.Center, new Vector2(800, 600));
        UIBuilder.Label(panel, "Coins", AnchorPreset.Top, new Vector2(700, 120));
        UIBuilder.Button(panel, "OK", AnchorPreset.Bottom, new Vector2(300, 140), new Vector2(0, 40));
        UIBuilder.Slider(panel, AnchorPreset.Center, new Vector2(500, 60));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var world = UIBuilder.WorldCanvas(scene.World, new Vector2(200, 100), 0.01f, Vector3.Zero);
        UIBuilder.Image(world, AnchorPreset.Center, new Vector2(50, 50));
        // Graphics put on bare objects, as game code does: their layout comes with them, not with the first draw.
        var bare = new GameObject(scene.World, "Bare image");
        bare.Transform.SetParent(panel.Transform, false);
        var image = bare.AddComponent<UIImage>();
        // Checked before a frame has run: adding the graphic must itself bring the RectTransform,
        // or the first draw would have to create it.
        Assert.NotNull(bare.GetComponent<RectTransform>());
        var nested = new GameObject(scene.World, "Bare label");
        nested.Transform.SetParent(bare.Transform, false);
        nested.AddComponent<UIText>().Text = "x";

        scene.World.RunFrames(3);

        Assert.Equal(3, renderer.Frames.Count);
        Assert.All(renderer.Frames, f => Assert.Equal(f.before, f.after));
        // Keeps the test from passing on an empty screen. Panel, label, button image and text,
        // world image, bare image and bare label make seven, so eight also needs something from
        // the slider.
        Assert.All(renderer.Frames, f => Assert.True(f.items >= 8));
        // The image must still use the layout component it got at the start, not a replacement
        // made while drawing.
        Assert.Same(bare.GetComponent<RectTransform>(), image.RectTransform);
    }
}
