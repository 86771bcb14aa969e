using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Carries a resource into its storage: a short jump with a turn, or a parabolic flight the caller set up.</summary>
public class TransitResource : TavoBehaviour
{
    public float jumpPower = 1f;
    public float timeToTransition = 0.25f;
    // The ends of moves done, kept for the next moves, so a move makes no closure.
    [NotCopied] Stack<Arrival>? arrivals;

    public void TransitThisResource(Transform resource, Vector3 moveTo, Vector3 rotateTo, bool vanishAfterTransit, Action? actionAfterTransition)
    {
        if (!resource.Exists()) return;
        // Completing first lets an earlier move's completion (and its pending return to the pool) run before this one.
        Tweens.Kill(resource, complete: true);
        if (timeToTransition != 0f)
        {
            resource.TweenRotate(rotateTo, timeToTransition);
            resource.TweenJump(moveTo, jumpPower, 1, timeToTransition).OnComplete(TakeArrival(resource, vanishAfterTransit, actionAfterTransition).Run);
            return;
        }
        resource.EulerAngles = rotateTo;
        resource.Position = moveTo;
        Arrived(resource, vanishAfterTransit, actionAfterTransition);
    }

    public void TransitThisResource(Transform resource, ParabolaMove parabolaMove)
    {
        if (!resource.Exists() || !parabolaMove.Exists()) return;
        Tweens.Kill(resource, complete: true);
        parabolaMove.Initialized();
    }

    Arrival TakeArrival(Transform resource, bool vanishAfterTransit, Action? actionAfterTransition)
    {
        arrivals ??= new Stack<Arrival>();
        var arrival = arrivals.Count > 0 ? arrivals.Pop() : new Arrival(arrivals);
        arrival.Set(resource, vanishAfterTransit, actionAfterTransition);
        return arrival;
    }

    static void Arrived(Transform resource, bool vanishAfterTransit, Action? actionAfterTransition)
    {
        actionAfterTransition?.Invoke();
        if (vanishAfterTransit && resource.Exists()) Pool(resource.GameObject.World)?.Destroy(resource.GameObject, 0f);
    }

    internal static Com.Tavoline.Utility.PoolManager? Pool(World world)
    {
        var pool = Com.Tavoline.Utility.TavoTools.IsLiveIn(world) ? Com.Tavoline.Utility.TavoTools.Instance!.poolManager : null;
        if (!pool.Exists()) world.Log.Warning("No object pool on the tools hub.");
        return pool.Exists() ? pool : null;
    }

    /// <summary>The end of one move: its resource, whether that vanishes, and what follows; back to its stack once run.</summary>
    sealed class Arrival
    {
        readonly Stack<Arrival> home;
        Transform? resource;
        bool vanish;
        Action? after;

        public Arrival(Stack<Arrival> home)
        {
            this.home = home;
            Run = Arrive;
        }

        public Action Run { get; }

        public void Set(Transform resource, bool vanish, Action? after)
        {
            this.resource = resource;
            this.vanish = vanish;
            this.after = after;
        }

        void Arrive()
        {
            var r = resource;
            if (r == null) return;
            bool v = vanish;
            var a = after;
            resource = null;
            after = null;
            home.Push(this);
            Arrived(r, v, a);
        }
    }
}
