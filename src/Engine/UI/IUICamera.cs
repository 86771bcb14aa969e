using System.Numerics;

namespace Ramplight.Engine;

/// <summary>The camera view the UI needs for world-space canvases: rays through screen points for the pointer, and projection for screen rectangles.</summary>
public interface IUICamera
{
    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left, y up).</summary>
    Ray ScreenPointToRay(Vector2 screenPoint);

    /// <summary>A world point in screen pixels (x, y) with its depth in front of the camera (z).</summary>
    Vector3 WorldToScreenPoint(Vector3 worldPoint);
}
