using System.Numerics;
using System.Text;
using Ramplight.Engine;

namespace Ramplight.App.Tests;

public sealed class SessionInputLogTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("ramplight-session-input-").FullName;

    public void Dispose() => Directory.Delete(root, true);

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
        File.WriteAllText(previous, "older\n");
        File.WriteAllText(session, InputLog.FirstLine + "\n5 down 0\n");
        var script = new ScriptedInput().Click(40, new Vector2(100, 300)).Click(70, new Vector2(200, 400));
        var seen = new List<(int Frame, long FileBytes, int InMemory)>();

        int exit = AppRunner.Run(new AppOptions { Headless = true, Seed = 3, Frames = 240, DataDirectory = folder }, NoDisplay, new StringWriter(), script,
            world => world.AddStartupHook(w => w.Scenes.Loaded += _ => Look(w)));

        Assert.Equal(ExitCodes.Success, exit);
        Assert.False(File.Exists(session), "the session's input log outlived a clean exit");
        Assert.Equal(InputLog.FirstLine + "\n5 down 0\n", File.ReadAllText(previous));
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
}
