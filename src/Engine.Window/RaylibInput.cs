using System.Numerics;
using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// The mouse and keyboard as the engine's input source: buttons 0 left, 1 right, 2 middle; the pointer in the view's
/// pixels, origin bottom-left, y up (outside the view in the letterbox bars); the wheel; every mapped key; and whether the window has the focus.
/// Desktop raylib reports no touches (touch count stays 0), so the mouse is the primary pointer.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    bool everFocused;

    /// <summary>The letterboxed view, in framebuffer pixels; the host keeps it current.</summary>
    public ViewRect View { get; set; } = new(0, 0, 540, 960);

    public void Sample(int frame, InputSnapshot into)
    {
        var mouse = Raylib.GetMousePosition();
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        // On a scaled desktop the framebuffer has more pixels than the window's logical size the mouse is given in.
        if (screenW > 0 && screenH > 0)
            mouse *= new Vector2((float)Raylib.GetRenderWidth() / screenW, (float)Raylib.GetRenderHeight() / screenH);
        into.PointerPosition = Letterbox.ToView(View, mouse);

        for (int b = 0; b < Buttons.Length; b++)
        {
            into.SetButtonHeld(b, Raylib.IsMouseButtonDown(Buttons[b]));
            if (Raylib.IsMouseButtonPressed(Buttons[b])) into.MarkButtonPressed(b);
            if (Raylib.IsMouseButtonReleased(Buttons[b])) into.MarkButtonReleased(b);
        }
        into.WheelDelta = Raylib.GetMouseWheelMove();

        // A window that never had the focus (a desktop without a window manager, a virtual display) counts as focused,
        // so that it is not paused before anyone could have looked at it.
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        everFocused |= focused;
        into.HasFocus = focused || !everFocused;

        var keys = KeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++)
            if (keys[k] != KeyboardKey.Null) into.SetKeyHeld((Key)k, Raylib.IsKeyDown(keys[k]));
    }
}
