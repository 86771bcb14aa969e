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
    /// Gets the animator ready now: its parameters and room for the lookups of every state's clip, so a copy made ahead
    /// of play allocates nothing at its first pose nor the first time it plays another state. The objects a clip drives
    /// and their rest poses are still looked up as the clip first plays.
    /// </summary>
    public void Prepare()
    {
        if (EnsureReady()) MakeBindingsAhead();
    }

    void MakeBindingsAhead()
    {
        var c = readyFor!;
        bindings ??= new Dictionary<AnimationClip, AnimationBinding>(c.StateCount, ReferenceEqualityComparer.Instance);
        restPoses ??= new List<RestPose>();
        int slots = 0;
        for (int i = 0; i < c.StateCount; i++)
        {
            var clip = ClipOf(i);
            if (clip == null || bindings.ContainsKey(clip)) continue;
            var b = AnimationBinding.MakeAhead(clip);
            bindings[clip] = b;
            slots += b.RestSlots;
            LookUpEventCalls(clip);
        }
        restPoses.EnsureCapacity(restPoses.Count + slots);
    }

    // The calls of a clip's events are bound once per component class; binding them now keeps the first event from doing it.
    void LookUpEventCalls(AnimationClip clip)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        var go = GameObject;
        for (int e = 0; e < events.Count; e++)
            for (int i = 0; i < go.ComponentCount; i++)
                NamedOperation.FindCall(go.GetComponentAt(i).GetType(), events[e].Operation);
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
        else if (!b.IsResolved) b.Resolve(this, restPoses);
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
        // The first pose is made as the animator starts, so the other states' first plays look up without growing anything.
        if (bindings == null || bindings.Count == 0) MakeBindingsAhead();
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
