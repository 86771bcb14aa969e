using System.Diagnostics;
using Ramplight.Engine;
using Ramplight.Engine.Window;

namespace Ramplight.App.Bench;

/// <summary>
/// One bench run: measures every frame (wall time, work, physics, allocation, drawing, simulated time), files it under
/// the phase the classifier names, and lets the driver play on until it is done.
/// </summary>
public sealed class BenchSession
{
    readonly IBenchPhaseClassifier classifier;
    readonly IBenchDriver driver;
    readonly BenchRecorder recorder;
    World? world;
    WindowHost? host;
    long frameStarted, allocatedAtStart;
    float simulatedAtStart;
    BenchPhase lastPhase = BenchPhase.Loading;
    int lastStretch;
    double stretchStarted;

    public BenchSession(IBenchPhaseClassifier classifier, IBenchDriver driver, int capacity)
    {
        this.classifier = classifier;
        this.driver = driver;
        recorder = new BenchRecorder(capacity);
    }

    public BenchRecorder Recorder => recorder;

    public IBenchDriver Driver => driver;

    /// <summary>Steps <paramref name="target"/> at a fixed frame time, as fast as it goes, until the driver is done or <paramref name="maxFrames"/> have run.</summary>
    public BenchReport RunHeadless(World target, float frameTime, long maxFrames)
    {
        world = target;
        target.Begin();
        for (long i = 0; i < maxFrames && !target.QuitRequested; i++)
        {
            Mark();
            target.Step(frameTime);
            double seconds = Stopwatch.GetElapsedTime(frameStarted).TotalSeconds;
            if (!Observe(seconds, seconds, default)) break;
        }
        return recorder.Summarise("headless");
    }

    /// <summary>
    /// Measures the frames of <paramref name="window"/> from its next one on, without the frame-rate cap so the figures
    /// show what a frame costs; the window's run ends when the driver is done.
    /// </summary>
    public void Attach(WindowHost window, World target)
    {
        world = target;
        host = window;
        target.TargetFrameRate = 0;
        window.FrameEnded = OnWindowFrame;
        Mark();
    }

    public BenchReport WindowReport() => recorder.Summarise("windowed");

    void OnWindowFrame()
    {
        var w = world!;
        double seconds = Stopwatch.GetElapsedTime(frameStarted).TotalSeconds;
        if (!Observe(seconds, host!.Renderer.LastWorkSeconds, host.Renderer.Stats.Last)) w.Quit();
        Mark();
    }

    void Mark()
    {
        frameStarted = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        simulatedAtStart = world!.Time.TimeSinceStart;
    }

    /// <summary>Records the frame just stepped and lets the driver act; the bench's own work falls outside the next frame's figures.</summary>
    bool Observe(double frameSeconds, double workSeconds, DrawStatsSnapshot drawn)
    {
        var w = world!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        var phase = classifier.Classify(w);
        int stretch = classifier.Stretch;
        if (phase != lastPhase || stretch != lastStretch)
        {
            // The stretch began with this frame, so its first second is counted from the frame's start.
            stretchStarted = simulatedAtStart;
            lastPhase = phase;
            lastStretch = stretch;
        }
        double now = w.Time.TimeSinceStart;
        recorder.Record(new BenchFrame(phase, frameSeconds, workSeconds, w.Time.PhysicsStepSeconds, allocated,
            drawn.DrawCalls, drawn.MeshRenderers, now - simulatedAtStart, now - stretchStarted));
        return driver.AfterFrame(w, phase);
    }
}
