using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// The input state the game reads during a frame: pointer buttons, keys, touches and axes, with what went
/// down and up since the previous frame. Without a source nothing is pressed.
/// </summary>
public sealed class Input
{
    /// <summary>How fast, in units per second, a smoothed axis moves toward its raw value and falls back to 0.</summary>
    public const float AxisSpeed = 3f;

    private readonly InputSnapshot _snapshot = new();
    private readonly bool[] _buttonsHeld = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] _buttonsWereHeld = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] _keysHeld = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keysWereHeld = new bool[InputSnapshot.KeyCount];
    private IInputSource? _source;
    private bool _sourceChanged;
    private bool _hasPreviousPosition;
    private float _horizontal, _vertical;

    public Input(IInputSource? source = null) => _source = source;

    /// <summary>Where input comes from; taking effect at the next frame. Null means nothing is pressed.</summary>
    public IInputSource? Source
    {
        get => _source;
        set
        {
            if (ReferenceEquals(value, _source)) return;
            _source = value;
            _sourceChanged = true;
        }
    }

    /// <summary>The frame last sampled (0 before the first).</summary>
    public int Frame { get; private set; }

    /// <summary>When false, only the first touch is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public float WheelDelta { get; private set; }

    public int TouchCount => MultiTouchEnabled ? _snapshot.TouchCount : Math.Min(1, _snapshot.TouchCount);

    /// <summary>Whether any key is held.</summary>
    public bool AnyKey { get; private set; }

    /// <summary>Whether any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Whether the game's window has the focus (always true without a window).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the window lost the focus this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Whether the window got the focus back this frame.</summary>
    public bool FocusGained { get; private set; }

    internal void BeginFrame(int frame) => BeginFrame(frame, 1f / 60f);

    /// <summary>Samples the source for <paramref name="frame"/> and derives this frame's transitions.</summary>
    internal void BeginFrame(int frame, float unscaledDeltaTime)
    {
        Frame = frame;
        Array.Copy(_buttonsHeld, _buttonsWereHeld, _buttonsHeld.Length);
        Array.Copy(_keysHeld, _keysWereHeld, _keysHeld.Length);
        var previousPosition = PointerPosition;
        bool hadFocus = HasFocus;

        if (_sourceChanged || _source is null) _snapshot.Reset();
        else _snapshot.ClearFrameEvents();
        _sourceChanged = false;
        _source?.Sample(frame, _snapshot);

        for (int b = 0; b < _buttonsHeld.Length; b++) _buttonsHeld[b] = _snapshot.IsButtonHeld(b);
        bool anyKey = false, anyKeyDown = false;
        for (int k = 1; k < _keysHeld.Length; k++)
        {
            bool held = _snapshot.IsKeyHeld((Key)k);
            _keysHeld[k] = held;
            anyKey |= held;
            anyKeyDown |= held && !_keysWereHeld[k];
        }
        AnyKey = anyKey;
        AnyKeyDown = anyKeyDown;

        PointerPosition = _snapshot.PointerPosition;
        PointerDelta = _hasPreviousPosition ? PointerPosition - previousPosition : Vector2.Zero;
        _hasPreviousPosition = true;
        WheelDelta = _snapshot.WheelDelta;
        HasFocus = _snapshot.HasFocus;
        FocusLost = hadFocus && !HasFocus;
        FocusGained = !hadFocus && HasFocus;

        float step = AxisSpeed * MathF.Max(0f, unscaledDeltaTime);
        _horizontal = SmoothAxis(_horizontal, RawHorizontal(), step);
        _vertical = SmoothAxis(_vertical, RawVertical(), step);
    }

    /// <summary>Whether the pointer button (0 primary, 1 secondary, 2 middle) went down this frame.</summary>
    public bool GetPointerDown(int button) =>
        InputSnapshot.IsValidButton(button)
        && ((_buttonsHeld[button] && !_buttonsWereHeld[button]) || _snapshot.WasButtonPressed(button));

    /// <summary>Whether the pointer button is held this frame.</summary>
    public bool GetPointer(int button) => InputSnapshot.IsValidButton(button) && _buttonsHeld[button];

    /// <summary>Whether the pointer button went up this frame.</summary>
    public bool GetPointerUp(int button) =>
        InputSnapshot.IsValidButton(button)
        && ((!_buttonsHeld[button] && _buttonsWereHeld[button]) || _snapshot.WasButtonReleased(button));

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        return _snapshot.GetTouch(index);
    }

    public bool GetKeyDown(Key key) => InputSnapshot.IsValidKey(key) && _keysHeld[(int)key] && !_keysWereHeld[(int)key];

    public bool GetKey(Key key) => InputSnapshot.IsValidKey(key) && _keysHeld[(int)key];

    public bool GetKeyUp(Key key) => InputSnapshot.IsValidKey(key) && !_keysHeld[(int)key] && _keysWereHeld[(int)key];

    /// <summary>
    /// The smoothed value of "Horizontal" (left/A −1, right/D +1) or "Vertical" (down/S −1, up/W +1), in [−1, 1];
    /// 0 for any other name.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => 0f,
    };

    /// <summary>The unsmoothed value of an axis: −1, 0 or +1; 0 for an unknown name.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawHorizontal(),
        "Vertical" => RawVertical(),
        _ => 0f,
    };

    private float RawHorizontal() => Direction(Key.LeftArrow, Key.A, Key.RightArrow, Key.D);

    private float RawVertical() => Direction(Key.DownArrow, Key.S, Key.UpArrow, Key.W);

    private float Direction(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        float value = 0f;
        if (_keysHeld[(int)negative] || _keysHeld[(int)negativeAlt]) value -= 1f;
        if (_keysHeld[(int)positive] || _keysHeld[(int)positiveAlt]) value += 1f;
        return value;
    }

    private static float SmoothAxis(float current, float raw, float step)
    {
        // Reversing direction starts from the centre at once rather than gliding back through it.
        if (raw != 0f && current != 0f && MathF.Sign(raw) != MathF.Sign(current)) current = 0f;
        return MathEx.MoveTowards(current, raw, step);
    }
}
