/*
 * Checks that particle systems advance in the order of the world's registry, whatever the order of
 * their Play calls. The systems have no steady emission and are timed to end in the same frame, so
 * the order in which their stop hooks write to one shared log is the order in which they advanced.
 * Both the log and the registry are then compared with the same expected names.
 */
namespace Ramplight.Engine.Tests.Rendering;

public class ParticleAdvanceOrderTests
{
    sealed class StopLog : Behaviour
    {
        public List<string>? Log;
        protected internal override void OnParticleSystemStopped() => Log!.Add(Name);
    }

    static ParticleSystem Make(World world, string name, List<string> log)
    {
        var go = new GameObject(world, name);
        // The object stays inactive until the settings and the log are in place, so activation
        // finds a finished system.
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Duration = 0.1f;
        system.RateOverTime = 0f;
        go.AddComponent<StopLog>().Log = log;
        go.SetActive(true);
        return system;
    }

    public static TheoryData<string, string[]> Plays() => new()
    {
        { "played last first", ["a", "b", "c", "d", "e"] },
        { "switched off and on moves last", ["b", "c", "d", "e", "a"] },
        { "played while off, then on", ["a", "c", "d", "e", "b"] },
        { "one played a frame late joins the others", ["a", "b", "c", "d", "e"] },
        { "some left idle", ["b", "d"] },
        { "emitted then played", ["a", "b", "c", "d", "e"] },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Systems_played_in_any_order_advance_in_the_order_they_are_listed(string scenario, string[] expected)
    {
        using var world = new World { RethrowHookExceptions = true, Random = new RandomSource(3) };
        var log = new List<string>();
        var systems = new[] { "a", "b", "c", "d", "e" }.Select(n => Make(world, n, log)).ToArray();
        world.RunFrames(2, 1f / 60f);

        switch (scenario)
        {
            case "played last first":
                for (int i = systems.Length - 1; i >= 0; i--) systems[i].Play();
                break;
            case "switched off and on moves last":
                foreach (var s in systems) s.Play();
                // Going off and on again puts the system at the end of the registry, so it is
                // expected last.
                systems[0].GameObject.SetActive(false);
                systems[0].GameObject.SetActive(true);
                systems[0].Play();
                break;
            case "played while off, then on":
                // b gets its Play while inactive and no second one later, yet must still run and
                // stop once it is back on.
                systems[1].GameObject.SetActive(false);
                foreach (var s in systems) s.Play();
                systems[1].GameObject.SetActive(true);
                break;
            case "one played a frame late joins the others":
                for (int i = 1; i < systems.Length; i++) systems[i].Play();
                world.RunFrames(1, 1f / 60f);
                systems[0].Play();
                // The others are one frame ahead, so a runs one frame less, five instead of six,
                // and all end together.
                systems[0].Duration = 0.1f - 1f / 60f;
                break;
            case "some left idle":
                systems[3].Play();
                systems[1].Play();
                break;
            case "emitted then played":
                systems[4].StartLifetime = new FloatRange(0.05f);
                systems[4].Emit(1);
                // Five frames, about 0.083 s, outlast the particle's 0.05 s, so e is idle again
                // before the plays, and the log must hold no extra stop from it.
                world.RunFrames(5, 1f / 60f);
                foreach (var s in systems.Reverse()) s.Play();
                break;
        }
        world.RunFrames(30, 1f / 60f);

        Assert.Equal(expected, log);
        var listed = RenderRegistry.Of(world).ParticleSystems.Select(s => s.Name).Where(expected.Contains);
        Assert.Equal(expected, listed);
    }
}
