namespace Ramplight.Engine.Tests.Physics;

/// <summary>Writes each trigger hook its object receives as "Object: Enter Other" (or Stay, Exit).</summary>
public sealed class TriggerLog : Behaviour
{
    readonly List<string> lines = new();

    protected internal override void OnTriggerEnter(Collider other) => lines.Add($"{Name}: Enter {other.Name}");
    protected internal override void OnTriggerStay(Collider other) => lines.Add($"{Name}: Stay {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => lines.Add($"{Name}: Exit {other.Name}");

    /// <summary>The lines since the last call.</summary>
    public string[] Take()
    {
        var taken = lines.ToArray();
        lines.Clear();
        return taken;
    }

    /// <summary>Runs physics steps one at a time and stamps each line of the logs with its step number (1-based).</summary>
    public static List<string> Record(PhysicsScene scene, int steps, params TriggerLog[] logs)
    {
        var stamped = new List<string>();
        for (int step = 1; step <= steps; step++)
        {
            scene.Steps(1);
            foreach (var log in logs)
                foreach (var line in log.Take()) stamped.Add($"{step} {line}");
        }
        return stamped;
    }
}
