using System.Collections;

namespace Ramplight.Engine;

/// <summary>
/// A part of a scene object. The engine calls its hooks; override only those you need.
/// </summary>
/// <remarks>
/// Hooks and when they run (a hook runs only while the object is active in the hierarchy and, for a
/// <see cref="Behaviour"/>, enabled, except <see cref="Awake"/>, which runs once, the first time the object is active):
/// <list type="bullet">
/// <item>On activation (scene load, copy, <see cref="GameObject.SetActive"/>, adding a component): for each object in tree
/// order and each of its components in order, <see cref="Awake"/> (first time only) then <see cref="OnEnable"/>.</item>
/// <item>Each frame, in this phase order: 1 input is sampled; 2 <see cref="Start"/> for components that have not started;
/// 3 for each due physics step: <see cref="FixedUpdate"/>, routines waiting for a physics step, the simulation step, then
/// <see cref="OnTriggerEnter"/>/<see cref="OnTriggerStay"/>/<see cref="OnTriggerExit"/>; 4 <see cref="OnPointerDown"/> on the
/// object under a new pointer press; 5 <see cref="Update"/>; 6 routines and delayed calls whose wait is over, then the
/// frame systems in <see cref="World.FrameOrder"/> (interface, platform, tweens, animators, effects with
/// <see cref="OnParticleSystemStopped"/>, audio); 7 <see cref="LateUpdate"/>; 8 drawing;
/// 9 end of frame: end-of-frame routine waits, deferred destructions, a requested scene load, saving the preference store.</item>
/// <item>Within each phase, components run by the class's <see cref="ExecutionOrderAttribute"/> (lower first), then by the
/// order in which they became enabled.</item>
/// <item>On deactivation, disabling or destruction: <see cref="OnDisable"/>; on destruction then <see cref="OnDestroy"/>
/// (only for components whose <see cref="Awake"/> ran). A destroyed component never gets another hook.</item>
/// </list>
/// </remarks>
public abstract class Component : EngineObject
{
    [NotCopied] internal GameObject? owner;
    [NotCopied] internal bool awoken;
    [NotCopied] internal bool started;
    [NotCopied] internal bool enabledInWorld;
    [NotCopied] internal HookInfo? hookInfo;
    internal bool enabledSelf = true;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set { if (owner != null) owner.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>True while the object is active in the hierarchy and the component is enabled: its hooks run.</summary>
    public bool IsActiveAndEnabled => enabledInWorld;

    internal HookInfo Hooks => hookInfo ??= HookInfo.For(GetType());

    // Looked up as the component is made, so one made ahead and added in play (a body, a collider) looks up no hooks then.
    protected Component() => hookInfo = HookInfo.For(GetType());

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Once, the first time the object is active in the hierarchy (even when this component is disabled).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first <see cref="Update"/>, in the start phase of the frame after it became enabled.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Each physics step, before the simulation; the frame time reads as the fixed step here.</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>The primary pointer went down over this object's collider (the nearest one under the pointer).</summary>
    protected internal virtual void OnPointerDown() { }
    /// <summary>A particle system on this object stopped and all its particles died.</summary>
    protected internal virtual void OnParticleSystemStopped() { }

    /// <summary>Right before the component joins its object (ahead of its hooks): adds the parts it cannot work without.</summary>
    internal virtual void Attaching() { }

    /// <summary>Starts a routine on this component; it runs to its first wait before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/> whose bookkeeping is reused once it ends, so routines started over
    /// and over in play (with reusable bodies) allocate nothing; the handle answers and stops only this run.
    /// </summary>
    public RoutineHandle StartRecycledRoutine(IEnumerator routine) => World.Routines.StartRecycled(this, routine);

    public void StopRoutine(RoutineHandle routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the parameterless operation named <paramref name="methodName"/> on this component after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.Routines.Invoke(this, methodName, delaySeconds, -1f);

    /// <summary>Calls the named operation after <paramref name="delaySeconds"/> and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) => World.Routines.Invoke(this, methodName, delaySeconds, repeatSeconds);

    public void CancelInvoke(string methodName) => World.Routines.CancelInvoke(this, methodName);

    public void CancelInvoke() => World.Routines.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);
}
