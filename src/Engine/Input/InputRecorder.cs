using System.Numerics;
using System.Text;

namespace Ramplight.Engine;

/// <summary>
/// Passes another source's input on and writes down, as <see cref="InputLog"/> lines, everything that changed on
/// each frame: frame time, screen size, focus, pointer, buttons, keys, wheel and touches. The whole log is kept
/// in <see cref="Text"/> unless asked not to; a writer, when given, receives each frame's lines as they are made
/// (a long session streams its log there rather than let it grow in memory).
/// </summary>
public sealed class InputRecorder : IInputSource
{
    const float FirstFrameTime = 1f / 60f;

    readonly IInputSource? inner;
    readonly Screen screen;
    readonly Time time;
    readonly TextWriter? writer;
    readonly bool keepText;
    readonly StringBuilder text = new(4096);
    readonly StringBuilder frameLines = new(256);
    readonly bool[] held = new bool[InputSnapshot.PointerButtonCount];
    readonly bool[] keys = new bool[InputSnapshot.KeyCount];
    Vector2 position;
    float frameTime = FirstFrameTime;
    int width, height;
    bool focus = true;

    /// <param name="inner">The devices or replay whose input is passed on; null reports nothing pressed.</param>
    /// <param name="keepText">Whether <see cref="Text"/> keeps every line; without it only the writer has them.</param>
    public InputRecorder(IInputSource? inner, Screen screen, Time time, TextWriter? writer = null, bool keepText = true)
    {
        this.inner = inner;
        this.screen = screen ?? throw new ArgumentNullException(nameof(screen));
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        this.writer = writer;
        this.keepText = keepText;
    }

    /// <summary>Every event line written so far (empty when the recorder was made not to keep them).</summary>
    public StringBuilder Text => text;

    /// <summary>The last frame sampled (0 before the first).</summary>
    public int LastFrame { get; private set; }

    public void Sample(int frame, InputSnapshot into)
    {
        inner?.Sample(frame, into);
        LastFrame = frame;

        // The world sets the frame's time before it samples input, so this is the time of this frame.
        float dt = time.UnscaledDeltaTime;
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(frameTime))
        {
            frameTime = dt;
            Write(new InputLogEvent(frame, InputLogEventKind.FrameTime, Value: dt));
        }
        if (screen.Width != width || screen.Height != height)
        {
            width = screen.Width;
            height = screen.Height;
            Write(new InputLogEvent(frame, InputLogEventKind.Size, width, height));
        }
        if (into.HasFocus != focus)
        {
            focus = into.HasFocus;
            Write(new InputLogEvent(frame, InputLogEventKind.Focus, focus ? 1 : 0));
        }
        if (into.PointerPosition != position)
        {
            position = into.PointerPosition;
            Write(new InputLogEvent(frame, InputLogEventKind.Move, Position: position));
        }
        for (int b = 0; b < held.Length; b++)
        {
            bool now = into.IsButtonHeld(b);
            if (now != held[b]) Write(new InputLogEvent(frame, now ? InputLogEventKind.Down : InputLogEventKind.Up, b));
            if (into.WasButtonPressed(b) && !(now && !held[b])) Write(new InputLogEvent(frame, InputLogEventKind.Pressed, b));
            if (into.WasButtonReleased(b) && !(!now && held[b])) Write(new InputLogEvent(frame, InputLogEventKind.Released, b));
            held[b] = now;
        }
        for (int k = 1; k < keys.Length; k++)
        {
            bool now = into.IsKeyHeld((Key)k);
            if (now == keys[k]) continue;
            keys[k] = now;
            Write(new InputLogEvent(frame, now ? InputLogEventKind.KeyDown : InputLogEventKind.KeyUp, k));
        }
        if (into.WheelDelta != 0f) Write(new InputLogEvent(frame, InputLogEventKind.Wheel, Value: into.WheelDelta));
        for (int i = 0; i < into.TouchCount; i++)
        {
            var t = into.GetTouch(i);
            Write(new InputLogEvent(frame, InputLogEventKind.Touch, t.FingerId, Position: t.Position, Delta: t.DeltaPosition, Phase: t.Phase));
        }

        if (frameLines.Length == 0) return;
        if (keepText) text.Append(frameLines);
        if (writer != null)
        {
            writer.Write(frameLines);
            writer.Flush();
        }
        frameLines.Clear();
    }

    void Write(in InputLogEvent e) => InputLog.Append(frameLines, e);
}
