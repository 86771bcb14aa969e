using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Short ways to ask a world's UI about the pointer, safe to call when the world has no UI at all.</summary>
public static class UI
{
    /// <summary>Whether the pointer is over a raycast-target graphic of an active canvas; false without any canvas.</summary>
    public static bool IsPointerOverUI(World world) => world.GetSystem<UISystem>()?.IsPointerOverUI() ?? false;

    /// <summary>Whether a screen point lies on a raycast-target graphic of an active canvas.</summary>
    public static bool IsPointOverUI(World world, Vector2 screenPoint) => world.GetSystem<UISystem>()?.IsPointOverUI(screenPoint) ?? false;

    /// <summary>The topmost raycast-target graphic at a screen point, or null.</summary>
    public static Graphic? GetGraphicAt(World world, Vector2 screenPoint) => world.GetSystem<UISystem>()?.GetGraphicAt(screenPoint);
}
