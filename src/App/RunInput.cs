using System.Text;
using Ramplight.Engine;

namespace Ramplight.App;

/// <summary>
/// The input of one run of the executable: the devices or a replay, always passed through a recorder (whose log a
/// crash report carries), written to the --record file when asked, and broken on the --crash-at-frame frame. The
/// recorder's lines go to the session's input log in the data folder rather than into memory, so a long session
/// stays the same size; only when that file cannot be made are they kept in memory.
/// </summary>
internal sealed class RunInput : IDisposable
{
    readonly World world;
    readonly StreamWriter? recordFile;
    readonly Action<Scene> onSceneLoaded;

    RunInput(World world, InputLog? replayLog, StreamWriter? recordFile, SessionInputLog? session)
    {
        this.world = world;
        this.recordFile = recordFile;
        Session = session;
        if (replayLog != null) Replay = new InputReplay(replayLog, world.Screen);
        // A level load is a quiet moment: what was played so far goes to disk, so a killed session leaves it behind.
        onSceneLoaded = _ => Session?.FlushToDisk();
        world.Scenes.Loaded += onSceneLoaded;
    }

    public InputReplay? Replay { get; }

    public InputRecorder? Recorder { get; private set; }

    /// <summary>The session's input log in the data folder; null when it could not be made (the recorder then keeps the lines).</summary>
    public SessionInputLog? Session { get; }

    /// <summary>Opens the record file (its header written) when asked; a record file that cannot be made is logged and skipped.</summary>
    public static RunInput Open(World world, AppOptions options, InputLog? replayLog, string dataDirectory)
    {
        StreamWriter? file = null;
        if (options.RecordPath != null)
        {
            try
            {
                file = new StreamWriter(options.RecordPath, append: false) { NewLine = "\n" };
                InputLog.WriteHeader(file, options.Seed ?? 0, options.CrashAtFrame);
                file.Flush();
                world.Log.Info($"Recording the input to {Path.GetFullPath(options.RecordPath)}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file?.Dispose();
                file = null;
                world.Log.Error($"Cannot record the input to {options.RecordPath} ({e.Message}); the run goes on unrecorded.");
            }
        }
        return new RunInput(world, replayLog, file, SessionInputLog.Open(dataDirectory, world.Log, file));
    }

    /// <summary>Puts the replay, or else <paramref name="devices"/>, behind the recorder as the world's input.</summary>
    public void Attach(IInputSource? devices, int? crashAtFrame)
    {
        Recorder = Session != null
            ? new InputRecorder(Replay ?? devices, world.Screen, world.Time, Session, keepText: false)
            : new InputRecorder(Replay ?? devices, world.Screen, world.Time, recordFile);
        world.Input.Source = crashAtFrame is int frame ? new ForcedCrashInput(Recorder, world, frame) : Recorder;
    }

    /// <summary>The time to step frame <paramref name="frame"/> with: the recorded one in a replay, else <paramref name="measured"/>.</summary>
    public float FrameTimeOf(int frame, float measured) => Replay?.FrameTimeOf(frame) ?? measured;

    /// <summary>Appends the run's input so far, as log lines, to <paramref name="to"/>; false (the reason in <paramref name="problem"/>) when it cannot be read back.</summary>
    public bool AppendInputTo(StringBuilder to, out string? problem)
    {
        problem = null;
        if (Session != null) return Session.AppendTo(to, out problem);
        if (Recorder != null) to.Append(Recorder.Text);
        return true;
    }

    /// <summary>Removes the session's input log (what a crash needed is in its report) and ends the record file with the number of frames run.</summary>
    public void Dispose()
    {
        world.Scenes.Loaded -= onSceneLoaded;
        Session?.Dispose();
        if (recordFile == null) return;
        try
        {
            InputLog.WriteEnd(recordFile, world.Time.FrameCount);
            recordFile.Dispose();
        }
        catch (IOException e)
        {
            world.Log.Error($"The input record could not be finished ({e.Message}).");
        }
    }
}
