using System.Numerics;

namespace Ramplight.Engine;

/// <summary>Asks a world's UI about the pointer (<c>world.IsPointerOverUI()</c>); safe when the world has no canvas at all.</summary>
public static class UIWorldExtensions
{
    /// <summary>Whether the pointer is over a raycast-target graphic of an active canvas; false without any canvas.</summary>
    public static bool IsPointerOverUI(this World world) => world.GetSystem<UISystem>()?.IsPointerOverUI() ?? false;

    /// <summary>Whether a screen point lies on a raycast-target graphic of an active canvas.</summary>
    public static bool IsPointOverUI(this World world, Vector2 screenPoint) => world.GetSystem<UISystem>()?.IsPointOverUI(screenPoint) ?? false;

    /// <summary>The topmost raycast-target graphic at a screen point, or null.</summary>
    public static Graphic? GetGraphicAt(this World world, Vector2 screenPoint) => world.GetSystem<UISystem>()?.GetGraphicAt(screenPoint);
}
