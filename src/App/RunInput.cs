using Ramplight.Engine;

namespace Ramplight.App;

/// <summary>
/// The input of one run of the executable: the devices or a replay, always passed through a recorder (whose log a
/// crash report carries), written to the --record file when asked, and broken on the --crash-at-frame frame.
/// </summary>
internal sealed class RunInput : IDisposable
{
    readonly World world;
    readonly StreamWriter? recordFile;

    RunInput(World world, InputLog? replayLog, StreamWriter? recordFile)
    {
        this.world = world;
        this.recordFile = recordFile;
        if (replayLog != null) Replay = new InputReplay(replayLog, world.Screen);
    }

    public InputReplay? Replay { get; }

    public InputRecorder? Recorder { get; private set; }

    /// <summary>Opens the record file (its header written) when asked; a record file that cannot be made is logged and skipped.</summary>
    public static RunInput Open(World world, AppOptions options, InputLog? replayLog)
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
        return new RunInput(world, replayLog, file);
    }

    /// <summary>Puts the replay, or else <paramref name="devices"/>, behind the recorder as the world's input.</summary>
    public void Attach(IInputSource? devices, int? crashAtFrame)
    {
        Recorder = new InputRecorder(Replay ?? devices, world.Screen, world.Time, recordFile);
        world.Input.Source = crashAtFrame is int frame ? new ForcedCrashInput(Recorder, world, frame) : Recorder;
    }

    /// <summary>The time to step frame <paramref name="frame"/> with: the recorded one in a replay, else <paramref name="measured"/>.</summary>
    public float FrameTimeOf(int frame, float measured) => Replay?.FrameTimeOf(frame) ?? measured;

    /// <summary>Ends the record file with the number of frames run.</summary>
    public void Dispose()
    {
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
