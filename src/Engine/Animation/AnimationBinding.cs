/*
 * Links one clip's tracks to the transforms and coloured components they drive, and writes sampled
 * values to them. Resolve looks the targets up and fills per-track arrays; Apply then samples each
 * track, adds the rest pose if the track is relative, blends from the last Snapshot and assigns
 * the result. The rest poses live in a list the caller passes in, and the binding keeps only
 * indices into it, so Apply needs the list given to Resolve with its entries still in place. A
 * blend with a weight below 1 needs Snapshot called first.
 */
using System.Numerics;

namespace Ramplight.Engine;

/// <summary>One animator's link from a clip's tracks to the objects and coloured components they drive, looked up once.</summary>
internal sealed class AnimationBinding
{
    readonly AnimationClip clip;
    /// <summary>
    /// Fixed at construction, and the size of the arrays below. Tracks added to the clip later are
    /// not played by this binding; IsCurrent turns false instead.
    /// </summary>
    readonly int trackCount;
    /// <summary>
    /// Null for a track whose path or coloured component was not found.
    /// </summary>
    readonly Transform?[] transforms;
    /// <summary>
    /// Filled only for Color and Alpha tracks.
    /// </summary>
    readonly IColored?[] colored;
    /// <summary>
    /// Index into the caller's rest pose list, or -1 where the track has none.
    /// </summary>
    readonly int[] rest;
    /// <summary>
    /// The layout follows the property: XYZ for position and scale, a quaternion for rotation, the
    /// whole colour for Color, and alpha alone in X for Alpha.
    /// </summary>
    readonly Vector4[] snapshot;

    AnimationBinding(AnimationClip clip, int trackCount)
    {
        this.clip = clip;
        this.trackCount = trackCount;
        transforms = new Transform?[trackCount];
        colored = new IColored?[trackCount];
        rest = new int[trackCount];
        snapshot = new Vector4[trackCount];
    }

    public AnimationClip Clip => clip;

    /// <summary>False once tracks have been added to the clip since the lookup.</summary>
    public bool IsCurrent => trackCount == clip.TrackList.Count;

    /// <summary>False until the tracks' objects have been looked up.</summary>
    public bool IsResolved { get; private set; }

    /// <summary>How many rest poses the clip's tracks may take, at most.</summary>
    public int RestSlots
    {
        // An upper bound, because tracks on the same object and slot share one pose: a
        // LocalRotation and a LocalEulerAngles track on one object count 2 here but add at most 1.
        get
        {
            var tracks = clip.Tracks;
            int n = 0;
            for (int i = 0; i < trackCount; i++)
                if (SlotOf(tracks[i].Property) >= 0) n++;
            return n;
        }
    }

    /// <summary>A binding whose objects are looked up at its first use, so making it ahead changes nothing that plays.</summary>
    public static AnimationBinding MakeAhead(AnimationClip clip) => new(clip, clip.Tracks.Count);

    public static AnimationBinding Create(Animator animator, AnimationClip clip, List<RestPose> restPoses)
    {
        var b = MakeAhead(clip);
        b.Resolve(animator, restPoses);
        return b;
    }

