/*
 * Checks SubscriberList: the order in which a raise calls its entries, how entries leave, and how
 * storage shrinks and grows again. Handlers are delegates the list calls itself; receivers are
 * objects it passes to a dispatcher given to Raise, and both share one order. Handlers write to
 * the argument of the raise, a list for order or an int array for counts, and the tests compare
 * that afterwards.
 */
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Core;

public class SubscriberListTests
{
    [Theory]
    [InlineData(300, 5)]
    [InlineData(300, 0)]
    [InlineData(6, 6)]
    public void Trimming_after_a_crowd_left_gives_back_the_storage_and_keeps_the_subscribers_in_order(int crowd, int staying)
    {
        var list = new SubscriberList<Action<List<int>>>();
        var handlers = new List<Action<List<int>>>();
        for (int i = 0; i < crowd; i++)
        {
            // A copy per turn: the loop variable is shared by all closures, so without it each
            // handler would add the final value of i.
            int n = i;
            handlers.Add(calls => calls.Add(n));
            list.Add(handlers[i]);
        }
        list.Raise(new List<int>());
        for (int i = crowd - 1; i >= staying; i--) list.Remove(handlers[i]);
        // Removal alone keeps the storage; the trim below gives it back.
        Assert.True(list.Capacity >= crowd);

        list.TrimExcess();

        // Eight is the floor here: with 5, 0 or 6 subscribers left the capacity is 8.
        Assert.Equal(Math.Max(8, staying), list.Capacity);
        var calls = new List<int>();
        list.Raise(calls);
        Assert.Equal(Enumerable.Range(0, staying), calls);
        // The list grows again as before once more subscribers come.
        for (int i = staying; i < crowd; i++) list.Add(handlers[i]);
        calls.Clear();
        list.Raise(calls);
        Assert.Equal(Enumerable.Range(0, crowd), calls);
    }

    [Theory]
    [InlineData(300, 5, 200)]
    [InlineData(300, 0, 20)]
    [InlineData(6, 6, 40)]
    public void The_first_raise_after_a_trim_and_new_subscribers_allocates_nothing(int crowd, int staying, int coming)
    {
        // The first crowd handlers join before the trim and the rest after it. A handler's index
        // is also its slot in the count array, so the handlers themselves allocate nothing.
        var handlers = new Action<int[]>[crowd + coming];
        for (int i = 0; i < handlers.Length; i++)
        {
            int n = i;
            handlers[i] = calls => calls[n]++;
        }
        // A list per window, each raised for the first time since its trim inside the window.
        var lists = new SubscriberList<Action<int[]>>[SteadyAllocation.Windows];
        var calls = new int[lists.Length][];
        for (int w = 0; w < lists.Length; w++)
        {
            var list = lists[w] = new SubscriberList<Action<int[]>>();
            calls[w] = new int[handlers.Length];
            for (int i = 0; i < crowd; i++) list.Add(handlers[i]);
            list.Raise(calls[w]);
            for (int i = crowd - 1; i >= staying; i--) list.Remove(handlers[i]);
            list.TrimExcess();
            for (int i = 0; i < coming; i++) list.Add(handlers[crowd + i]);
            // Drops the counts of the raise made before the trim, so that only the measured one
            // shows.
            Array.Clear(calls[w]);
        }

        SteadyAllocation.AssertNone(lists.Length, w => lists[w].Raise(calls[w]));

        // Those that stayed or came later are called once, those that left not at all: for 300, 5,
        // 200 the slots 0 to 4 and 300 to 499 hold 1, and 5 to 299 hold 0.
        for (int w = 0; w < lists.Length; w++)
            for (int i = 0; i < handlers.Length; i++) Assert.Equal(i < staying || i >= crowd ? 1 : 0, calls[w][i]);
    }

    /// <summary>
    /// Has no Equals of its own, so two receivers with the same name are still different ones.
    /// </summary>
    sealed class Receiver
    {
        public required string Name;
    }

    [Fact]
    public void Receivers_and_handlers_are_called_in_the_order_they_came_and_receivers_leave_by_identity()
    {
        var list = new SubscriberList<Action<List<string>>>();
        var a = new Receiver { Name = "a" };
        var b = new Receiver { Name = "b" };
        Action<List<string>> handler = calls => calls.Add("handler");
        Action<object, List<string>> dispatch = (r, calls) => calls.Add(((Receiver)r).Name);
        list.AddReceiver(a);
        list.Add(handler);
        list.AddReceiver(b);
        list.AddReceiver(a);

        var calls = new List<string>();
        list.Raise(calls, dispatch);
        Assert.Equal(new[] { "a", "handler", "b", "a" }, calls);

        // The last entry of a receiver goes, and one equal by name only is not it; a handler's removal leaves receivers be.
        list.RemoveReceiver(a);
        list.RemoveReceiver(new Receiver { Name = "b" });
        list.Remove(handler);
        calls.Clear();
        list.Raise(calls, dispatch);
        Assert.Equal(new[] { "a", "b" }, calls);

        // Without a dispatcher a raise reaches the handlers only.
        list.Add(handler);
        calls.Clear();
        list.Raise(calls);
        Assert.Equal(new[] { "handler" }, calls);
        // The handler came back at the end; its earlier place between the receivers is not kept.
        Assert.Equal(new object[] { a, b, handler }, list.Entries());
    }

    [Theory]
    [InlineData("r+ h+ r+", "a,handler,b")]
    [InlineData("r+ h+ h- r+", "a,b")]
    [InlineData("h+ clear r+ r+", "a,b")]
    [InlineData("r+ hr+ r+", "a,handler,b")]
    [InlineData("hr+ hr- r+ h+", "a,handler")]
    public void A_raise_hands_receivers_to_the_dispatcher_and_calls_handlers_however_the_handlers_came_and_went(string steps, string expected)
    {
        var list = new SubscriberList<Action<List<string>>>();
        // Two receivers, so a script may hold at most two r+ steps; a third would make Dequeue
        // throw.
        var receivers = new Queue<Receiver>(new[] { new Receiver { Name = "a" }, new Receiver { Name = "b" } });
        Action<List<string>> handler = calls => calls.Add("handler");
        // The cast throws for anything but a Receiver, so a handler passed to the dispatcher
        // instead of being called would fail the test.
        Action<object, List<string>> dispatch = (r, calls) => calls.Add(((Receiver)r).Name);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "r+": list.AddReceiver(receivers.Dequeue()); break;
                case "h+": list.Add(handler); break;
                case "h-": list.Remove(handler); break;
                // A handler given as a receiver is called as a handler, and leaves as a receiver.
                case "hr+": list.AddReceiver(handler); break;
                case "hr-": list.RemoveReceiver(handler); break;
                case "clear": list.Clear(); break;
            }
        }

        var calls = new List<string>();
        list.Raise(calls, dispatch);
        Assert.Equal(expected, string.Join(",", calls));
    }
}
