/*
 * Adds systems to two worlds and asks for them by class, base class and interface, expecting the
 * earliest match within the same world.
 */
namespace Ramplight.Engine.Tests.Core;

public class SystemLookupTests
{
    interface IMarked;

    class Plain;

    sealed class Marked : Plain, IMarked;

    sealed class Other : IMarked;

    [Fact]
    public void A_system_is_found_by_its_type_a_base_or_an_interface_as_the_first_added_and_each_world_keeps_its_own()
    {
        using var first = new World();
        using var second = new World();
        // Misses here are asked again after the systems are added, so a remembered miss would
        // show.
        Assert.Null(first.GetSystem<IMarked>());
        Assert.Null(first.GetSystem<Plain>());

        var other = new Other();
        first.AddSystem(other);
        Assert.Same(other, first.GetSystem<IMarked>());
        Assert.Null(first.GetSystem<Plain>());

        var marked = new Marked();
        first.AddSystem(marked);
        var again = new Marked();
        second.AddSystem(again);

        // Repeats the questions, so an answer kept from an earlier lookup must stay right.
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(other, first.GetSystem<IMarked>());
            Assert.Same(marked, first.GetSystem<Plain>());
            Assert.Same(marked, first.GetSystem<Marked>());
            Assert.Same(again, second.GetSystem<IMarked>());
            Assert.Same(again, second.GetSystem<Plain>());
            Assert.Null(second.GetSystem<Other>());
        }
        // A factory call would give another instance and fail Same.
        Assert.Same(marked, first.GetOrAddSystem<Marked>(_ => new Marked()));
    }
}
