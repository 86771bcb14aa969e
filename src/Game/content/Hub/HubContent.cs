using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Registers the tools hub's template, "TavoTools": the hub object with the framework's eight services.</summary>
public static class HubContent
{
    /// <summary>Registers the template and the start-up hook that copies it before the first scene.</summary>
    public static void Register(World world)
    {
        world.Templates.Register(TavoAutoSupportClass.HubTemplateName, Build);
        TavoAutoSupportClass.Register(world);
    }

    /// <summary>Builds the hub's object tree (called inside a template build).</summary>
    public static GameObject Build(World world)
    {
        var root = new GameObject(world, TavoAutoSupportClass.HubTemplateName);
        var tools = root.AddComponent<TavoTools>();
        tools.savefileManager = root.AddComponent<SavefileManager>();
        tools.cameraManager = root.AddComponent<CameraManager>();
        tools.mathManager = root.AddComponent<MathManager>();
        tools.functionManager = root.AddComponent<FunctionManager>();
        tools.inputManager = root.AddComponent<InputManager>();

        var pool = new GameObject(world, "Pool");
        pool.Transform.SetParent(root.Transform, false);
        tools.poolManager = pool.AddComponent<PoolManager>();

        var canvas = new GameObject(world, "Canvas");
        canvas.Transform.SetParent(root.Transform, false);
        tools.canvasManager = canvas.AddComponent<CanvasManager>();

        var transition = new GameObject(world, "SceneTransition");
        transition.Transform.SetParent(canvas.Transform, false);
        tools.sceneManager = transition.AddComponent<SceneManager>();
        return root;
    }
}
