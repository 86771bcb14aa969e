/*
 * Checks bodies that were put to rest with Sleep: they hold their place without gravity, still
 * take part in contacts, and wake when they are acted on directly. Most tests start from
 * BoxOnFloor, run a step or more so that the body is in the simulation, call Sleep, and then make
 * one change and step again. Trigger messages are gathered in a TriggerLog, whose Take is called
 * before the change so that the later check sees just the entries that follow.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

public class RestingBodyTests
{
    /// <summary>A unit box on a dynamic body, lying on a wide static floor whose top is at y = 0.</summary>
    static Rigidbody BoxOnFloor(PhysicsScene scene, Vector3 at)
    {
        // Centre −0.5 with a height of 1 puts the top at y = 0, so a body at y = 0.5 starts in
        // touch with it and a higher one has room to fall.
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rb = scene.Box("Body", at).GameObject.AddComponent<Rigidbody>();
        return rb;
    }

    [Fact]
    public void A_resting_body_stays_put_takes_no_gravity_and_holds_up_a_body_dropped_on_it()
    {
        using var scene = new PhysicsScene();
        // Resting in mid-air shows that gravity no longer acts, nor piles up for later.
        var rb = BoxOnFloor(scene, new Vector3(0, 2, 0));
        scene.Steps(1);
        rb.Sleep();
        // Read after the first step, in which gravity already moved the body a little; the later
        // comparison is exact, so the starting height would not do.
        var restedAt = rb.Transform.Position;
        var dropped = scene.Box("Dropped", new Vector3(0.2f, 4, 0)).GameObject.AddComponent<Rigidbody>();

        scene.Steps(150);

        Assert.True(rb.IsSleeping);
        Assert.Equal(restedAt, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // The dropped box lies on top of the resting one (its centre a unit above), not on the floor.
        Assert.InRange(dropped.Transform.Position.Y, restedAt.Y + 0.9f, restedAt.Y + 1.1f);
        Assert.InRange(dropped.Velocity.Length(), 0f, 0.05f);
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below; a name without a branch would
    /// leave the body asleep and fail.
    /// </summary>
    public static TheoryData<string> Wakers => new() { "WakeUp", "force", "impulse", "velocity", "move", "kinematic" };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_resting_body_woken_moves_again_and_falls_from_rest(string way)
    {
        using var scene = new PhysicsScene();
        var rb = BoxOnFloor(scene, new Vector3(0, 3, 0));
        scene.Steps(1);
        rb.Sleep();
        scene.Steps(20);
        // Kept for the last check, which shows that the body hung near its start of 3 through the
        // twenty steps and did not simply fall before it was woken.
        float restedY = rb.Transform.Position.Y;

        switch (way)
        {
            case "WakeUp": rb.WakeUp(); break;
            // The pushes, the velocity and the move act along x, so the vertical speed checked
            // later comes from gravity alone.
            case "force": rb.AddForce(new Vector3(1, 0, 0)); break;
            case "impulse": rb.AddForce(new Vector3(1, 0, 0), ForceMode.Impulse); break;
            case "velocity": rb.Velocity = new Vector3(1, 0, 0); break;
            case "move": rb.MovePosition(rb.Transform.Position + new Vector3(0.5f, 0, 0)); break;
            case "kinematic":
                // Both switches happen without a step between them, and the body must still end up
                // awake.
                rb.IsKinematic = true;
                rb.IsKinematic = false;
                break;
        }
        scene.Steps(1);
        Assert.False(rb.IsSleeping);
        // One step of gravity from rest: no speed was gathered while it rested.
        Assert.Equal(-9.81f * PhysicsScene.Step, rb.Velocity.Y, 3);

        scene.Steps(150);
        // Half a box above the floor: the woken body fell the whole way and was stopped there.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(restedY > 2.5f);
    }

    [Fact]
    public void A_resting_body_keeps_its_trigger_contacts_and_meets_new_ones()
    {
        using var scene = new PhysicsScene();
        var rb = BoxOnFloor(scene, new Vector3(0, 0.5f, 0));
        var log = rb.GameObject.AddComponent<TriggerLog>();
        scene.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3), trigger: true);
        scene.Steps(2);
        log.Take();

        rb.Sleep();
        scene.Steps(2);
        // One Stay for each of the two steps, and no Exit or second Enter, so going to rest does
        // not break a contact.
        Assert.Equal(new[] { "Body: Stay Zone", "Body: Stay Zone" }, log.Take());

        var mover = scene.KinematicBox("Mover", new Vector3(5, 0.5f, 0), trigger: true);
        // Brings the mover from x = 5 to overlap the body. Meeting a trigger is reported but must
        // not wake the body, unlike a move of the body itself.
        mover.MovePosition(new Vector3(0.5f, 0.5f, 0));
        scene.Steps(1);
        Assert.Contains("Body: Enter Mover", log.Take());
        Assert.True(rb.IsSleeping);
    }

    /// <summary>
    /// Rest does not outlast a stay outside the simulation: after rejoining, the body falls from 3
    /// to the floor without a call to WakeUp.
    /// </summary>
    [Fact]
    public void A_resting_body_that_leaves_and_joins_the_simulation_again_moves()
    {
        using var scene = new PhysicsScene();
        var rb = BoxOnFloor(scene, new Vector3(0, 3, 0));
        scene.Steps(1);
        rb.Sleep();
        scene.Steps(5);

        rb.GameObject.SetActive(false);
        scene.Steps(1);
        rb.GameObject.SetActive(true);
        scene.Steps(150);

        Assert.False(rb.IsSleeping);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Each row pairs a change with the one message, apart from Stay, that the very next step must
    /// bring. The names are matched in several places of the test, for the starting layout and for
    /// the change itself.
    /// </summary>
    public static TheoryData<string, string> ContactChanges => new()
    {
        { "trigger moved onto it", "Body: Enter Zone" },
        { "trigger moved off it", "Body: Exit Zone" },
        { "trigger enabled on it", "Body: Enter Zone" },
        { "trigger disabled on it", "Body: Exit Zone" },
        { "solid box made a trigger", "Body: Enter Zone" },
        { "trigger made solid", "Body: Exit Zone" },
        { "layers set to ignore", "Body: Exit Zone" },
        { "layer of the trigger changed to an ignored one", "Body: Exit Zone" },
        { "trigger grown onto it", "Body: Enter Zone" },
        { "body moved into a trigger", "Body: Enter Zone" },
        { "trigger moved onto it with a hundred other colliders", "Body: Enter Zone" },
        { "trigger moved onto it as a far collider moves", "Body: Enter Zone" },
        { "trigger moved off it as a far collider moves", "Body: Exit Zone" },
    };

    [Theory]
    [MemberData(nameof(ContactChanges))]
    public void A_resting_body_notices_a_static_trigger_change_in_the_next_step(string change, string expected)
    {
        using var scene = new PhysicsScene();
        // Set up front for each case, so that moving the zone to layer 5 later is enough to end
        // the contact.
        scene.Physics.IgnoreLayerCollision(0, 5);
        var rb = BoxOnFloor(scene, new Vector3(0, 0.5f, 0));
        var log = rb.GameObject.AddComponent<TriggerLog>();
        // The cases whose zone must overlap the body from the start; the others begin at x = 6,
        // where the zone spans 5 to 7 and is clear of it.
        bool startsOn = change is "trigger moved off it" or "trigger moved off it as a far collider moves" or "trigger disabled on it" or "trigger made solid" or "layers set to ignore"
            or "layer of the trigger changed to an ignored one" or "solid box made a trigger";
        var zone = scene.Box("Zone", startsOn ? new Vector3(0, 0.5f, 0) : new Vector3(6, 0.5f, 0), new Vector3(2, 2, 2),
            trigger: change != "solid box made a trigger");
        if (change == "trigger enabled on it")
        {
            zone.Transform.Position = new Vector3(0, 0.5f, 0);
            // Already in place but disabled before the first step, so enabling it is the sole
            // change.
            zone.Enabled = false;
        }
        if (change == "trigger grown onto it")
        {
            // At scale 0.5 the zone spans x = 1.7 to 2.7, clear of the body's side at 0.5. At
            // scale 2 it spans 0.2 to 4.2 and overlaps, with its centre unmoved.
            zone.Transform.Position = new Vector3(2.2f, 0.5f, 0);
            zone.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        }
        var crowd = new List<BoxCollider>();
        if (change == "trigger moved onto it with a hundred other colliders")
            for (int i = 0; i < 100; i++) crowd.Add(scene.Box("Crowd", new Vector3(-10 - i, 0.5f, 5)));
        // A piece far off that moves every step, as a belt's do: the body must still see the change next to it.
        var far = change.EndsWith("as a far collider moves") ? scene.Box("Far", new Vector3(-30, 0.5f, 0)) : null;
        scene.Steps(2);
        rb.Sleep();
        // Lets the body rest for a few steps before the change, with the far box moving in each of
        // them where there is one.
        for (int i = 0; i < 3; i++)
        {
            if (far != null) far.Transform.Position += new Vector3(0, 0, 0.1f);
            scene.Steps(1);
        }
        log.Take();

        switch (change)
        {
            case "trigger moved onto it" or "trigger moved onto it as a far collider moves": zone.Transform.Position = new Vector3(0.5f, 0.5f, 0); break;
            case "trigger moved off it" or "trigger moved off it as a far collider moves": zone.Transform.Position = new Vector3(6, 0.5f, 0); break;
            case "trigger enabled on it": zone.Enabled = true; break;
            case "trigger disabled on it": zone.Enabled = false; break;
            case "solid box made a trigger": zone.IsTrigger = true; break;
            case "trigger made solid": zone.IsTrigger = false; break;
            // The body and the zone are both on layer 0, so ignoring that layer against itself
            // ends their contact.
            case "layers set to ignore": scene.Physics.IgnoreLayerCollision(0, 0); break;
            case "layer of the trigger changed to an ignored one": zone.GameObject.Layer = 5; break;
            case "trigger grown onto it": zone.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "body moved into a trigger": rb.Transform.Position = new Vector3(6, 0.5f, 0); break;
            case "trigger moved onto it with a hundred other colliders":
                foreach (var box in crowd) box.Transform.Position += new Vector3(0, 0, 1);
                zone.Transform.Position = new Vector3(0.5f, 0.5f, 0);
                break;
        }
        // The far box moves in the same step as the zone, so the two changes have to be told
        // apart.
        if (far != null) far.Transform.Position += new Vector3(0, 0, 0.1f);
        scene.Steps(1);

        // Stay lines depend on the case and are left out; comparing the whole list also rules out
        // repeated or stray Enter and Exit lines.
        Assert.Equal(new[] { expected }, log.Take().Where(l => !l.Contains("Stay")).ToArray());
        // The change is noticed without waking the body, even when the body itself was moved
        // through its transform.
        Assert.True(rb.IsSleeping);
    }
}
