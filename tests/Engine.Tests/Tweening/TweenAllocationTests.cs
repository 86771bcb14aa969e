/*
 * Checks that tweens cost no garbage once warm, both while they run and while they are started and
 * finished. Each test warms up first, then lets SteadyAllocation measure several windows of frames
 * on this thread.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void A_thousand_running_tweens_allocate_nothing_per_frame()
    {
        using var w = new TweenWorld();
        var path = new[] { new Vector3(1, 0, 1), new Vector3(2, 1, 0), new Vector3(0, 2, 2) };
        for (int i = 0; i < 1000; i++)
        {
            var t = w.Object("T" + i, new Vector3(i, 0, 0));
            // The four branches mix moves, rotations, paths and fades. All loop without end, so
            // none may finish and the count stays at 1000 to the last check.
            switch (i % 4)
            {
                case 0: t.TweenMove(new Vector3(i, 5, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenLocalRotate(new Vector3(0, 90, 0), 0.5f).SetRelative().SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                case 2: t.TweenPath(path, 1.3f, PathType.CatmullRom, closed: true, lookAhead: 0.02f).SetLoops(-1); break;
                default: t.GameObject.AddComponent<Swatch>().TweenFade(0f, 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce); break;
            }
        }
        var system = w.Tweens;
        w.Frames(5);

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 120; i++) system.Advance(TweenWorld.Frame, TweenWorld.Frame);
        });

        Assert.Equal(1000, system.ActiveCount);
    }

    [Fact]
    public void Starting_and_finishing_tweens_reuses_pooled_state_once_warm()
    {
        using var w = new TweenWorld();
        var targets = new Transform[20];
        for (int i = 0; i < targets.Length; i++) targets[i] = w.Object("T" + i);
        // Starts two tweens a frame, each lasting 0.1 seconds in all: the scale runs two loops of
        // 0.05. Old ones therefore finish while new ones start.
        void Churn(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                targets[f % targets.Length].TweenMove(new Vector3(f, 0, 0), 0.1f).SetEase(Ease.InOutSine);
                targets[(f + 7) % targets.Length].TweenScale(2f, 0.05f).SetLoops(2, LoopType.Yoyo);
                w.World.Step(TweenWorld.Frame);
            }
        }

        Churn(60);
        SteadyAllocation.AssertNone(() => Churn(120));
        // Over a thousand tweens have been started by now, so a total of at most 40 shows that
        // finished state is reused.
        Assert.InRange(w.Tweens.ActiveCount + w.Tweens.PooledCount, 1, 40);
    }
}
