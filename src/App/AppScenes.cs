using Ramplight.App.Showcase;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App;

/// <summary>The one place the executable's scene list is made: the game (boot scene and play levels), the drawing showcase, or the prototype sandbox.</summary>
public static class AppScenes
{
    public static void Register(World world, AppOptions options, string dataDirectory)
    {
        if (options.Showcase)
        {
            ShowcaseScene.Register(world);
            return;
        }
        if (options.Prototype)
        {
            // The sandbox ends levels and saves like the game does; the player's real progress must not take those changes.
            world.Prefs.Dispose();
            world.Prefs = new MemoryPreferenceStore();
            world.Log.Info("The prototype keeps no progress: its saves go to memory and are gone when it closes.");
            GamePlatform.InstallDesktop(world, null);
            PrototypeScene.Register(world);
            return;
        }
        GamePlatform.InstallDesktop(world, dataDirectory);
        GameScenes.Register(world);
    }
}
