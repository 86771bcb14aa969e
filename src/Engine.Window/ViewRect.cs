namespace Ramplight.Engine.Window;

/// <summary>A rectangle of the window in framebuffer pixels, origin top-left, y down (raylib's window frame).</summary>
public readonly record struct ViewRect(int X, int Y, int Width, int Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
