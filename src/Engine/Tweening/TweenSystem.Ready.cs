namespace Ramplight.Engine;

public sealed partial class TweenSystem
{
    /// <summary>
    /// Makes finished tween states until the pool holds <paramref name="count"/> (at most <see cref="MaxPooled"/>), and
    /// room in the running list for as many more, for a burst about to start: after a trim the pool holds only
    /// <see cref="PooledAfterTrim"/>, and the burst would make the rest as it plays.
    /// </summary>
    public void KeepReady(int count)
    {
        if (count <= 0) return;
        int wanted = Math.Min(count, MaxPooled);
        pool.EnsureCapacity(MaxPooled);
        while (pool.Count < wanted) pool.Push(new TweenCore(this) { inPool = true });
        active.EnsureCapacity(active.Count + count);
    }
}
