using System.Runtime.CompilerServices;

namespace Ramplight.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's tree: one current state at a time, transitions chosen by
/// parameters and clip ends, events calling named operations on the object's components.
/// </summary>
/// <remarks>
/// Animators advance after tweens in the frame's system phase (<see cref="AnimatorSystem"/>). Each frame the animator first
/// takes a transition whose conditions hold, then plays the clip on, taking exit-time transitions at the exact point
/// they are due (the rest of the frame goes to the next state), then writes the pose. A non-looping clip that has
/// ended writes its last pose once and then leaves the properties alone. When the animator is enabled again it
/// starts over in the default state (unless <see cref="KeepStateOnDisable"/>); parameter values are kept.
/// </remarks>
public sealed partial class Animator : Behaviour
{
    AnimatorController? controller;
    float speed = 1f;

    AnimatorController? readyFor;
    double[] values = [];
    AnimationClip?[] overrides = [];
    int state = -1;
    double time;
    bool includeStart;
    int stateSerial;
    bool blending;
    float blendDuration, blendElapsed;
    bool settled;

    [NotCopied] bool registered;
    [NotCopied] internal int slot = -1;
    [NotCopied] HashSet<string>? warned;

    /// <summary>The controller to play; setting another one starts it afresh in its default state with its default parameter values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set => controller = value;
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Playback speed of every state (1 = as authored; 0 holds).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is a finite number, 0 or more.");
            speed = value;
        }
    }

    /// <summary>When set, disabling and enabling again carries on in the same state instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Whether the pose is blending into the current state.</summary>
    public bool IsInTransition => blending;

    /// <summary>Time in the current state as a fraction of its clip (1.5 = half way through the second pass of a loop; 1 for a state without length).</summary>
    public float NormalizedTime
    {
        get
        {
            if (!EnsureReady() || state < 0) return 0f;
            float length = CurrentClip?.Length ?? 0f;
            return length > 0f ? (float)(time / length) : 1f;
        }
    }

    /// <summary>The name of the current state, or "" without a controller.</summary>
    public string GetCurrentStateName() => EnsureReady() && state >= 0 ? readyFor!.GetState(state).Name : "";

    public bool IsInState(string stateName) => EnsureReady() && state >= 0 && readyFor!.GetState(state).Name == stateName;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;
    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Whether the trigger is set and not yet used.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    public bool HasParameter(string name) => EnsureReady() && readyFor!.IndexOfParameter(name) >= 0;

    /// <summary>Jumps to the state at once (restarting it if it is the current one), <paramref name="normalizedTime"/> into its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int index = StateIndex(stateName, nameof(Play));
        if (index < 0) return;
        float length = ClipOf(index)?.Length ?? 0f;
        float at = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f;
        EnterState(index, at * length, 0f);
    }

    /// <summary>Switches to the state, blending from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        int index = StateIndex(stateName, nameof(CrossFade));
        if (index < 0) return;
        EnterState(index, 0, float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);
    }

    /// <summary>Replaces, for this animator only, the clip the named state plays (null: back to the controller's clip).</summary>
    public void SetStateClip(string stateName, AnimationClip? clip)
    {
        int index = StateIndex(stateName, nameof(SetStateClip));
        if (index < 0) return;
        overrides[index] = clip;
        if (index == state) settled = false;
    }

    /// <summary>The clip the named state plays on this animator, or null.</summary>
    public AnimationClip? GetStateClip(string stateName)
    {
        if (!EnsureReady()) return null;
        int index = readyFor!.IndexOfState(stateName);
        return index < 0 ? null : ClipOf(index);
    }

    protected internal override void OnEnable()
    {
        if (!registered)
        {
            AnimatorSystem.Of(World).Add(this);
            registered = true;
        }
        if (readyFor != null && readyFor == controller && (!KeepStateOnDisable || state < 0)) EnterState(readyFor.DefaultStateIndex, 0, 0f);
    }

    protected internal override void OnDisable()
    {
        if (!registered) return;
        World.GetSystem<AnimatorSystem>()?.Remove(this);
        registered = false;
    }

    AnimationClip? CurrentClip => state < 0 ? null : ClipOf(state);

    AnimationClip? ClipOf(int index) => overrides[index] ?? readyFor!.GetState(index).Clip;

    /// <summary>Makes the per-animator state for the controller on first use (or after the controller changed).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool EnsureReady()
    {
        var c = controller;
        // Every call after the first finds it ready: that check is all that is inlined.
        if (c != null && readyFor == c && values.Length == c.ParameterCount) return true;
        return MakeReady(c);
    }

    bool MakeReady(AnimatorController? c)
    {
        if (c == null)
        {
            readyFor = null;
            state = -1;
            return false;
        }
        if (readyFor == c && values.Length == c.ParameterCount) return true;
        c.Freeze(World.Log);
        readyFor = c;
        values = new double[c.ParameterCount];
        for (int i = 0; i < values.Length; i++) values[i] = c.GetParameter(i).DefaultValue;
        overrides = new AnimationClip?[c.StateCount];
        state = -1;
        ForgetBindings();
        EnterState(c.DefaultStateIndex, 0, 0f);
        return true;
    }

    void EnterState(int index, double startTime, float blend)
    {
        blending = blend > 0f && state >= 0 && index >= 0;
        blendDuration = blend;
        blendElapsed = 0f;
        snapshotPending = blending;
        state = index;
        time = startTime;
        includeStart = true;
        settled = false;
        stateSerial++;
    }

    int StateIndex(string stateName, string operation)
    {
        if (!EnsureReady())
        {
            WarnOnce("controller", $"{operation}: the animator on '{Name}' has no controller.");
            return -1;
        }
        int index = readyFor!.IndexOfState(stateName);
        if (index < 0) WarnOnce("state:" + stateName, $"{operation}: controller '{readyFor.Name}' of the animator on '{Name}' has no state '{stateName}'.");
        return index;
    }

    void Set(string name, AnimatorParameterType type, double value)
    {
        int index = ParameterIndex(name, type);
        if (index >= 0) values[index] = value;
    }

    double Get(string name, AnimatorParameterType type)
    {
        int index = ParameterIndex(name, type);
        return index >= 0 ? values[index] : 0;
    }

    int ParameterIndex(string name, AnimatorParameterType type)
    {
        if (!EnsureReady())
        {
            WarnOnce("controller", $"The animator on '{Name}' has no controller, so it has no parameter '{name}'.");
            return -1;
        }
        int index = readyFor!.IndexOfParameter(name);
        if (index < 0)
        {
            WarnOnce("parameter:" + name, $"Controller '{readyFor.Name}' of the animator on '{Name}' has no parameter '{name}'.");
            return -1;
        }
        var actual = readyFor.GetParameter(index).Type;
        bool numeric = type is AnimatorParameterType.Float or AnimatorParameterType.Int && actual is AnimatorParameterType.Float or AnimatorParameterType.Int;
        if (actual != type && !numeric)
        {
            WarnOnce("type:" + name, $"Parameter '{name}' of controller '{readyFor.Name}' is a {actual}, not a {type}; the animator on '{Name}' ignores that call.");
            return -1;
        }
        return index;
    }

    internal void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) World.Log.Warning(message);
    }
}
