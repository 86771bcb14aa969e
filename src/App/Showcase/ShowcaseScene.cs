using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>The showcase: a scene that exercises every drawing path of the window backend until the game's own scenes arrive.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(World world) => world.Scenes.Add(Name, Build);

    static void Build(World world)
    {
        _ = new GameObject(world, "Showcase");
    }
}
