/*
 * Checks what Input reports frame by frame when a scripted source drives it. A script lists events
 * by frame, counted from 1; BeginFrame samples the source for one frame, and the getters then
 * describe that frame until the next call. Run plays a script and returns the input as the last
 * frame left it, while ButtonTimeline keeps the button state of each frame. Tests that need other
 * values per frame call BeginFrame in their own loop.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests;

public class InputTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// How far a smoothed axis moves in one frame. Ten frames bring it to 0.5 in the test below, so
    /// a step is 0.05.
    /// </summary>
    private const float AxisStep = Input.AxisSpeed * Dt;

    /// <summary>
    /// Plays frames 1 to the given number without gaps. Transitions such as down and up are left as
    /// the last frame had them, so the count decides what can be seen.
    /// </summary>
    private static Input Run(ScriptedInput script, int frames)
    {
        var input = new Input(script);
        for (int f = 1; f <= frames; f++) input.BeginFrame(f, Dt);
        return input;
    }

    /// <summary>Runs the script and records (down, held, up) of a pointer button per frame, frame 1 first.</summary>
    private static List<(bool Down, bool Held, bool Up)> ButtonTimeline(IInputSource script, int frames, int button = 0)
    {
        // A new input for each call, so nothing held in one timeline carries over to the next,
        // even with the same script.
        var input = new Input(script);
        var timeline = new List<(bool, bool, bool)>();
        for (int f = 1; f <= frames; f++)
        {
            input.BeginFrame(f, Dt);
            timeline.Add((input.GetPointerDown(button), input.GetPointer(button), input.GetPointerUp(button)));
        }
        return timeline;
    }

    /// <summary>
    /// Without a source, a frame can still begin and the getters answer with released, zero or
    /// empty instead of throwing.
    /// </summary>
    [Fact]
    public void NoSourceMeansNothingPressed()
    {
        var input = new Input();
        input.BeginFrame(1, Dt);
        Assert.False(input.GetPointer(0) || input.GetPointerDown(0) || input.GetPointerUp(0));
        Assert.False(input.GetKey(Key.Space) || input.AnyKey);
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(Vector2.Zero, input.PointerPosition);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Pressed on 3 and released on 6, the button is held on 3, 4 and 5. On the release frame, up
    /// is true and held is already false.
    /// </summary>
    [Fact]
    public void PressHoldsUntilReleaseWithTransitionsOnTheExactFrames()
    {
        var timeline = ButtonTimeline(new ScriptedInput().Press(3, new Vector2(10, 20)).Release(6), 7);
        Assert.Equal(
            new[]
            {
                (false, false, false), (false, false, false),
                (true, true, false), (false, true, false), (false, true, false),
                (false, false, true), (false, false, false),
            },
            timeline);
    }

    [Fact]
    public void ClickIsDownOnOneFrameAndUpOnTheNext()
    {
        var timeline = ButtonTimeline(new ScriptedInput().Click(2, new Vector2(5, 5)), 4);
        Assert.Equal(new[] { (false, false, false), (true, true, false), (false, false, true), (false, false, false) }, timeline);
    }

    /// <summary>
    /// Held tells the state at the end of the frame, which is released, while down and up both tell
    /// of the tap. A game that looked only at held would miss it.
    /// </summary>
    [Fact]
    public void PressAndReleaseInOneFrameStillReportBoth()
    {
        var timeline = ButtonTimeline(new ScriptedInput().Press(2, Vector2.Zero).Release(2), 3);
        Assert.Equal(new[] { (false, false, false), (true, false, true), (false, false, false) }, timeline);
    }

    [Fact]
    public void ButtonsAreIndependent()
    {
        var script = new ScriptedInput().Press(1, Vector2.Zero, button: 1).Press(2, Vector2.Zero).Release(3, button: 1);
        Assert.Equal(new[] { (false, false, false), (true, true, false), (false, true, false) }, ButtonTimeline(script, 3, 0));
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true) }, ButtonTimeline(script, 3, 1));
        // Asking for a button that does not exist reads as not pressed, whereas a script refuses
        // such a button.
        Assert.False(new Input(script).GetPointer(7));
    }

    /// <summary>
    /// Four steps lead from frame 2 to frame 6, so (40, 80) divides into (10, 20) per frame. The
    /// first frame presses at the start point; the last one reaches the end point and releases
    /// there.
    /// </summary>
    [Fact]
    public void DragMovesInEqualStepsAndReleasesAtTheEnd()
    {
        var input = new Input(new ScriptedInput().Drag(2, 6, new Vector2(0, 0), new Vector2(40, 80)));
        var positions = new List<Vector2>();
        for (int f = 1; f <= 7; f++)
        {
            input.BeginFrame(f, Dt);
            positions.Add(input.PointerPosition);
            if (f == 2) Assert.True(input.GetPointerDown(0));
            if (f is > 2 and < 6)
            {
                Assert.True(input.GetPointer(0));
                Assert.Equal(new Vector2(10, 20), input.PointerDelta);
            }
            if (f == 6) Assert.True(input.GetPointerUp(0));
        }
        Assert.Equal(
            new[] { Vector2.Zero, Vector2.Zero, new(10, 20), new(20, 40), new(30, 60), new(40, 80), new(40, 80) },
            positions);
    }

    [Fact]
    public void PointerStaysWhereItWasMoved()
    {
        var input = Run(new ScriptedInput().MoveTo(2, new Vector2(3, 4)).Press(4, new Vector2(7, 9)).Release(5), 6);
        Assert.Equal(new Vector2(7, 9), input.PointerPosition);
        // Frame 6 has no pointer event: the position stays, but the movement of an earlier frame
        // must not be reported again.
        Assert.Equal(Vector2.Zero, input.PointerDelta);
    }

    [Fact]
    public void KeyTransitions()
    {
        var input = new Input(new ScriptedInput().KeyDown(2, Key.A).KeyUp(4, Key.A).HoldKey(3, 4, Key.F5));
        var seen = new List<string>();
        for (int f = 1; f <= 5; f++)
        {
            input.BeginFrame(f, Dt);
            // D, H and U stand for A going down, being held and going up, 5 for F5 being held and
            // ! for some key going down. On frame 3, A is only held, so the ! comes from F5.
            seen.Add($"{(input.GetKeyDown(Key.A) ? "D" : "")}{(input.GetKey(Key.A) ? "H" : "")}{(input.GetKeyUp(Key.A) ? "U" : "")}"
                + $"{(input.GetKey(Key.F5) ? "5" : "")}{(input.AnyKeyDown ? "!" : "")}");
        }
        Assert.Equal(new[] { "", "DH!", "H5!", "U", "" }, seen);
    }

    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same direction still give 1 or -1, not 2.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.RightArrow }, 1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.UpArrow }, 0f, 1f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.DownArrow }, 0f, -1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.LeftArrow, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.A, Key.LeftArrow, Key.W }, -1f, 1f)]
    public void RawAxesFollowArrowsAndWasd(Key[] held, float horizontal, float vertical)
    {
        var script = new ScriptedInput();
        foreach (var key in held) script.KeyDown(1, key);
        var input = Run(script, 1);
        Assert.Equal(horizontal, input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void SmoothedAxisRampsFallsBackAndSnapsOnReversal()
    {
        // The last frame of HoldKey is the release: right is held on 1 to 30 and left on 31 to 40,
        // so the direction turns round on frame 31 without a frame of rest.
        var input = new Input(new ScriptedInput().HoldKey(1, 31, Key.RightArrow).HoldKey(31, 41, Key.LeftArrow));
        for (int f = 1; f <= 10; f++) input.BeginFrame(f, Dt);
        Assert.Equal(0.5f, input.GetAxis("Horizontal"), 4);
        for (int f = 11; f <= 30; f++) input.BeginFrame(f, Dt);
        // Twenty steps of 0.05 reach 1; the ten frames after that must not push it further.
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        input.BeginFrame(31, Dt);
        // A reversal drops the old value and starts from 0, giving -0.05. Easing down from 1 would
        // give 0.95 here.
        Assert.Equal(-AxisStep, input.GetAxis("Horizontal"), 4);
        for (int f = 32; f <= 41; f++) input.BeginFrame(f, Dt);
        // Left went up on frame 41, so the value is already on its way back to 0; the next frame
        // must bring it one step closer.
        float released = input.GetAxis("Horizontal");
        input.BeginFrame(42, Dt);
        Assert.Equal(released + AxisStep, input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
    }

    [Theory]
    [InlineData("Mouse X")]
    [InlineData("horizontal")]
    [InlineData("")]
    public void UnknownAxesReadZero(string name)
    {
        // D and W are held, so a name wrongly taken for a known axis would not read 0. The
        // lower-case "horizontal" shows that case matters.
        var input = Run(new ScriptedInput().KeyDown(1, Key.D).KeyDown(1, Key.W), 5);
        Assert.Equal(0f, input.GetAxis(name));
        Assert.Equal(0f, input.GetAxisRaw(name));
    }

    /// <summary>
    /// Taking the source away counts as letting go: frame 3 reports the button and the key as up,
    /// and frame 4 has nothing left to report.
    /// </summary>
    [Fact]
    public void RemovingTheSourceReleasesEverything()
    {
        var input = Run(new ScriptedInput().Press(1, new Vector2(4, 4)).KeyDown(1, Key.Space), 2);
        input.Source = null;
        input.BeginFrame(3, Dt);
        Assert.True(input.GetPointerUp(0));
        Assert.True(input.GetKeyUp(Key.Space));
        input.BeginFrame(4, Dt);
        Assert.False(input.GetPointer(0) || input.GetPointerUp(0) || input.GetKey(Key.Space));
    }

    /// <summary>
    /// An ended touch is still listed on the frame it ends, at its last position, and is gone on
    /// the next. The five frames list 1, 2, 2, 2 and 1 touches, which makes the eight entries
    /// below.
    /// </summary>
    [Fact]
    public void TouchesReportPhaseAndDelta()
    {
        var script = new ScriptedInput()
            .TouchBegin(1, fingerId: 7, new Vector2(100, 100))
            .TouchMove(2, 7, new Vector2(110, 95))
            .TouchBegin(2, fingerId: 8, new Vector2(300, 300))
            .TouchEnd(4, 7);
        var input = new Input(script);
        var seen = new List<Touch>();
        for (int f = 1; f <= 5; f++)
        {
            input.BeginFrame(f, Dt);
            for (int i = 0; i < input.TouchCount; i++) seen.Add(input.GetTouch(i));
        }
        Assert.Equal(
            new[]
            {
                new Touch(7, new(100, 100), Vector2.Zero, TouchPhase.Began),
                new Touch(7, new(110, 95), new(10, -5), TouchPhase.Moved),
                new Touch(8, new(300, 300), Vector2.Zero, TouchPhase.Began),
                new Touch(7, new(110, 95), Vector2.Zero, TouchPhase.Stationary),
                new Touch(8, new(300, 300), Vector2.Zero, TouchPhase.Stationary),
                new Touch(7, new(110, 95), Vector2.Zero, TouchPhase.Ended),
                new Touch(8, new(300, 300), Vector2.Zero, TouchPhase.Stationary),
                new Touch(8, new(300, 300), Vector2.Zero, TouchPhase.Stationary),
            },
            seen);
    }

    [Fact]
    public void WithoutMultiTouchOnlyTheFirstTouchIsSeen()
    {
        var input = new Input(new ScriptedInput().TouchBegin(1, 0, Vector2.Zero).TouchBegin(1, 1, Vector2.One)) { MultiTouchEnabled = false };
        input.BeginFrame(1, Dt);
        Assert.Equal(1, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
        // No frame begins between the switch and the count, so the setting limits what is read and
        // the second touch was sampled all along.
        input.MultiTouchEnabled = true;
        Assert.Equal(2, input.TouchCount);
    }

    /// <summary>
    /// Two scrolls on one frame add up, 1.5 - 0.5 = 1, and the frame after reads 0 again without an
    /// event to reset it.
    /// </summary>
    [Fact]
    public void WheelCountsOnlyOnItsFrame()
    {
        var input = new Input(new ScriptedInput().Scroll(2, 1.5f).Scroll(2, -0.5f));
        input.BeginFrame(1, Dt);
        Assert.Equal(0f, input.WheelDelta);
        input.BeginFrame(2, Dt);
        Assert.Equal(1f, input.WheelDelta);
        input.BeginFrame(3, Dt);
        Assert.Equal(0f, input.WheelDelta);
    }

    [Fact]
    public void ScriptOrderAndReplaysDoNotChangeTheOutcome()
    {
        var inOrder = new ScriptedInput().Press(2, new Vector2(1, 1)).MoveTo(3, new Vector2(2, 2)).Release(4).KeyDown(5, Key.Q);
        // The same events added back to front: the frame given with an event decides when it
        // plays, not the order of the calls.
        var shuffled = new ScriptedInput().KeyDown(5, Key.Q).Release(4).MoveTo(3, new Vector2(2, 2)).Press(2, new Vector2(1, 1));
        var expected = ButtonTimeline(inOrder, 6);
        Assert.Equal(expected, ButtonTimeline(shuffled, 6));
        // A second run over the same script starts again from frame 1.
        Assert.Equal(expected, ButtonTimeline(inOrder, 6));
    }

    [Fact]
    public void SamplingAllocatesNothingPerFrame()
    {
        // The same play for every window, each on its own input made beforehand.
        var inputs = new Input[SteadyAllocation.Windows];
        for (int i = 0; i < inputs.Length; i++)
        {
            var script = new ScriptedInput()
                .Drag(1, 500, Vector2.Zero, new Vector2(500, 900))
                .HoldKey(10, 400, Key.LeftArrow)
                .TouchDrag(20, 300, 3, Vector2.One, new Vector2(50, 60));
            inputs[i] = new Input(script);
            // The first frame runs before measuring, so what is set up only on that frame is not
            // counted.
            inputs[i].BeginFrame(1, Dt);
        }
        SteadyAllocation.AssertNone(inputs.Length, w =>
        {
            // Goes on past the end of the drag on frame 500, so frames with events, frames with
            // things held and idle frames are all measured.
            for (int f = 2; f <= 600; f++)
            {
                inputs[w].BeginFrame(f, Dt);
                // Reading the axes is part of the measured work; the sum itself is not needed.
                _ = inputs[w].GetAxis("Horizontal") + inputs[w].GetAxisRaw("Vertical");
            }
        });
    }

    /// <summary>
    /// The script refuses a bad event when it is added, not when it is played, and names the
    /// argument at fault. The values lie just outside what is allowed: frames start at 1, buttons
    /// end at 2, a drag must end after the frame it starts on, and None is not a key to press.
    /// </summary>
    [Fact]
    public void BadScriptsAreRefusedWithAClearReason()
    {
        var script = new ScriptedInput();
        Assert.Throws<ArgumentOutOfRangeException>("frame", () => script.Press(0, Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>("button", () => script.Release(2, button: 3));
        Assert.Throws<ArgumentOutOfRangeException>("toFrame", () => script.Drag(5, 5, Vector2.Zero, Vector2.One));
        Assert.Throws<ArgumentOutOfRangeException>("key", () => script.KeyDown(1, Key.None));
    }

    /// <summary>
    /// Focus is there from the start without an event. HasFocus is a state that lasts from frame 3
    /// to 5 as false, while FocusLost and FocusGained are true only on frames 3 and 6, where it
    /// changes.
    /// </summary>
    [Fact]
    public void FocusIsLostAndRegainedOnTheScriptedFramesAndReportedOnce()
    {
        var input = new Input(new ScriptedInput().LoseFocus(3).GainFocus(6));
        var timeline = new List<(bool Has, bool Lost, bool Gained)>();
        for (int f = 1; f <= 7; f++)
        {
            input.BeginFrame(f, Dt);
            timeline.Add((input.HasFocus, input.FocusLost, input.FocusGained));
        }
        Assert.Equal(
            new[]
            {
                (true, false, false), (true, false, false),
                (false, true, false), (false, false, false), (false, false, false),
                (true, false, true), (true, false, false),
            },
            timeline);
    }
}