    /// <summary>Looks up the driven objects under the animator and takes the rest poses of those not yet kept.</summary>
    public void Resolve(Animator animator, List<RestPose> restPoses)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < trackCount; i++)
        {
            var track = tracks[i];
            // Set before any skip below, since the array's initial 0 would be a valid index.
            rest[i] = -1;
            var target = track.Path.Length == 0 ? animator.Transform : animator.Transform.Find(track.Path);
            if (target == null)
            {
                animator.WarnOnce($"path:{clip.Name}:{track.Path}", $"Clip '{clip.Name}' of the animator on '{animator.Name}' animates '{track.Path}', which is not below it; that track is skipped.");
                continue;
            }
            if (track.Property is AnimationProperty.Color or AnimationProperty.Alpha)
            {
                var c = target.GameObject.GetComponent<IColored>();
                if (c == null)
                {
                    animator.WarnOnce($"colour:{clip.Name}:{track.Path}", $"Clip '{clip.Name}' of the animator on '{animator.Name}' colours '{target.Name}', which has no coloured component; that track is skipped.");
                    continue;
                }
                colored[i] = c;
            }
            // Stored only after both checks have passed, so a Color or Alpha track with a
            // transform also has its coloured component; Snapshot and Apply rely on this.
            transforms[i] = target;
            int slot = SlotOf(track.Property);
            if (slot >= 0) rest[i] = RestIndex(restPoses, target, slot);
        }
        IsResolved = true;
    }

    /// <summary>
    /// Both rotation kinds share slot 1 because both end up in LocalRotation. Color, Alpha and
    /// Active give -1 and so never play relative to a rest pose.
    /// </summary>
    static int SlotOf(AnimationProperty property) => property switch
    {
        AnimationProperty.LocalPosition => 0,
        AnimationProperty.LocalRotation or AnimationProperty.LocalEulerAngles => 1,
        AnimationProperty.LocalScale => 2,
        _ => -1,
    };

    static int RestIndex(List<RestPose> poses, Transform target, int slot)
    {
        // A pose already in the list wins, so resolving another clip against the same list does
        // not take a half-animated value as the rest.
        for (int i = 0; i < poses.Count; i++)
            if (poses[i].Transform == target && poses[i].Slot == slot) return i;
        var value = slot switch
        {
            0 => new Vector4(target.LocalPosition, 0f),
            1 => AnimationTrack.ToVector(target.LocalRotation),
            _ => new Vector4(target.LocalScale, 0f),
        };
        poses.Add(new RestPose { Transform = target, Slot = slot, Value = value });
        return poses.Count - 1;
    }

    /// <summary>Keeps the current values of every driven property, for a blend to start from.</summary>
    public void Snapshot()
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < trackCount; i++)
        {
            var t = transforms[i];
            if (!t.Exists()) continue;
            snapshot[i] = tracks[i].Property switch
            {
                AnimationProperty.LocalPosition => new Vector4(t.LocalPosition, 0f),
                AnimationProperty.LocalRotation or AnimationProperty.LocalEulerAngles => AnimationTrack.ToVector(t.LocalRotation),
                AnimationProperty.LocalScale => new Vector4(t.LocalScale, 0f),
                AnimationProperty.Color => colored[i]!.Color.ToVector4(),
                AnimationProperty.Alpha => new Vector4(colored[i]!.Color.A, 0f, 0f, 0f),
                _ => default,
            };
        }
    }

    /// <summary>Writes the pose at <paramref name="time"/> seconds into the clip, blended from the snapshot by <paramref name="weight"/> (1 = the clip alone).</summary>
    public void Apply(float time, float weight, List<RestPose> restPoses)
    {
        var tracks = clip.TrackList;
        for (int i = 0; i < trackCount; i++)
        {
            var t = transforms[i];
            if (!t.Exists()) continue;
            var track = tracks[i];
            var v = track.Sample(time);
            // Without a rest pose, a relative track is played as absolute.
            bool relative = track.IsRelative && rest[i] >= 0;
            switch (track.Property)
            {
                case AnimationProperty.LocalPosition:
                {
                    var p = new Vector3(v.X, v.Y, v.Z);
                    // The rest is added before blending. With rest X 1, sampled X 2, snapshot X 0
                    // and weight 0.25, the target is 3 and the result 0.75.
                    if (relative) p += Xyz(restPoses[rest[i]].Value);
                    if (weight < 1f) p = Vector3.Lerp(Xyz(snapshot[i]), p, weight);
                    t.LocalPosition = p;
                    break;
                }
                case AnimationProperty.LocalRotation:
                case AnimationProperty.LocalEulerAngles:
                {
                    var q = track.Property == AnimationProperty.LocalRotation ? AnimationTrack.ToQuaternion(v) : MathEx.Euler(v.X, v.Y, v.Z);
                    // In this order the clip's rotation acts first and the rest rotation after it,
                    // so the clip turns within the rest orientation.
                    if (relative) q = AnimationTrack.ToQuaternion(restPoses[rest[i]].Value) * q;
                    if (weight < 1f) q = Quaternion.Slerp(AnimationTrack.ToQuaternion(snapshot[i]), q, weight);
                    t.LocalRotation = q;
                    break;
                }
                case AnimationProperty.LocalScale:
                {
                    var s = new Vector3(v.X, v.Y, v.Z);
                    // Relative scale is a factor: a key of 1 keeps the rest scale, and 1.5 on a
                    // rest of 2 gives 3.
                    if (relative) s *= Xyz(restPoses[rest[i]].Value);
                    if (weight < 1f) s = Vector3.Lerp(Xyz(snapshot[i]), s, weight);
                    t.LocalScale = s;
                    break;
                }
                case AnimationProperty.Color:
                {
                    var c = colored[i]!;
                    // The component can be destroyed while its object lives on; only this track is
                    // skipped.
                    if (c is EngineObject { IsDestroyed: true }) break;
                    c.Color = Color.FromVector4(weight < 1f ? Vector4.Lerp(snapshot[i], v, weight) : v);
                    break;
                }
                case AnimationProperty.Alpha:
                {
                    var c = colored[i]!;
                    if (c is EngineObject { IsDestroyed: true }) break;
                    float a = weight < 1f ? snapshot[i].X + (v.X - snapshot[i].X) * weight : v.X;
                    // Replaces alpha in the current colour, so red, green and blue from an earlier
                    // Color track stay. A Color track later in the clip overwrites this alpha.
                    c.Color = c.Color.WithAlpha(a);
                    break;
                }
                case AnimationProperty.Active:
                {
                    // On or off cannot be blended, so weight is ignored and the switch happens
                    // even at the start of a blend.
                    bool on = v.X >= 0.5f;
                    var go = t.GameObject;
                    if (go.ActiveSelf != on) go.SetActive(on);
                    break;
                }
            }
        }
    }

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
