namespace Ramplight.Engine;

/// <summary>Where a canvas is drawn: over the whole screen after the 3D scene, or as a flat panel placed in the world.</summary>
public enum CanvasRenderMode
{
    ScreenSpace,
    WorldSpace,
}
