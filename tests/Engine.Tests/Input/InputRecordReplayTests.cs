/*
 * Checks that input written to a log as text can be played back into another world with the same
 * result. A recorder wraps the Device and notes events, screen sizes and frame times while one
 * world runs; the text is parsed and an InputReplay then feeds a second world. Picture turns what
 * a game can read in a frame into a line, and the lines of both runs are compared. The other tests
 * cover unreadable log lines and the exact, culture-independent form of the written ones.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests;

public sealed class InputRecordReplayTests
{
    /// <summary>
    /// Runs past the last scripted event, the release on frame 30. The "end 40" line and the check
    /// on EndFrame below repeat this number, so they change together.
    /// </summary>
    const int Frames = 40;

    /// <summary>
    /// A device with what a script cannot say: a press and release inside one frame, the window losing the focus,
    /// and the window resized and a slow frame (both applied by the loop, as the window host does).
    /// </summary>
    sealed class Device : IInputSource
    {
        /// <summary>
        /// Fractions and a value as small as 1e-7 are used so that digits lost in the text would
        /// show after the replay.
        /// </summary>
        readonly ScriptedInput script = new ScriptedInput()
            .Click(3, new Vector2(10.5f, 20.25f))
            .Drag(5, 9, new Vector2(100, 100), new Vector2(140, 60), button: 2)
            .HoldKey(6, 11, Key.LeftArrow)
            .KeyDown(8, Key.Enter)
            .Scroll(12, -1.5f)
            .TouchDrag(14, 17, 3, new Vector2(1, 2), new Vector2(31, 2))
            .Press(20, new Vector2(0.1f, 1e-7f), 1)
            .Release(30, 1);

        public void Sample(int frame, InputSnapshot into)
        {
            // The script fills the snapshot first; the marks and the focus below are laid over its
            // result.
            script.Sample(frame, into);
            if (frame == 22)
            {
                into.MarkButtonPressed(0);
                into.MarkButtonReleased(0);
            }
            // Without focus on frames 24 to 27, hence the log lines for 24 and 28 that the test
            // looks for.
            into.HasFocus = frame is < 24 or > 27;
        }
    }

    static void StepLikeTheWindow(World world, Func<int, float> frameTime)
    {
        // The step about to run gets the next number, so the size is set before frame 18 begins
        // and the frame time is that of the same frame.
        int next = world.Time.FrameCount + 1;
        if (next == 18) world.Screen.SetSize(600, 900);
        world.Step(frameTime(next));
    }

    /// <summary>
    /// Frame 10 is slow, frames from 26 on run at 30 per second and the rest at 60, so the log has
    /// to carry changes of frame time in both directions.
    /// </summary>
    static float RecordedTimes(int frame) => frame == 10 ? 0.05f : frame > 25 ? 1f / 30f : 1f / 60f;

    /// <summary>What the game can read of the input on each frame, one line per frame.</summary>
    static string Picture(World world)
    {
        var input = world.Input;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{world.Time.FrameCount} dt={world.Time.UnscaledDeltaTime} screen={world.Screen.Width}x{world.Screen.Height} focus={input.HasFocus} at={input.PointerPosition} delta={input.PointerDelta} wheel={input.WheelDelta}");
        for (int b = 0; b < InputSnapshot.PointerButtonCount; b++)
            line.Append(CultureInfo.InvariantCulture, $" b{b}={input.GetPointerDown(b)}/{input.GetPointer(b)}/{input.GetPointerUp(b)}");
        // Lists held keys only; the frame on which a key goes down or up shows as the difference
        // between two lines.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && input.GetKey(key)) line.Append(' ').Append(key);
        for (int i = 0; i < input.TouchCount; i++) line.Append(' ').Append(input.GetTouch(i));
        return line.ToString();
    }

    [Fact]
    public void A_recorded_run_replays_frame_by_frame_to_the_same_input_screen_and_frame_times()
    {
        using var recorded = new World();
        var text = new StringWriter();
        // The recorder sits between the device and the input and reads size and time from the same
        // world it records.
        var recorder = new InputRecorder(new Device(), recorded.Screen, recorded.Time, text);
        recorded.Input.Source = recorder;
        var expected = new List<string>();
        for (int f = 0; f < Frames; f++)
        {
            StepLikeTheWindow(recorded, RecordedTimes);
            expected.Add(Picture(recorded));
        }
        // What was written to the given writer must be the same text as the recorder keeps.
        Assert.Equal(recorder.Text.ToString(), text.ToString());

        // The recorder's text holds the events; the first line, the seed and the end are put
        // around it here to make a whole log.
        var log = InputLog.Parse(InputLog.FirstLine + "\nseed 4\n" + recorder.Text + "end 40\n");
        Assert.Empty(log.Problems);
        Assert.Equal((4, 40), (log.Seed, log.EndFrame));
        using var replayed = new World();
        var replay = new InputReplay(log, replayed.Screen);
        replayed.Input.Source = replay;
        var actual = new List<string>();
        for (int f = 0; f < Frames; f++)
        {
            // The frame time is an argument of Step, so it must be fetched for the coming frame
            // before that frame samples its input. No size is set here: it has to come from the
            // replay.
            replayed.Step(replay.FrameTimeOf(replayed.Time.FrameCount + 1));
            actual.Add(Picture(replayed));
        }
        Assert.Equal(expected, actual);
        // The within-frame tap and the focus loss are in the log as they happened.
        Assert.Contains("22 pressed 0\n22 released 0\n", recorder.Text.ToString());
        Assert.Contains("24 focus 0\n", recorder.Text.ToString());
        Assert.Contains("28 focus 1\n", recorder.Text.ToString());
    }

    /// <summary>
    /// Each row has one fault in an otherwise good log. The second value is only the message shown
    /// when the assertion fails; it is not compared with the reported problem.
    /// </summary>
    [Theory]
    [InlineData("0 move 1 2", "frames are numbered from 1")]
    [InlineData("3 move 1", "a point needs two numbers")]
    [InlineData("3 move 1 NaN", "not a finite point")]
    [InlineData("3 down 3", "no such button")]
    [InlineData("3 key-down Nope", "no such key")]
    [InlineData("3 key-down 7", "keys go by name")]
    [InlineData("3 size 0 960", "a screen has a positive size")]
    [InlineData("3 dt -1", "time does not run back")]
    [InlineData("3 focus yes", "focus is 1 or 0")]
    [InlineData("3 touch 1 Began 1 2 3", "a touch needs its delta")]
    [InlineData("3 jump 1", "no such event")]
    [InlineData("seed many", "a seed is a number")]
    public void A_line_that_cannot_be_read_is_reported_with_its_number_and_the_rest_is_kept(string bad, string why)
    {
        var log = InputLog.Parse($"{InputLog.FirstLine}\n# a note\n\n2 move 5 6\n{bad}\n4 down 0\nend 9\n");
        Assert.True(log.Problems.Count == 1 && log.Problems[0].StartsWith("line 5: "), why);
        Assert.Equal(new[] { InputLogEventKind.Move, InputLogEventKind.Down }, log.Events.Select(e => e.Kind));
        Assert.Equal(9, log.EndFrame);
    }

    /// <summary>
    /// The words come from WordOf, so these rows fix the order of the fields and the form of the
    /// numbers but not the words themselves.
    /// </summary>
    public static TheoryData<InputLogEvent, string> LoggedEvents => new()
    {
        { new InputLogEvent(7, InputLogEventKind.FrameTime, Value: 0.016666668f), "7 " + InputLog.WordOf(InputLogEventKind.FrameTime) + " 0.016666668\n" },
        { new InputLogEvent(8, InputLogEventKind.Size, 540, 960), "8 " + InputLog.WordOf(InputLogEventKind.Size) + " 540 960\n" },
        { new InputLogEvent(9, InputLogEventKind.Move, Position: new Vector2(-10.5f, 1e-7f)), "9 " + InputLog.WordOf(InputLogEventKind.Move) + " -10.5 1E-07\n" },
        { new InputLogEvent(10, InputLogEventKind.Down, 2), "10 " + InputLog.WordOf(InputLogEventKind.Down) + " 2\n" },
        { new InputLogEvent(11, InputLogEventKind.Touch, 3, Position: new Vector2(1, 2), Delta: new Vector2(0.5f, -0.25f), Phase: TouchPhase.Moved),
            "11 " + InputLog.WordOf(InputLogEventKind.Touch) + " 3 Moved 1 2 0.5 -0.25\n" },
    };

    [Theory]
    [MemberData(nameof(LoggedEvents))]
    public void A_logged_line_uses_invariant_numbers_and_allocates_nothing(InputLogEvent e, string expected)
    {
        // Put back in the finally block, as the culture would otherwise stay set for whatever runs
        // next in this context.
        var previous = CultureInfo.CurrentCulture;
        // A culture with a decimal comma and its own minus sign must not leak into the log.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
        try
        {
            var line = new StringBuilder(256);
            // A first append before measuring leaves out what is set up only once; clearing the
            // builder then keeps its room for the loop.
            InputLog.Append(line, e);
            line.Clear();
            SteadyAllocation.AssertNone(() =>
            {
                for (int i = 0; i < 50; i++)
                {
                    line.Clear();
                    InputLog.Append(line, e);
                }
            });
            // The builder is cleared before each append, so it ends with one line, the last one
            // written.
            Assert.Equal(expected, line.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
