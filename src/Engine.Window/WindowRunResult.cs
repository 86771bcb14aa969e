namespace Ramplight.Engine.Window;

/// <summary>How a windowed run ended: the frames it ran and whether the asked-for screenshot was written.</summary>
public readonly record struct WindowRunResult(long Frames, bool ScreenshotSaved);
