namespace Ramplight.Engine;

/// <summary>
/// Feeds a recorded <see cref="InputLog"/> back in place of the devices: on each frame it applies that frame's
/// events to the input state and the screen size, and it tells the loop the frame time the recorded run had.
/// </summary>
public sealed class InputReplay : IInputSource
{
    readonly IReadOnlyList<InputLogEvent> events;
    readonly Screen screen;
    readonly List<(int Frame, float Seconds)> frameTimes = new();
    int cursor;
    int timeCursor;

    public InputReplay(InputLog log, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(log);
        events = log.Events;
        this.screen = screen ?? throw new ArgumentNullException(nameof(screen));
        foreach (var e in events)
            if (e.Kind == InputLogEventKind.FrameTime) frameTimes.Add((e.Frame, e.Value));
    }

    /// <summary>The frame time the recorded run had on <paramref name="frame"/> (frames asked in rising order are found fastest).</summary>
    public float FrameTimeOf(int frame)
    {
        if (timeCursor > 0 && frameTimes[timeCursor - 1].Frame > frame) timeCursor = 0;
        while (timeCursor < frameTimes.Count && frameTimes[timeCursor].Frame <= frame) timeCursor++;
        return timeCursor == 0 ? 1f / 60f : frameTimes[timeCursor - 1].Seconds;
    }

    public void Sample(int frame, InputSnapshot into)
    {
        // Held states carry over in the snapshot, so events of skipped frames still leave their state; their
        // one-frame reports (presses within a frame, wheel, touches) belong to those frames only.
        while (cursor < events.Count && events[cursor].Frame <= frame)
        {
            var e = events[cursor++];
            Apply(e, e.Frame == frame, into);
        }
    }

    void Apply(in InputLogEvent e, bool thisFrame, InputSnapshot into)
    {
        switch (e.Kind)
        {
            case InputLogEventKind.Size:
                screen.SetSize(e.Code, e.Code2);
                break;
            case InputLogEventKind.Focus:
                into.HasFocus = e.Code == 1;
                break;
            case InputLogEventKind.Move:
                into.PointerPosition = e.Position;
                break;
            case InputLogEventKind.Down:
                into.SetButtonHeld(e.Code, true);
                break;
            case InputLogEventKind.Up:
                into.SetButtonHeld(e.Code, false);
                break;
            case InputLogEventKind.Pressed:
                if (thisFrame) into.MarkButtonPressed(e.Code);
                break;
            case InputLogEventKind.Released:
                if (thisFrame) into.MarkButtonReleased(e.Code);
                break;
            case InputLogEventKind.KeyDown:
                into.SetKeyHeld((Key)e.Code, true);
                break;
            case InputLogEventKind.KeyUp:
                into.SetKeyHeld((Key)e.Code, false);
                break;
            case InputLogEventKind.Wheel:
                if (thisFrame) into.WheelDelta += e.Value;
                break;
            case InputLogEventKind.Touch:
                if (thisFrame) into.AddTouch(new Touch(e.Code, e.Position, e.Delta, e.Phase));
                break;
        }
    }
}
