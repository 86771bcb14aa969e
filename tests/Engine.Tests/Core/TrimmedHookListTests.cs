/*
 * Checks that switching on copies made ahead allocates nothing even after the world was trimmed.
 * Waiting prepares a world with its inactive copies, and the test switches them on inside the
 * measured windows.
 */
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Core;

public class TrimmedHookListTests
{
    const int Crowd = 120;

    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    /// <summary>A world with a crowd of switched-off copies waiting, trimmed after they were made, as a level's gems are.</summary>
    static (TestWorld World, GameObject[] Copies) Waiting()
    {
        var t = TestWorld.WithScene().Begin();
        var template = new GameObject(t.World, "Gem");
        template.AddComponent<Ticker>();
        template.SetActive(false);
        var copies = new GameObject[Crowd];
        for (int i = 0; i < Crowd; i++) copies[i] = EngineObject.InstantiateInactive(template, null);
        t.Frames(2);
        // Trimmed after the copies exist, so the trim must leave room for hooks that are not
        // running yet.
        t.World.TrimExcess();
        return (t, copies);
    }

    [Fact]
    public void Copies_made_ahead_switch_on_after_a_trim_without_growing_the_hook_lists_and_then_run_their_hooks()
    {
        // Copies can be switched on for the first time only once, so each window gets its own
        // world.
        var worlds = new (TestWorld World, GameObject[] Copies)[SteadyAllocation.Windows];
        for (int i = 0; i < worlds.Length; i++) worlds[i] = Waiting();

        SteadyAllocation.AssertNone(worlds.Length, i =>
        {
            foreach (var copy in worlds[i].Copies) copy.SetActive(true);
        });

        foreach (var (t, copies) in worlds)
        {
            t.Frames(2);
            // Exactly 2 also shows that no update ran while the copies waited.
            foreach (var copy in copies) Assert.Equal(2, copy.GetComponent<Ticker>()!.Ticks);
            t.Dispose();
        }
    }
}
