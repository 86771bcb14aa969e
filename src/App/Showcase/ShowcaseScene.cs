using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>
/// The showcase: a scene that exercises every drawing path of the window backend until the game's own scenes arrive.
/// With the environment variable <c>RAMPLIGHT_SHOWCASE=cubes</c> it shows only the 700 identical cubes, uncapped,
/// for measuring their draw calls and frame rate.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string VariantVariable = "RAMPLIGHT_SHOWCASE";

    public static void Register(World world)
    {
        bool cubesOnly = string.Equals(Environment.GetEnvironmentVariable(VariantVariable), "cubes", StringComparison.OrdinalIgnoreCase);
        world.Scenes.Add(Name, w => Build(w, cubesOnly));
    }

    public static void Build(World world, bool cubesOnly)
    {
        var settings = world.GetOrAddSystem(_ => new ShowcaseSettings());
        settings.Speed = world.Prefs.GetFloat(ShowcaseSettings.SpeedKey, 0.5f);
        ShowcaseWorld.Build(world, new ShowcasePalette(), cubesOnly);
        if (cubesOnly)
        {
            world.TargetFrameRate = 0;
            return;
        }
        ShowcaseUi.Build(world, settings.Speed, speed =>
        {
            settings.Speed = speed;
            world.Prefs.SetFloat(ShowcaseSettings.SpeedKey, speed);
        });
    }
}
