namespace Ramplight.Engine;

/// <summary>
/// The states, parameters and transitions of an animator, authored in code and shared by every animator (and copy)
/// that plays it; each animator keeps its own current state and parameter values.
/// </summary>
/// <example>
/// <code>
/// var panel = new AnimatorController("Panel")
///     .AddState("Shown", AnimationClips.ScalePop("", 0.3f))
///     .AddState("Hidden", AnimationClips.Fade("", 1f, 0f, 0.25f));
/// panel.AddTransition("Shown", "Hidden").When("Hide");
/// panel.AddTransition("Hidden", "Shown").When("Hide", false);
/// </code>
/// </example>
/// <remarks>
/// The first state added is the default unless <see cref="SetDefaultState"/> says otherwise. Parameters are declared by the
/// conditions that test them, or up front with a default value. Once an animator has used the controller it is fixed.
/// </remarks>
public sealed class AnimatorController : Asset
{
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> transitions = new();
    AnimatorTransition[] anyState = [];
    AnimatorTransition[][] fromState = [];
    int defaultState = -1;
    bool frozen;

    public AnimatorController(string name = "") => Name = name;

    public int StateCount => states.Count;
    public int ParameterCount => parameters.Count;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState GetState(int index) => states[index];

    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out int i) ? states[i] : null;

    public AnimatorParameter GetParameter(int index) => parameters[index];

    public bool TryGetParameter(string name, out AnimatorParameter parameter)
    {
        if (parameterIndex.TryGetValue(name, out int i))
        {
            parameter = parameters[i];
            return true;
        }
        parameter = default;
        return false;
    }

    public string? DefaultStateName => defaultState < 0 ? null : states[defaultState].Name;

    internal int DefaultStateIndex => defaultState;

    internal int IndexOfState(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    internal int IndexOfParameter(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal bool IsFrozen => frozen;

    /// <summary>Adds a state playing <paramref name="clip"/> (none: it holds the pose) at <paramref name="speed"/>.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        if (!float.IsFinite(speed) || speed < 0f) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is a finite number, 0 or more.");
        stateIndex[name] = states.Count;
        states.Add(new AnimatorState(states.Count, name, clip, speed));
        if (defaultState < 0) defaultState = 0;
        return this;
    }

    public AnimatorController SetDefaultState(string name)
    {
        ThrowIfFrozen();
        defaultState = RequireState(name);
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => Declare(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Declare(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => Declare(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddTrigger(string name) => Declare(name, AnimatorParameterType.Trigger, 0);

    public AnimatorTransition AddTransition(string from, string to) => Add(new AnimatorTransition(this, RequireState(from), RequireState(to)));

    /// <summary>A transition tried before those of the current state, whatever that state is.</summary>
    public AnimatorTransition AddAnyStateTransition(string to) => Add(new AnimatorTransition(this, -1, RequireState(to)));

    AnimatorTransition Add(AnimatorTransition transition)
    {
        ThrowIfFrozen();
        transitions.Add(transition);
        return transition;
    }

    AnimatorController Declare(string name, AnimatorParameterType type, double defaultValue)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.TryGetValue(name, out int i))
        {
            var existing = parameters[i];
            if (existing.Type != type) throw new ArgumentException($"Parameter '{name}' of controller '{Name}' is a {existing.Type}, not a {type}.", nameof(name));
            parameters[i] = existing with { DefaultValue = defaultValue };
            return this;
        }
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>The index of the parameter a condition tests, declaring it when new; comparisons take floats or ints alike.</summary>
    internal int ParameterFor(string name, AnimatorParameterType wanted, AnimatorConditionMode mode)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!parameterIndex.TryGetValue(name, out int i))
        {
            Declare(name, wanted, 0);
            return parameterIndex[name];
        }
        var type = parameters[i].Type;
        bool numeric = mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals;
        bool fits = type == wanted || numeric && type is AnimatorParameterType.Float or AnimatorParameterType.Int;
        if (!fits) throw new ArgumentException($"Parameter '{name}' of controller '{Name}' is a {type}; this condition tests a {wanted}.", nameof(name));
        return i;
    }

    int RequireState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (stateIndex.TryGetValue(name, out int i)) return i;
        throw new ArgumentException($"Controller '{Name}' has no state '{name}'; add the state first.", nameof(name));
    }

    internal void ThrowIfFrozen()
    {
        if (frozen) throw new InvalidOperationException($"Controller '{Name}' is already in use by an animator; build its states, parameters and transitions before animators play it.");
    }

    internal ReadOnlySpan<AnimatorTransition> AnyStateTransitions => anyState;

    internal ReadOnlySpan<AnimatorTransition> TransitionsFrom(int state) => fromState[state];

    /// <summary>Fixes the controller for playback; a transition that could never be told when to go is dropped with an error.</summary>
    internal void Freeze(Log log)
    {
        if (frozen) return;
        frozen = true;
        var any = new List<AnimatorTransition>();
        var perState = new List<AnimatorTransition>[states.Count];
        for (int i = 0; i < perState.Length; i++) perState[i] = new List<AnimatorTransition>();
        foreach (var t in transitions)
        {
            if (t.conditions.Count == 0 && !t.HasExitTime)
            {
                log.Error($"Controller '{Name}': the transition from {t.FromState ?? "any state"} to {t.ToState} has no condition and no exit time, so it would be taken every frame; it is left out.");
                continue;
            }
            if (t.From < 0) any.Add(t);
            else perState[t.From].Add(t);
        }
        anyState = any.ToArray();
        fromState = new AnimatorTransition[states.Count][];
        for (int i = 0; i < perState.Length; i++) fromState[i] = perState[i].ToArray();
    }
}
