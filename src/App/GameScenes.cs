using Ramplight.App.Showcase;
using Ramplight.Engine;

namespace Ramplight.App;

/// <summary>The one place the executable's scene list is made: the showcase for now, the game's boot scene later.</summary>
public static class GameScenes
{
    public static void Register(World world) => ShowcaseScene.Register(world);
}
