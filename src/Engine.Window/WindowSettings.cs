namespace Ramplight.Engine.Window;

/// <summary>How the game's window opens.</summary>
public sealed record WindowSettings
{
    /// <summary>The window's width in pixels at start (portrait 540 × 960 by default).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Ramplight";

    public bool Resizable { get; init; } = true;

    /// <summary>Four-sample anti-aliasing of the window's framebuffer, where the driver offers it and OpenGL does not draw in software.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>
    /// The preference key under which the window's size and place are kept between starts (see <see cref="WindowPlacement"/>);
    /// null opens at <see cref="Width"/> × <see cref="Height"/> where the desktop puts it and remembers nothing.
    /// </summary>
    public string? PlacementKey { get; init; }

    /// <summary>The folder holding the bundled fonts; the Fonts folder beside the program when null.</summary>
    public string? FontFolder { get; init; }
}
