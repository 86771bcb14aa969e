using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>Small pieces of scene content that game tests put into their scenes.</summary>
public static class SceneContent
{
    /// <summary>A main camera at <paramref name="position"/> looking along +z.</summary>
    public static Camera MainCamera(World world, Vector3 position)
    {
        var go = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        return go.AddComponent<Camera>();
    }

    /// <summary>A text label on a screen-space canvas of its own.</summary>
    public static UIText Label(World world, string text)
    {
        var canvas = UIBuilder.Canvas(world, "LabelCanvas");
        return UIBuilder.Label(canvas, text, AnchorPreset.Center, new Vector2(600, 100));
    }

    /// <summary>The centre of a UI element on the screen, in pixels.</summary>
    public static Vector2 ScreenCentre(Component element)
    {
        var rect = (element.GetComponent<RectTransform>() ?? throw new ArgumentException("Not a UI element.")).GetScreenRect();
        return rect.Center;
    }

    /// <summary>A panel whose animator has the bool "Hide" (hidden until told otherwise).</summary>
    public static Animator Panel(World world, string name)
    {
        var controller = new AnimatorController(name).AddState("Panel").AddBool("Hide", true);
        var animator = new GameObject(world, name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
