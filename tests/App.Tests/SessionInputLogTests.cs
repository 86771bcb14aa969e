/*
 * Checks where a session's input goes while the game runs and what becomes of it afterwards. The
 * first test runs the whole app through AppRunner on a folder prepared with two earlier logs, the
 * second writes to a SessionInputLog directly with a small limit, and the third drives a bare
 * World through an InputRecorder. That last test then parses the recorded lines, replays them into
 * a second World and records again, so the log must hold enough to repeat the run exactly. Files
 * live under one temporary root that Dispose deletes.
 */
using System.Numerics;
using System.Text;
using Ramplight.Engine;
using Ramplight.TestSupport;

namespace Ramplight.App.Tests;

public sealed class SessionInputLogTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("ramplight-session-input-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>
    /// Passed to AppRunner as its display probe; answering false with a reason lets a headless run
    /// go ahead without a window.
    /// </summary>
    static bool NoDisplay(out string problem)
    {
        problem = "no display in tests";
        return false;
    }

    [Fact]
    public void A_running_game_keeps_its_input_in_the_data_folder_not_in_memory_and_a_clean_exit_removes_it_keeping_a_killed_sessions_log_once()
    {
        string folder = Directory.CreateDirectory(Path.Combine(root, "run")).FullName;
        string session = Path.Combine(folder, SessionInputLog.FileName), previous = Path.Combine(folder, SessionInputLog.PreviousFileName);
        // These two files imitate the state after a killed session: its log is still under the
        // session name, and a still older one is under the previous name. After the run the
        // previous file must hold the killed session's lines, and "older" must be gone.
        File.WriteAllText(previous, "older\n");
        File.WriteAllText(session, InputLog.FirstLine + "\n5 down 0\n");
        var script = new ScriptedInput().Click(40, new Vector2(100, 300)).Click(70, new Vector2(200, 400));
        var seen = new List<(int Frame, long FileBytes, int InMemory)>();

        // The hook subscribes Look to scene loads from inside the run, because the session file is
        // gone by the time Run returns and can only be measured while the game is going.
        int exit = AppRunner.Run(new AppOptions { Headless = true, Seed = 3, Frames = 240, DataDirectory = folder }, NoDisplay, new StringWriter(), script,
            world => world.AddStartupHook(w => w.Scenes.Loaded += _ => Look(w)));

        Assert.Equal(ExitCodes.Success, exit);
        Assert.False(File.Exists(session), "the session's input log outlived a clean exit");
        Assert.Equal(InputLog.FirstLine + "\n5 down 0\n", File.ReadAllText(previous));
        // Assert.All passes on an empty list, so this makes sure that Look saw the recorder at
        // least once.
        Assert.NotEmpty(seen);
        // A level load writes the session's input out, and none of it is held by the recorder.
        Assert.All(seen, s => Assert.Equal(0, s.InMemory));
        Assert.Contains(seen, s => s.FileBytes > 0);

        void Look(World world)
        {
            if (world.Input.Source is not InputRecorder recorder) return;
            seen.Add((world.Time.FrameCount, new FileInfo(session).Length, recorder.Text.Length));
        }
    }

    [Fact]
    public void Past_its_size_limit_the_log_keeps_what_it_had_says_so_and_still_feeds_the_record_file()
    {
        var record = new StringWriter();
        // The first two writes come to 13 + 9 = 22 characters, within 30. The third would make 42,
        // so it is dropped whole, even though its first line alone would fit at 29. The fourth
        // would make 31 and is dropped too. The record writer has no such limit and receives the
        // four writes in full.
        var log = SessionInputLog.Open(root, new Log(), record, limit: 30)!;
        log.Write("1 move 10 20\n");
        log.Write("2 down 0\n");
        Assert.False(log.LimitReached);
        log.Write("3 up 0\n3 move 11 21\n");
        log.Write("4 down 0\n");

        var kept = new StringBuilder();
        Assert.True(log.AppendTo(kept, out string? problem), problem);
        Assert.Equal("1 move 10 20\n2 down 0\n", kept.ToString());
        Assert.True(log.LimitReached);
        Assert.Equal("1 move 10 20\n2 down 0\n3 up 0\n3 move 11 21\n4 down 0\n", record.ToString());
        log.Dispose();
        Assert.False(File.Exists(log.Path));
    }

    /// <summary>A hand that never rests: the pointer moves every frame, the button goes down and up, now and then a key.</summary>
    sealed class RestlessHand : IInputSource
    {
        public void Sample(int frame, InputSnapshot into)
        {
            // The x position climbs from 0.25 to 516.25 and y from 0 to 465 in steps of 1.5, on
            // cycles of different length, so the pointer moves on each frame. The button is held
            // for 7 frames in 14, the key for 3 in 90.
            into.PointerPosition = new Vector2(frame % 517 + 0.25f, frame % 311 * 1.5f);
            into.SetButtonHeld(0, frame % 14 < 7);
            into.SetKeyHeld(Key.Space, frame % 90 < 3);
        }
    }

    /// <summary>Frame times as a window measures them: a little different on every frame.</summary>
    static readonly float[] MeasuredTimes = [1f / 60f, 0.0171f, 0.01644f, 1f / 58.5f, 0.0159f, 0.01702f, 0.01661f];

    [Fact]
    public void Many_frames_of_restless_input_stream_to_the_log_and_the_record_without_allocating_and_replay_to_the_same_lines()
    {
        string recordPath = Path.Combine(root, "record.txt");
        var record = new StreamWriter(recordPath) { NewLine = "\n" };
        var log = SessionInputLog.Open(root, new Log(), record)!;
        string written;
        using (var world = new World { RethrowHookExceptions = true })
        {
            // With keepText false the lines go only to the log, which passes them on to the
            // record. Text kept in memory would grow with the run and show up as allocation.
            world.Input.Source = new InputRecorder(new RestlessHand(), world.Screen, world.Time, log, keepText: false);
            int step = 0;
            // Each stretch writes more than the log's buffer holds, so its file is written to again and again, and ends
            // as a level load does, with what is buffered written out.
            void Stretch()
            {
                // The step counter carries on between stretches, so the cycle of seven times isn't
                // restarted: 2500 leaves a remainder of 1, and the second stretch begins with the
                // second time.
                for (int f = 0; f < 2500; f++) world.Step(MeasuredTimes[step++ % MeasuredTimes.Length]);
                log.FlushToDisk();
            }

            // The first stretch runs unmeasured, so one-time allocations are over before
            // AssertNone repeats the stretch. It also accounts for the + 1 in the frame count
            // below.
            Stretch();
            SteadyAllocation.AssertNone(Stretch);
            var kept = new StringBuilder();
            // The log has to be read before it is disposed, since disposing deletes its file.
            Assert.True(log.AppendTo(kept, out string? problem), problem);
            written = kept.ToString();
            Assert.Equal((SteadyAllocation.Windows + 1) * 2500, world.Time.FrameCount);
        }
        log.Dispose();
        // Disposing the writer flushes its last lines to the file, so it must come before the file
        // is read.
        record.Dispose();
        Assert.Equal(written, File.ReadAllText(recordPath));

        var recorded = InputLog.Parse(InputLog.FirstLine + "\n" + written);
        Assert.Empty(recorded.Problems);
        using var again = new World { RethrowHookExceptions = true };
        var replay = new InputReplay(recorded, again.Screen);
        // No log is given here, so the recorder's own Text holds the second recording for the
        // comparison.
        var rerecorder = new InputRecorder(replay, again.Screen, again.Time);
        again.Input.Source = rerecorder;
        // Frames are numbered from 1, and each step uses the time recorded for that frame.
        // Stepping with a fixed time instead would change the recorded lines.
        for (int f = 1; f <= (SteadyAllocation.Windows + 1) * 2500; f++) again.Step(replay.FrameTimeOf(f));
        Assert.Equal(written, rerecorder.Text.ToString());
    }
}
