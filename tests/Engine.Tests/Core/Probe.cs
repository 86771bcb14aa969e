/*
 * Turns engine hooks into "id.Hook" text lines, each override going through Write, so tests can
 * compare call order as plain strings; the two subclasses differ only in their execution order.
 */
namespace Ramplight.Engine.Tests.Core;

/// <summary>A behaviour that writes each hook it receives to a <see cref="HookLog"/>.</summary>
public class Probe : Behaviour
{
    public HookLog? Log;
    public string Id = "";

    /// <summary>
    /// With no Log set nothing is written, so hooks that run before a test assigns one leave no
    /// line.
    /// </summary>
    void Write(string hook) => Log?.Add($"{Id}.{hook}");

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    protected internal override void FixedUpdate() => Write("FixedUpdate");
    protected internal override void Update() => Write("Update");
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
}

[ExecutionOrder(-10)]
public sealed class EarlyProbe : Probe
{
}

[ExecutionOrder(5)]
public sealed class LateProbe : Probe
{
}
