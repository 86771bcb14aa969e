using Ramplight.App.Showcase;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App;

/// <summary>The one place the executable's scene list is made: the game (boot scene and play levels), or the drawing showcase.</summary>
public static class AppScenes
{
    public static void Register(World world, AppOptions options, string dataDirectory)
    {
        if (options.Showcase)
        {
            ShowcaseScene.Register(world);
            return;
        }
        GamePlatform.InstallDesktop(world, dataDirectory);
        GameScenes.Register(world);
    }
}
