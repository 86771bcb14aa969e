using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>An empty running world for a benchmark to fill.</summary>
public static class BenchWorld
{
    public static World New()
    {
        var world = new World();
        world.Scenes.Add("Bench", _ => { });
        world.Begin();
        return world;
    }
}
