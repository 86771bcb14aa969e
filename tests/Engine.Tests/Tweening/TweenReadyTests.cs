/*
 * Checks that KeepReady refills a trimmed tween pool well enough for a burst of tweens to start
 * without allocating. Worlds are prepared in advance, one per measuring window, because starting a
 * burst uses up the pooled tweens. Half of them skip KeepReady and serve as the comparison.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Tweening;

public class TweenReadyTests
{
    const int Burst = 90;

    /// <summary>A world whose pool held a burst's tweens and was trimmed since, as after a board is laid out.</summary>
    static (TweenWorld World, Transform[] Targets) Trimmed()
    {
        var w = new TweenWorld();
        var targets = new Transform[Burst];
        for (int i = 0; i < Burst; i++) targets[i] = w.Object("Gem" + i);
        foreach (var t in targets) t.TweenMove(new Vector3(0, 1, 0), 0.05f);
        // Ten frames outlast the 0.05 s moves, so the tweens have finished and gone back to the
        // pool before it is trimmed.
        w.Frames(10);
        w.World.TrimExcess();
        Assert.Equal(TweenSystem.PooledAfterTrim, w.Tweens.PooledCount);
        return (w, targets);
    }

    static void StartBurst(Transform[] targets)
    {
        for (int i = 0; i < targets.Length; i++) targets[i].TweenMove(new Vector3(i, 2, 0), 0.2f).SetEase(Ease.Linear);
    }

    [Fact]
    public void A_burst_made_ready_after_a_trim_takes_every_tween_from_the_pool_and_plays_as_any()
    {
        var ready = new (TweenWorld World, Transform[] Targets)[SteadyAllocation.Windows];
        var plain = new (TweenWorld World, Transform[] Targets)[SteadyAllocation.Windows];
        for (int i = 0; i < ready.Length; i++)
        {
            ready[i] = Trimmed();
            ready[i].World.Tweens.KeepReady(Burst);
            plain[i] = Trimmed();
        }

        SteadyAllocation.AssertNone(ready.Length, i => StartBurst(ready[i].Targets));
        // The worlds without KeepReady must allocate; otherwise the zero above would prove
        // nothing.
        Assert.True(SteadyAllocation.Least(plain.Length, i => StartBurst(plain[i].Targets)) > 0);

        foreach (var (w, targets) in ready)
        {
            Assert.Equal(Burst, w.Tweens.ActiveCount);
            // 20 frames outlast the 0.2 s burst. Each target has its own x, so a tween mixed up
            // with another would show.
            w.Frames(20);
            for (int i = 0; i < Burst; i++) Assert.Equal(new Vector3(i, 2, 0), targets[i].Position);
            Assert.Equal(0, w.Tweens.ActiveCount);
            w.Dispose();
        }
        foreach (var (w, _) in plain) w.Dispose();
    }
}
