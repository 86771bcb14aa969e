using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Registers the tools hub's template, "TavoTools": the hub object with the framework's services, its pool, and a
/// screen-space canvas holding the message panel, the tutorial hand, the level transition overlay and the pause panel;
/// the hub also carries the game's sound player.
/// </summary>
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
        root.AddComponent<GameSounds>();

        var pool = new GameObject(world, "Pool");
        pool.Transform.SetParent(root.Transform, false);
        tools.poolManager = pool.AddComponent<PoolManager>();

        var canvas = UIBuilder.Canvas(world, "Canvas", HubLook.CanvasSortOrder);
        canvas.Transform.SetParent(root.Transform, false);
        var canvasManager = canvas.GameObject.AddComponent<CanvasManager>();
        tools.canvasManager = canvasManager;

        // The first child stays an empty full-screen layer: game code parents its own screen elements there.
        UIBuilder.Element(canvas, AnchorPreset.Stretch, Vector2.Zero, default, "Overlay");
        canvasManager.tutorialHand = BuildHand(canvas);
        BuildMessagePanel(canvas, canvasManager);
        tools.sceneManager = BuildTransition(canvas);
        PausePanel.Build(canvas, root);
        return root;
    }

    static GameObject BuildHand(Canvas canvas)
    {
        var ring = UIBuilder.Panel(canvas, AnchorPreset.Center, HubLook.HandSize, default, HubLook.HandRing, HubLook.HandSize.X * 0.5f, "TutorialHand");
        ring.RaycastTarget = false;
        var tip = UIBuilder.Panel(ring, AnchorPreset.Center, HubLook.HandSize * 0.5f, default, HubLook.HandTip, HubLook.HandSize.X * 0.25f, "Tip");
        tip.RaycastTarget = false;
        return ring.GameObject;
    }

    static void BuildMessagePanel(Canvas canvas, CanvasManager canvasManager)
    {
        var holder = UIBuilder.Element(canvas, AnchorPreset.Stretch, Vector2.Zero, default, "MessagePanel");
        UIBuilder.Backdrop(holder);
        var panel = UIBuilder.Panel(holder, AnchorPreset.Center, HubLook.PanelSize, default, UIBuilder.PanelColor, 40f, "Panel");
        panel.GameObject.AddComponent<PopIn>();
        canvasManager.title = UIBuilder.Label(panel, "", AnchorPreset.StretchTop, new Vector2(-80, 140), new Vector2(0, -70),
            HubLook.TitleSize, HubLook.TitleColor, TextAlignment.Center, bold: true, name: "Title");
        canvasManager.body = UIBuilder.Label(panel, "", AnchorPreset.StretchMiddle, new Vector2(-100, 220), new Vector2(0, 20),
            HubLook.BodySize, HubLook.BodyColor, TextAlignment.Center, name: "Body");
        var ok = UIBuilder.Button(panel, "OK", AnchorPreset.Bottom, HubLook.OkButtonSize, new Vector2(0, 70), null,
            HubLook.OkColor, Color.White, HubLook.OkLabelSize, 40f, "OkButton");
        ok.PressedScale = 0.95f;
        ok.PressedShade = 0.8f;
        canvasManager.okButton = ok;
        canvasManager.messagePanel = holder.GameObject;
    }

    static SceneManager BuildTransition(Canvas canvas)
    {
        var overlay = UIBuilder.Image(canvas, AnchorPreset.Stretch, Vector2.Zero, default, HubLook.OverlayColor with { A = 0f }, name: "SceneTransition");
        overlay.RaycastTarget = false;
        var animator = overlay.GameObject.AddComponent<Animator>();
        animator.Controller = TransitionOverlay.Controller;
        // Transitions play on real time, so a slow motion or a zero time scale never strands a level load.
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        return overlay.GameObject.AddComponent<SceneManager>();
    }
}
