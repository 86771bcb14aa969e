using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The start-up hook that creates the tools hub from its template before the first scene loads.</summary>
public static class TavoAutoSupportClass
{
    public const string HubTemplateName = "TavoTools";

    /// <summary>Registers <see cref="OnBeforeSceneLoadRuntimeMethod"/> to run when the world begins.</summary>
    public static void Register(World world)
    {
        world.AddStartupHook(_ => OnBeforeSceneLoadRuntimeMethod());
    }

    /// <summary>Copies the "TavoTools" template of the current world and names the copy "TavoTools".</summary>
    public static void OnBeforeSceneLoadRuntimeMethod()
    {
        var world = World.Current;
        var template = world.Templates.Load(HubTemplateName);
        if (template == null)
        {
            world.Log.Error($"The template \"{HubTemplateName}\" is missing: the game cannot run without its tools hub.");
            return;
        }
        var hub = EngineObject.Instantiate(template);
        hub.Name = HubTemplateName;
    }
}
