using System.Numerics;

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
}
