using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>The showcase: a scene that exercises every drawing path of the window backend until the game's own scenes arrive.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(World world) => world.Scenes.Add(Name, Build);

    static void Build(World world)
    {
        var cameraObject = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 7f, -9f);
        cameraObject.Transform.EulerAngles = new Vector3(32f, 0f, 0f);
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;

        ShowcaseUi.Build(world, _ => { });
    }
}
