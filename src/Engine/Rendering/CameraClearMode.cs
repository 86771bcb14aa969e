namespace Ramplight.Engine;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The world's sky gradient (<see cref="RenderSettings.SkyTop"/> to <see cref="RenderSettings.SkyBottom"/>).</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
}
