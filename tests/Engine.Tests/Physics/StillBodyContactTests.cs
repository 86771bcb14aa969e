using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

/// <summary>
/// A body that stands still keeps its trigger contacts from step to step without looking again; every change near it
/// must still begin or end them on the step it happens.
/// </summary>
public class StillBodyContactTests
{
    static readonly Vector3 Away = new(5, 0, 0);

    // Each change is made before step 3 and undone before step 5; the other collider starts overlapping the still body or away from it.
    public static TheoryData<string, bool> Changes => new()
    {
        { "static trigger moved in", false },
        { "static trigger made solid", true },
        { "still body's own trigger made solid", true },
        { "layers set to ignore each other", true },
        { "resting body placed in", false },
        { "other body's collider disabled", true },
        { "other body moved in", false },
        { "static trigger enabled", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_body_begins_and_ends_trigger_contacts_on_the_step_something_near_it_changes(string change, bool startsInside)
    {
        using var scene = new PhysicsScene();
        var still = scene.KinematicBox("Still", Vector3.Zero, trigger: change != "static trigger made solid", layer: 8);
        var stillCollider = still.GetComponent<BoxCollider>()!;
        var log = still.GameObject.AddComponent<TriggerLog>();
        // Bystanders that never move or change: their contacts with the still body must go on untouched.
        scene.Box("Floor", new Vector3(0, -0.9f, 0), new Vector3(4, 1, 4));
        scene.KinematicBox("Neighbour", new Vector3(0.9f, 0, 0));

        // A collider that joins later starts where it will meet the still body.
        var start = startsInside || change == "static trigger enabled" ? Vector3.Zero : Away;
        BoxCollider other;
        Rigidbody? otherBody = null;
        switch (change)
        {
            case "still body's own trigger made solid":
                other = scene.Box("Other", start, layer: 9);
                break;
            case "resting body placed in":
            case "other body's collider disabled":
            case "other body moved in":
                other = scene.Box("Other", start, layer: 9);
                otherBody = other.GameObject.AddComponent<Rigidbody>();
                // Only a dynamic body rests; the others are kinematic, so that nothing pushes them about.
                otherBody.IsKinematic = change != "resting body placed in";
                otherBody.UseGravity = false;
                break;
            default:
                other = scene.Box("Other", start, trigger: true, layer: 9);
                if (change == "static trigger enabled") other.Enabled = false;
                break;
        }
        scene.Steps(2);
        if (change == "resting body placed in")
        {
            otherBody!.Sleep();
            scene.Steps(1);
        }
        log.Take();

        var lines = new List<string>();
        for (int step = 1; step <= 6; step++)
        {
            if (step == 3) Change(true);
            if (step == 5) Change(false);
            scene.Steps(1);
            foreach (var line in log.Take())
                if (!line.Contains(": Stay ")) lines.Add($"{step} {line}");
        }

        var (first, second) = startsInside ? ("Exit", "Enter") : ("Enter", "Exit");
        Assert.Equal(new[] { $"3 Still: {first} Other", $"5 Still: {second} Other" }, lines.Where(l => l.EndsWith(" Other")));
        // The bystanders' contacts began before the steps looked at here; only the still body's own flag ends and begins them again.
        var bystanders = lines.Where(l => !l.EndsWith(" Other"));
        if (change == "still body's own trigger made solid")
            Assert.Equal(new[] { "3 Still: Exit Floor", "3 Still: Exit Neighbour", "5 Still: Enter Floor", "5 Still: Enter Neighbour" }, bystanders.OrderBy(l => l));
        else Assert.Empty(bystanders);
        if (otherBody != null && change == "resting body placed in") Assert.True(otherBody.IsSleeping);

        void Change(bool apply)
        {
            switch (change)
            {
                case "static trigger moved in":
                case "resting body placed in":
                    other.Transform.Position = apply ? Vector3.Zero : Away;
                    break;
                case "static trigger made solid":
                    other.IsTrigger = !apply;
                    break;
                case "still body's own trigger made solid":
                    stillCollider.IsTrigger = !apply;
                    break;
                case "layers set to ignore each other":
                    scene.Physics.IgnoreLayerCollision(8, 9, apply);
                    break;
                case "other body's collider disabled":
                    other.Enabled = !apply;
                    break;
                case "other body moved in":
                    otherBody!.MovePosition(apply ? Vector3.Zero : Away);
                    break;
                case "static trigger enabled":
                    other.Enabled = apply;
                    break;
            }
        }
    }
}
