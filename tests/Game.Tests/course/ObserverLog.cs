namespace Ramplight.Game.Tests.Course;

/// <summary>Records the hit and collect calls a ramp object makes to its observers, in order, into a shared log.</summary>
public sealed class ObserverLog : TavoBehaviour
{
    public List<string> log = new();
    public string label = "";

    public override void OnHitRampObject(RampObject rampObject) =>
        log.Add($"{label} hit {rampObject.OBJECT_CURRENT_SHIELD}/{rampObject.OBJECT_CURRENT_HELATH}");

    public override void OnCollectRampObject(RampObject rampObject) => log.Add($"{label} collect");
}
