using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Physics;

public class SimulationStorageTests
{
    public static TheoryData<string> Moments => new() { "made", "after a pile touched", "trimmed after a pile" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_simulation_keeps_the_room_of_its_working_tables(string moment)
    {
        using var scene = new PhysicsScene();
        if (moment != "made")
        {
            scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            for (int i = 0; i < 12; i++)
            {
                var box = scene.Box("Box" + i, new Vector3(0.3f * (i % 3), 0.6f + 1.1f * i, 0.2f * (i % 2)));
                box.GameObject.AddComponent<Rigidbody>();
            }
            scene.Steps(150);
        }
        if (moment == "trimmed after a pile") scene.Physics.TrimParkedBodies(0);
        Assert.Equal(0, scene.Physics.TablesShortOfRoom);
    }

    [Fact]
    public void A_pair_table_grown_by_a_crowd_gets_its_size_back_at_the_next_trim()
    {
        using var scene = new PhysicsScene();
        var crowd = new List<BoxCollider>();
        for (int i = 0; i < 80; i++)
        {
            var box = scene.Box("Box" + i, new Vector3(0.01f * i, 0, 0));
            box.GameObject.AddComponent<Rigidbody>().UseGravity = false;
            crowd.Add(box);
        }
        scene.Steps(2);
        Assert.True(scene.Physics.PairTableSlots > SimulationStorage.PairSlots, "80 boxes in one place make over 3000 pairs.");

        foreach (var box in crowd) box.GameObject.SetActive(false);
        scene.Steps(2);
        scene.Physics.TrimParkedBodies(0);

        Assert.Equal(SimulationStorage.PairSlots, scene.Physics.PairTableSlots);
        Assert.Equal(0, scene.Physics.TablesShortOfRoom);
    }

    [Fact]
    public void The_cells_of_a_board_laid_out_after_a_trim_leave_one_by_one_without_allocating()
    {
        using var scene = new PhysicsScene();
        var cells = new List<BoxCollider>();
        for (int i = 0; i < 300; i++) cells.Add(scene.Box("Cell" + i, new Vector3(i % 20, 0, i / 20)));
        scene.Steps(1);

        // Each round the board is laid out again and trimmed, as at a level's start; then a sweep takes its cells, a frame
        // apart, as the execution board's go when they are hit. Only the sweeps are measured.
        var swept = new long[SteadyAllocation.Windows];
        for (int round = 0; round < swept.Length + 1; round++)
        {
            foreach (var cell in cells) cell.Enabled = true;
            scene.Steps(1);
            scene.Physics.TrimParkedBodies(0);
            scene.Steps(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var cell in cells)
            {
                cell.Enabled = false;
                scene.Steps(1);
            }
            if (round > 0) swept[round - 1] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(Array.IndexOf(swept, 0L) >= 0, $"Every sweep allocated: {string.Join(", ", swept)} bytes.");
        Assert.Equal(300, scene.Physics.ParkedBodies);
        Assert.False(scene.Physics.Raycast(PhysicsScene.RayAlongZ(5, 0, -10), out _));
    }

    [Fact]
    public void A_pile_of_new_bodies_forms_and_comes_to_rest_after_a_trim_without_allocating()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

        // Each round drops a pile of bodies the simulation makes anew (the park is emptied between rounds), trims as at a
        // level's start, then lets the pile fall, touch and settle, and puts its lower half to rest as the jar does with
        // its gems. Only the pile's frames are measured: they make contacts, merge and split islands and end contacts.
        var piled = new long[SteadyAllocation.Windows];
        var resting = new int[piled.Length];
        for (int round = 0; round < piled.Length; round++)
        {
            var pile = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                var box = scene.Box($"Box{round}.{i}", new Vector3(0.3f * (i % 3), 0.6f + 1.1f * i, 0.2f * (i % 2)));
                pile.Add(box.GameObject.AddComponent<Rigidbody>());
            }
            scene.Steps(1);
            scene.Physics.TrimParkedBodies(0);

            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Steps(100);
            for (int i = 0; i < pile.Count / 2; i++) pile[i].Sleep();
            scene.Steps(50);
            piled[round] = GC.GetAllocatedBytesForCurrentThread() - before;

            resting[round] = pile.Count(body => body.IsSleeping);
            foreach (var body in pile) body.GameObject.SetActive(false);
            scene.Steps(1);
            scene.Physics.TrimParkedBodies(0);
        }

        Assert.True(Array.IndexOf(piled, 0L) >= 0, $"Every pile allocated: {string.Join(", ", piled)} bytes.");
        Assert.All(resting, count => Assert.Equal(6, count));
        Assert.Equal(0, scene.Physics.BodyTablesShortOfRoom);
    }

    [Fact]
    public void A_body_under_many_others_comes_to_rest_without_allocating()
    {
        // A fresh world each window: putting a body to rest ends its contacts, listed first, and a slab under a row of
        // boxes has more of them than a list starts with. Only the rest itself is measured.
        var rested = new long[SteadyAllocation.Windows];
        var resting = new bool[rested.Length];
        for (int window = 0; window < rested.Length; window++)
        {
            using var scene = new PhysicsScene();
            scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var slab = scene.Box("Slab", new Vector3(0, 0.25f, 0), new Vector3(11, 0.5f, 2)).GameObject.AddComponent<Rigidbody>();
            for (int i = 0; i < 6; i++) scene.Box("Box" + i, new Vector3(-5 + 2 * i, 1.05f, 0)).GameObject.AddComponent<Rigidbody>();
            scene.Steps(60);

            long before = GC.GetAllocatedBytesForCurrentThread();
            slab.Sleep();
            rested[window] = GC.GetAllocatedBytesForCurrentThread() - before;
            resting[window] = slab.IsSleeping;
        }

        Assert.True(Array.IndexOf(rested, 0L) >= 0, $"Every rest allocated: {string.Join(", ", rested)} bytes.");
        Assert.All(resting, Assert.True);
    }
}
