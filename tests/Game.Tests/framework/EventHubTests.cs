/*
 * Checks how the manager's events reach components and plain handlers: order, removal, changes
 * during a raise, overrides, copies and allocation. A test adds components or handlers, calls a
 * manager method such as None to raise an event, and compares the recorded lines. OnNone is a
 * static event, so handlers attach through the type while the raise goes through the world's
 * manager instance. Recorders write to string lists, and a list shared by several listeners shows
 * their relative order.
 */
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class EventHubTests
{
    sealed class Listener
    {
        public readonly List<string> Calls;
        readonly string name;
        public Listener(string name, List<string> calls) { this.name = name; Calls = calls; }
        public void Heard() => Calls.Add(name);
    }

    class Base : HookRecorder
    {
        /// <summary>
        /// Base and Derived write different texts, so a recorded line tells which override ran.
        /// </summary>
        public override void OnNone() => Write("Base.OnNone");
    }

    sealed class Derived : Base
    {
        public override void OnNone() => Write("Derived.OnNone");
    }

    sealed class Disabler : HookRecorder
    {
        public Behaviour? Victim;
        public Action? Subscribe;
        public override void OnNone()
        {
            base.OnNone();
            // Both changes happen while the raise is still in progress, which is the situation
            // under test.
            if (Victim != null) Victim.Enabled = false;
            Subscribe?.Invoke();
            // Cleared after one use, or each later raise would add the handler again.
            Subscribe = null;
        }
    }

    [Fact]
    public void Unsubscribing_removes_the_last_matching_entry_and_raising_an_empty_list_does_nothing()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var manager = game.Manager();
        // Raised before the test has subscribed anything; it must simply return.
        manager.None();

        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        TavoManager.OnNone += a.Heard;
        TavoManager.OnNone += b.Heard;
        TavoManager.OnNone += a.Heard;
        // The list is a, b, a at this point. Removing the last match leaves a, b, while removing
        // the first would leave b, a. Each a.Heard is a new delegate, so it must match by target
        // and method rather than by reference.
        TavoManager.OnNone -= a.Heard;
        manager.None();
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void A_raise_runs_over_the_list_as_it_stood_when_it_began()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var manager = game.Manager();
        var lines = new List<string>();
        // The disabler is added first so that it hears the event first; in the other order its
        // victim would already have been called.
        var first = game.Add<Disabler>();
        var second = game.Add<HookRecorder>();
        // The shared list is set after both are added, so it holds only what they record from here
        // on.
        first.Lines = second.Lines = lines;
        first.Prefix = "first.";
        second.Prefix = "second.";
        var late = new Listener("late", lines);
        first.Victim = second;
        first.Subscribe = () => TavoManager.OnNone += late.Heard;

        manager.None();
        // The victim is still called although just disabled, and the late handler is not; both
        // changes count from the next raise.
        Assert.Equal(new[] { "first.OnNone", "second.OnNone" }, lines);

        lines.Clear();
        manager.None();
        Assert.Equal(new[] { "first.OnNone", "late" }, lines);
    }

    [Fact]
    public void A_subscription_reaches_the_most_derived_override()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var derived = game.Add<Derived>();
        game.Manager().None();
        // The suffix also matches "Base.OnNone", so a single line shows that the base version did
        // not run as well.
        Assert.Equal(new[] { "Derived.OnNone" }, derived.Lines.Where(l => l.EndsWith("OnNone")));
    }

    [Fact]
    public void Gestures_pass_through_the_manager_to_registered_components_only()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var manager = game.Manager();
        var listening = game.Add<InputHookRecorder>();
        var deaf = game.Add<HookRecorder>();
        // Drops whatever was recorded while the components were added.
        listening.Lines.Clear();
        deaf.Lines.Clear();

        manager.ProcessTapping(TL_TappingType.SINGLE_TAP, default);
        manager.ProcessDragging(new System.Numerics.Vector3(2, 3, 0));
        manager.ProcessSwipping(TL_SwippingType.SWIPE_LEFT);
        manager.ProcessZooming(1.5f);

        Assert.Equal(new[] { "OnSingleTap", "OnDrag(2,3)", "OnSwipeLeft", "OnZoom(1.5)" }, listening.Lines);
        Assert.Empty(deaf.Lines);
    }

    /// <summary>
    /// Has no hooks of its own, so a raise records no text that would count as an allocation.
    /// </summary>
    sealed class Quiet : TavoBehaviour
    {
    }

    [Fact]
    public void Enabling_and_disabling_a_component_among_many_subscribers_allocates_nothing_after_the_first_time()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var manager = game.Manager();
        for (int i = 0; i < 200; i++) game.Add<Quiet>();
        var toggled = game.Add<Quiet>();
        // One round of toggling and raising before the measurement keeps first-time allocations
        // out of it.
        toggled.Enabled = false;
        toggled.Enabled = true;
        manager.None();

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                toggled.Enabled = false;
                toggled.Enabled = true;
                manager.None();
            }
        });
    }

    [Fact]
    public void A_copy_of_a_subscribed_component_hears_the_events_itself()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var original = game.Add<HookRecorder>();
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<HookRecorder>()!;
        // A list of its own keeps the copy's lines apart from the original's, whatever copying did
        // with the field.
        copy.Lines = new List<string>();
        original.Lines.Clear();
        // With the original silent, a copy that relied on the original's subscription would record
        // nothing.
        original.Enabled = false;

        game.Manager().None();

        Assert.DoesNotContain("OnNone", original.Lines);
        Assert.Equal(new[] { "OnNone" }, copy.Lines.Where(l => l == "OnNone"));
    }
}
