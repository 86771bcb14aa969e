namespace Ramplight.Engine;

/// <summary>Every hook the engine calls on a component; the order of the frame is told on <see cref="Component"/>.</summary>
internal enum Hook
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnTriggerEnter,
    OnTriggerStay,
    OnTriggerExit,
    OnPointerDown,
    OnParticleSystemStopped,
}
