using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A world system that lets go, when its world is disposed, of the framework's static state held by that world's
/// objects: their subscriptions to the static events and the hub instance. Without it a world created after
/// another one ended would still call into the ended world's objects and hand them out as the scene's manager.
/// </summary>
internal sealed class FrameworkStatics : IDisposable
{
    readonly World world;

    FrameworkStatics(World world) => this.world = world;

    /// <summary>Adds the release to <paramref name="world"/> (once).</summary>
    public static void Install(World world) => world.GetOrAddSystem(w => new FrameworkStatics(w));

    public void Dispose()
    {
        TavoManager.ReleaseSubscribersOf(world);
        GameManager.ReleaseSubscribersOf(world);
        if (TavoTools.Instance.Exists() && TavoTools.Instance!.World == world) TavoTools.ClearInstance();
    }

    /// <summary>The subscribers of <paramref name="handlers"/> other than components of <paramref name="world"/>, in their order.</summary>
    public static T? Without<T>(T? handlers, World world) where T : Delegate
    {
        if (handlers == null) return null;
        Delegate? kept = null;
        foreach (var handler in handlers.GetInvocationList())
            if (!(handler.Target is Component component && component.Exists() && component.World == world))
                kept = Delegate.Combine(kept, handler);
        return (T?)kept;
    }
}
