using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// What an input device reports for one frame. One instance is reused every frame: held states and the
/// pointer position carry over until the device changes them; per-frame reports (press and release
/// events, touches, wheel) are cleared before each sample.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer buttons: 0 primary, 1 secondary, 2 middle.</summary>
    public const int PointerButtonCount = 3;

    public const int MaxTouches = 10;

    /// <summary>One more than the highest <see cref="Key"/> value: the length of a key-state array.</summary>
    public static readonly int KeyCount = CountKeys();

    private readonly bool[] _buttonsHeld = new bool[PointerButtonCount];
    private readonly bool[] _buttonsPressed = new bool[PointerButtonCount];
    private readonly bool[] _buttonsReleased = new bool[PointerButtonCount];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly Touch[] _touches = new Touch[MaxTouches];

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float WheelDelta { get; set; }

    public int TouchCount { get; private set; }

    /// <summary>Whether the window has the keyboard focus; a device without a window leaves it true.</summary>
    public bool HasFocus { get; set; } = true;

    public bool IsButtonHeld(int button) => IsValidButton(button) && _buttonsHeld[button];

    public void SetButtonHeld(int button, bool held)
    {
        if (IsValidButton(button)) _buttonsHeld[button] = held;
    }

    /// <summary>Whether the device reported a press this frame, even one released again before the frame ended.</summary>
    public bool WasButtonPressed(int button) => IsValidButton(button) && _buttonsPressed[button];

    public void MarkButtonPressed(int button)
    {
        if (IsValidButton(button)) _buttonsPressed[button] = true;
    }

    /// <summary>Whether the device reported a release this frame, even one pressed again before the frame ended.</summary>
    public bool WasButtonReleased(int button) => IsValidButton(button) && _buttonsReleased[button];

    public void MarkButtonReleased(int button)
    {
        if (IsValidButton(button)) _buttonsReleased[button] = true;
    }

    public bool IsKeyHeld(Key key) => IsValidKey(key) && _keysHeld[(int)key];

    public void SetKeyHeld(Key key, bool held)
    {
        if (IsValidKey(key)) _keysHeld[(int)key] = held;
    }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        return _touches[index];
    }

    /// <summary>Adds a touch for this frame; false (and the touch is dropped) when <see cref="MaxTouches"/> are already reported.</summary>
    public bool AddTouch(Touch touch)
    {
        if (TouchCount == MaxTouches) return false;
        _touches[TouchCount++] = touch;
        return true;
    }

    /// <summary>Clears the per-frame reports: press and release events, touches and the wheel.</summary>
    public void ClearFrameEvents()
    {
        Array.Clear(_buttonsPressed);
        Array.Clear(_buttonsReleased);
        TouchCount = 0;
        WheelDelta = 0f;
    }

    /// <summary>Clears everything, held states and pointer position included.</summary>
    public void Reset()
    {
        ClearFrameEvents();
        Array.Clear(_buttonsHeld);
        Array.Clear(_keysHeld);
        PointerPosition = Vector2.Zero;
        HasFocus = true;
    }

    internal static bool IsValidButton(int button) => (uint)button < PointerButtonCount;

    internal static bool IsValidKey(Key key) => (uint)key < (uint)KeyCount;

    private static int CountKeys()
    {
        int max = 0;
        foreach (var key in Enum.GetValues<Key>()) max = Math.Max(max, (int)key);
        return max + 1;
    }
}
