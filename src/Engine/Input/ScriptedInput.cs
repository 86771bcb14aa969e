/*
 * Builds a list of input events through chainable calls and replays it into an InputSnapshot, one
 * Sample per frame. The builder methods end in Add, which stamps each event with its frame and its
 * place in the script. Sample puts the list in order if needed, runs the due events through Apply
 * to update state held here, then copies that state out in Write. Frames may be skipped or
 * revisited: skipped events leave their lasting state but no one-frame reports, and asking for a
 * frame at or before the last one sampled replays from the start.
 */
using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// Input from a script of frame-stamped events, for tests and headless runs. A press holds until its
/// release; the pointer stays where it was last moved. Events on one frame apply in the order scripted.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum EventKind { Press, Release, Move, KeyDown, KeyUp, Scroll, FocusOut, FocusIn, TouchBegin, TouchMove, TouchEnd }

    /// <summary>
    /// Code is a button, key or finger id depending on Kind, and 0 where none applies; Amount is
    /// read only for Scroll.
    /// </summary>
    private readonly record struct ScriptEvent(int Frame, int Order, EventKind Kind, int Code, Vector2 Position, float Amount);

    private struct ActiveTouch
    {
        public int FingerId;
        public Vector2 Position;
        /// <summary>
        /// Where the finger was when the sampled frame started, or where it came down if that was
        /// during the frame; the reported delta is measured from here.
        /// </summary>
        public Vector2 FrameStartPosition;
        public bool Began;
        /// <summary>
        /// Set when the finger lifts, but the entry stays until the next DropEndedTouches so that
        /// Write can report the Ended phase once.
        /// </summary>
        public bool Ended;
    }

    /// <summary>
    /// List.Sort is not stable, so ties within a frame are broken by Order; without it a press and
    /// release on one frame could swap.
    /// </summary>
    private sealed class EventOrder : IComparer<ScriptEvent>
    {
        public static readonly EventOrder Instance = new();

        public int Compare(ScriptEvent x, ScriptEvent y)
        {
            int byFrame = x.Frame.CompareTo(y.Frame);
            return byFrame != 0 ? byFrame : x.Order.CompareTo(y.Order);
        }
    }

    private readonly List<ScriptEvent> _events = new();
    /// <summary>
    /// True while the list is in replay order, so a script written in rising frames never needs
    /// sorting.
    /// </summary>
    private bool _sorted = true;

    /// <summary>
    /// The last frame sampled, 0 after a restart; frames start at 1, so the first one never counts
    /// as already replayed.
    /// </summary>
    private int _replayedThrough;
    /// <summary>
    /// Index of the first event not yet applied; it only means something while the order of the
    /// list stands.
    /// </summary>
    private int _cursor;
    private Vector2 _position;
    private readonly bool[] _held = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] _pressed = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] _released = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] _keys = new bool[InputSnapshot.KeyCount];
    private readonly ActiveTouch[] _touches = new ActiveTouch[InputSnapshot.MaxTouches];
    private int _touchCount;
    private float _wheel;
    private bool _focused = true;

    /// <summary>The last frame that has an event (0 for an empty script).</summary>
    public int LastFrame { get; private set; }

    /// <summary>Moves the pointer to <paramref name="position"/> and presses <paramref name="button"/> on <paramref name="frame"/>.</summary>
    public ScriptedInput Press(int frame, Vector2 position, int button = 0)
    {
        // Checked before anything is added, so a bad button does not leave a lone move in the
        // script.
        CheckButton(button);
        Add(frame, EventKind.Move, 0, position);
        return Add(frame, EventKind.Press, button, position);
    }

    public ScriptedInput Release(int frame, int button = 0)
    {
        CheckButton(button);
        return Add(frame, EventKind.Release, button, default);
    }

    public ScriptedInput MoveTo(int frame, Vector2 position) => Add(frame, EventKind.Move, 0, position);

    /// <summary>Presses on <paramref name="frame"/> and releases on the next frame.</summary>
    public ScriptedInput Click(int frame, Vector2 position, int button = 0) =>
        Press(frame, position, button).Release(frame + 1, button);

    /// <summary>
    /// Presses at <paramref name="from"/> on <paramref name="fromFrame"/>, moves in equal steps on each following
    /// frame, and releases at <paramref name="to"/> on <paramref name="toFrame"/>.
    /// </summary>
    public ScriptedInput Drag(int fromFrame, int toFrame, Vector2 from, Vector2 to, int button = 0)
    {
        CheckSpan(fromFrame, toFrame);
        Press(fromFrame, from, button);
        AddMoves(fromFrame, toFrame, from, to, EventKind.Move, 0);
        return Release(toFrame, button);
    }

    public ScriptedInput KeyDown(int frame, Key key)
    {
        CheckKey(key);
        return Add(frame, EventKind.KeyDown, (int)key, default);
    }

    public ScriptedInput KeyUp(int frame, Key key)
    {
        CheckKey(key);
        return Add(frame, EventKind.KeyUp, (int)key, default);
    }

    /// <summary>Holds <paramref name="key"/> from <paramref name="fromFrame"/> until it goes up on <paramref name="toFrame"/>.</summary>
    public ScriptedInput HoldKey(int fromFrame, int toFrame, Key key)
    {
        // The key is already up on the end frame: a hold from 3 to 6 reads as held on 3, 4 and 5.
        CheckSpan(fromFrame, toFrame);
        return KeyDown(fromFrame, key).KeyUp(toFrame, key);
    }

    /// <summary>Turns the wheel by <paramref name="delta"/> on <paramref name="frame"/>.</summary>
    public ScriptedInput Scroll(int frame, float delta) => Add(frame, EventKind.Scroll, 0, default, delta);

    /// <summary>The window loses the focus on <paramref name="frame"/> (another window was clicked, or it was minimised).</summary>
    public ScriptedInput LoseFocus(int frame) => Add(frame, EventKind.FocusOut, 0, default);

    /// <summary>The window gets the focus back on <paramref name="frame"/>.</summary>
    public ScriptedInput GainFocus(int frame) => Add(frame, EventKind.FocusIn, 0, default);

    /// <summary>
    /// The finger id is not checked here; at replay a begin for a finger already down, or beyond
    /// MaxTouches, is ignored.
    /// </summary>
    public ScriptedInput TouchBegin(int frame, int fingerId, Vector2 position) => Add(frame, EventKind.TouchBegin, fingerId, position);

    public ScriptedInput TouchMove(int frame, int fingerId, Vector2 position) => Add(frame, EventKind.TouchMove, fingerId, position);

    public ScriptedInput TouchEnd(int frame, int fingerId) => Add(frame, EventKind.TouchEnd, fingerId, default);

    /// <summary>A finger down at <paramref name="from"/> on <paramref name="fromFrame"/>, moving in equal steps, lifted at <paramref name="to"/> on <paramref name="toFrame"/>.</summary>
    public ScriptedInput TouchDrag(int fromFrame, int toFrame, int fingerId, Vector2 from, Vector2 to)
    {
        CheckSpan(fromFrame, toFrame);
        TouchBegin(fromFrame, fingerId, from);
        AddMoves(fromFrame, toFrame, from, to, EventKind.TouchMove, fingerId);
        return TouchEnd(toFrame, fingerId);
    }

    public void Sample(int frame, InputSnapshot into)
    {
        if (!_sorted)
        {
            _events.Sort(EventOrder.Instance);
            _sorted = true;
            // Sorting moves events under the cursor, so the state built so far may no longer match
            // what lies before it.
            RestartReplay();
        }
        if (frame <= _replayedThrough) RestartReplay();

        // Fingers lifted on the previously sampled frame have had their Ended report and must go
        // before new events apply.
        DropEndedTouches();
        Array.Clear(_pressed);
        Array.Clear(_released);

        // Catches up on skipped frames. Dropping ended touches after each event frees their slots
        // for later fingers and keeps a touch that came and went unseen from being reported.
        while (_cursor < _events.Count && _events[_cursor].Frame < frame)
        {
            Apply(_events[_cursor++], reportEvents: false);
            DropEndedTouches();
        }
        // Touches that survive the catch-up start this frame as old ones: one begun on a skipped
        // frame shows as Stationary or Moved, with no movement from before this frame.
        for (int i = 0; i < _touchCount; i++)
        {
            _touches[i].FrameStartPosition = _touches[i].Position;
            _touches[i].Began = false;
        }
        // Cleared after the catch-up, not before, so scrolling on skipped frames is discarded.
        _wheel = 0f;
        while (_cursor < _events.Count && _events[_cursor].Frame == frame) Apply(_events[_cursor++], reportEvents: true);
        _replayedThrough = frame;

        Write(into);
    }

    /// <summary>
    /// Button marks are only ever set and touches only appended, so the snapshot's per-frame
    /// reports must be cleared before Sample is called.
    /// </summary>
    private void Write(InputSnapshot into)
    {
        into.PointerPosition = _position;
        for (int b = 0; b < _held.Length; b++)
        {
            into.SetButtonHeld(b, _held[b]);
            if (_pressed[b]) into.MarkButtonPressed(b);
            if (_released[b]) into.MarkButtonReleased(b);
        }
        for (int k = 0; k < _keys.Length; k++) into.SetKeyHeld((Key)k, _keys[k]);
        into.WheelDelta = _wheel;
        into.HasFocus = _focused;
        for (int i = 0; i < _touchCount; i++)
        {
            ref var t = ref _touches[i];
            var delta = t.Position - t.FrameStartPosition;
            // Ended wins over Began, so a finger that touches and lifts within one frame is
            // reported once, as Ended.
            var phase = t.Ended ? TouchPhase.Ended
                : t.Began ? TouchPhase.Began
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            into.AddTouch(new Touch(t.FingerId, t.Position, t.Began ? Vector2.Zero : delta, phase));
        }
    }

    private void Apply(in ScriptEvent e, bool reportEvents)
    {
        switch (e.Kind)
        {
            case EventKind.Move:
                _position = e.Position;
                break;
            case EventKind.Press:
                // Pressing a button already held changes nothing and reports no press.
                if (!_held[e.Code])
                {
                    _held[e.Code] = true;
                    // Or-ing keeps an earlier report when a button is pressed, released and
                    // pressed again in one frame.
                    _pressed[e.Code] |= reportEvents;
                }
                break;
            case EventKind.Release:
                if (_held[e.Code])
                {
                    _held[e.Code] = false;
                    _released[e.Code] |= reportEvents;
                }
                break;
            case EventKind.KeyDown:
                _keys[e.Code] = true;
                break;
            case EventKind.KeyUp:
                _keys[e.Code] = false;
                break;
            case EventKind.Scroll:
                _wheel += e.Amount;
                break;
            // Only the flag changes; held buttons and keys stay down until the script releases
            // them.
            case EventKind.FocusOut:
                _focused = false;
                break;
            case EventKind.FocusIn:
                _focused = true;
                break;
            case EventKind.TouchBegin:
                if (FindTouch(e.Code) < 0 && _touchCount < _touches.Length)
                {
                    _touches[_touchCount++] = new ActiveTouch
                    {
                        FingerId = e.Code, Position = e.Position, FrameStartPosition = e.Position, Began = true,
                    };
                }
                break;
            case EventKind.TouchMove:
            {
                int i = FindTouch(e.Code);
                if (i >= 0) _touches[i].Position = e.Position;
                break;
            }
            case EventKind.TouchEnd:
            {
                int i = FindTouch(e.Code);
                if (i >= 0) _touches[i].Ended = true;
                break;
            }
        }
    }

    /// <summary>
    /// Skips ended touches, so a finger can lift and come down again in one frame as two separate
    /// entries.
    /// </summary>
    private int FindTouch(int fingerId)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].FingerId == fingerId && !_touches[i].Ended) return i;
        }
        return -1;
    }

    /// <summary>
    /// Compacts the array in place, keeping the order of the remaining touches; kept never
    /// overtakes i, so no unread entry is overwritten.
    /// </summary>
    private void DropEndedTouches()
    {
        int kept = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            if (!_touches[i].Ended) _touches[kept++] = _touches[i];
        }
        _touchCount = kept;
    }

    /// <summary>
    /// Leaves the press, release and wheel reports alone because Sample clears them itself on every
    /// call.
    /// </summary>
    private void RestartReplay()
    {
        _replayedThrough = 0;
        _cursor = 0;
        _position = Vector2.Zero;
        Array.Clear(_held);
        Array.Clear(_keys);
        _touchCount = 0;
        _focused = true;
    }

    private void AddMoves(int fromFrame, int toFrame, Vector2 from, Vector2 to, EventKind kind, int code)
    {
        // A float, so the division below keeps its fraction: frames 1 to 5 give moves on 2, 3, 4
        // and 5 at 0.25, 0.5, 0.75 and 1. The last move precedes the release the caller adds on
        // that same frame.
        float frames = toFrame - fromFrame;
        for (int f = fromFrame + 1; f <= toFrame; f++) Add(f, kind, code, Vector2.Lerp(from, to, (f - fromFrame) / frames));
    }

    private ScriptedInput Add(int frame, EventKind kind, int code, Vector2 position, float amount = 0f)
    {
        if (frame < 1) throw new ArgumentOutOfRangeException(nameof(frame), frame, "Frames are numbered from 1.");
        // The count before adding serves as Order, so later calls get higher numbers even after a
        // sort.
        _events.Add(new ScriptEvent(frame, _events.Count, kind, code, position, amount));
        // Comparing with the previous last event is enough, since everything before it is in order
        // as long as _sorted is still true.
        if (_events.Count > 1 && EventOrder.Instance.Compare(_events[^2], _events[^1]) > 0) _sorted = false;
        LastFrame = Math.Max(LastFrame, frame);
        return this;
    }

    private static void CheckButton(int button)
    {
        if (!InputSnapshot.IsValidButton(button))
            throw new ArgumentOutOfRangeException(nameof(button), button, $"Pointer buttons are 0 to {InputSnapshot.PointerButtonCount - 1}.");
    }

    private static void CheckKey(Key key)
    {
        if (key == Key.None || !InputSnapshot.IsValidKey(key))
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key that can be pressed.");
    }

    private static void CheckSpan(int fromFrame, int toFrame)
    {
        if (toFrame <= fromFrame)
            throw new ArgumentOutOfRangeException(nameof(toFrame), toFrame, $"Must come after the start frame {fromFrame}.");
    }
}
