namespace Ramplight.Engine;

/// <summary>Advances a world's enabled animators in the frame's system phase, after tweens.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    readonly List<Animator?> animators = new();
    readonly World world;
    bool gaps;

    public AnimatorSystem(World world) => this.world = world;

    /// <summary>The world's animator system, added on first use.</summary>
    public static AnimatorSystem Of(World world) => world.GetOrAddSystem(static w => new AnimatorSystem(w));

    public int FrameOrder => World.FrameOrder.Animators;

    /// <summary>Animators enabled in the world.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var a in animators)
                if (a != null) n++;
            return n;
        }
    }

    internal void Add(Animator animator)
    {
        animator.slot = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.slot;
        if (slot >= 0 && slot < animators.Count && animators[slot] == animator) animators[slot] = null;
        animator.slot = -1;
        gaps = true;
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        float unscaled = Math.Min(unscaledDeltaTime, Time.MaximumDeltaTime);
        // Animators enabled by events during this loop land past n and start next frame.
        int n = animators.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var animator = animators[i];
                if (animator == null) continue;
                // Guarded in place rather than through a delegate: this runs for every animator every frame.
                try
                {
                    animator.Advance(deltaTime, unscaled);
                }
                catch (Exception e) when (e is not HookException)
                {
                    world.ReportGuardedException(e, animator, "Animator");
                }
            }
        }
        finally
        {
            if (gaps) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            a.slot = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        gaps = false;
    }
}
