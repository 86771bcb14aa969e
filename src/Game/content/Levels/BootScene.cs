/*
 * Fills the world with what the boot scene needs, in one call to Build. One object carries both
 * the boot manager and the level preloader, a camera clears to the sky colour, and a canvas holds
 * the title, a coin and a loading line. The splash is static: nothing here animates or removes it.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The boot scene: its manager (with the preloader of the coming level) and a splash (the title on the sky) shown while the SDK gets ready.</summary>
public static class BootScene
{
    public const string Title = "Ramplight";

    public static void Build(World world)
    {
        var manager = new GameObject(world, "BootManager");
        manager.AddComponent<BootManager>();
        manager.AddComponent<LevelPreloader>();

        var camera = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = LevelLook.Sky;

        var canvas = UIBuilder.Canvas(world, "SplashCanvas");
        // Added before the other elements so that they draw over it.
        UIBuilder.Image(canvas, AnchorPreset.Stretch, Vector2.Zero, default, LevelLook.Sky, name: "Sky");
        var title = UIBuilder.Label(canvas, Title, AnchorPreset.Center, new Vector2(1000f, 160f), new Vector2(0f, 80f),
            LevelLook.TitleSize, Color.White, bold: true, name: "Title");
        title.OutlineColor = LevelLook.Ink;
        title.OutlineWidth = 5f;
        // A corner radius of 36, half the 72 side, turns the square panel into a circle.
        UIBuilder.Panel(canvas, AnchorPreset.Center, new Vector2(72f), new Vector2(0f, -80f), CoinCounter.CoinColor, 36f, "Coin");
        UIBuilder.Label(canvas, "Loading", AnchorPreset.Bottom, new Vector2(600f, 80f), new Vector2(0f, 160f),
            LevelLook.LabelSize, LevelLook.Ink, name: "Loading");
    }
}
