namespace Ramplight.Engine;

public sealed partial class Animator
{
    [NotCopied] Dictionary<AnimationClip, AnimationBinding>? bindings;
    // The binding used last: a clip plays for many frames, so most frames take it without a look-up in the table.
    [NotCopied] AnimationBinding? lastBinding;
    [NotCopied] List<RestPose>? restPoses;
    [NotCopied] bool snapshotPending;

    /// <summary>Looks up the animated objects again, after objects were added to, renamed in or moved within the tree; rest poses are taken afresh.</summary>
    public void Rebind()
    {
        ForgetBindings();
        settled = false;
    }

    /// <summary>
    /// Gets the animator ready now: its parameters and the lookups of its current state's clip (whose rest poses are
    /// taken now), so a copy made ahead of play allocates nothing at its first pose.
    /// </summary>
    public void Prepare()
    {
        if (!EnsureReady()) return;
        var clip = CurrentClip;
        if (clip != null) BindingFor(clip);
    }

    void ForgetBindings()
    {
        bindings?.Clear();
        restPoses?.Clear();
        lastBinding = null;
    }

    AnimationBinding BindingFor(AnimationClip clip)
    {
        var last = lastBinding;
        if (last != null && ReferenceEquals(last.Clip, clip) && last.IsCurrent) return last;
        bindings ??= new Dictionary<AnimationClip, AnimationBinding>(ReferenceEqualityComparer.Instance);
        restPoses ??= new List<RestPose>();
        if (!bindings.TryGetValue(clip, out var b) || !b.IsCurrent)
        {
            b = AnimationBinding.Create(this, clip, restPoses);
            bindings[clip] = b;
        }
        lastBinding = b;
        return b;
    }

    void ApplyPose()
    {
        var clip = CurrentClip;
        if (clip == null)
        {
            snapshotPending = false;
            return;
        }
        var b = BindingFor(clip);
        if (snapshotPending)
        {
            b.Snapshot();
            snapshotPending = false;
        }
        if (settled && !blending) return;
        float length = clip.Length;
        bool loop = clip.Loop && length > 0f;
        float at = loop ? (float)(time - Math.Floor(time / length) * length) : (float)Math.Min(time, length);
        float weight = blending && blendDuration > 0f ? Math.Clamp(blendElapsed / blendDuration, 0f, 1f) : 1f;
        b.Apply(at, weight, restPoses!);
        if (!blending && !loop && time >= length) settled = true;
    }
}
