using Ramplight.App.Bench;
using Ramplight.Engine;

namespace Ramplight.App.Tests.Bench;

public class BenchSessionTests
{
    /// <summary>Names a phase and a stretch from the frame count, as a script of the level would.</summary>
    sealed class ScriptedClassifier(Func<long, (BenchPhase phase, int stretch)> script) : IBenchPhaseClassifier
    {
        public int Stretch { get; private set; }

        public BenchPhase Classify(World world)
        {
            var (phase, stretch) = script(world.Time.FrameCount);
            Stretch = stretch;
            return phase;
        }
    }

    sealed class RunOn : IBenchDriver
    {
        public bool AfterFrame(World world, BenchPhase phase) => true;

        public string? Failure => null;
    }

    public static TheoryData<string, int, int> Stretches => new()
    {
        // One ramp of 150 frames at 60 a second: its first 60 frames are its first second.
        { "one ramp", 150, 90 },
        // Two ramps of the same kind, 90 frames each: each leaves out its own first second.
        { "two ramps of one kind", 180, 60 },
        // A ramp shorter than a second leaves nothing settled.
        { "short ramp", 50, 0 },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void The_settled_figures_leave_out_the_first_second_of_every_ramp(string name, int frames, int settled)
    {
        using var world = new World();
        var classifier = new ScriptedClassifier(frame => name == "two ramps of one kind"
            ? (BenchPhase.TreasureRamp, frame <= 90 ? 1 : 2)
            : (BenchPhase.TreasureRamp, 1));
        var session = new BenchSession(classifier, new RunOn(), 1000);

        var report = session.RunHeadless(world, 1f / 60f, frames);

        var ramp = report.Find(BenchPhase.TreasureRamp)!;
        Assert.Equal(frames, ramp.Frames);
        Assert.Equal(settled, ramp.SettledFrames);
    }

    [Fact]
    public void A_change_of_phase_starts_the_first_second_again()
    {
        using var world = new World();
        var classifier = new ScriptedClassifier(frame => (frame <= 100 ? BenchPhase.Board : BenchPhase.TreasureRamp, 0));
        var session = new BenchSession(classifier, new RunOn(), 1000);

        var report = session.RunHeadless(world, 1f / 60f, 200);

        Assert.Equal(40, report.Find(BenchPhase.Board)!.SettledFrames);
        Assert.Equal(40, report.Find(BenchPhase.TreasureRamp)!.SettledFrames);
    }
}
