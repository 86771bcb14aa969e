using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

/// <summary>Single rays on some layers find the very hit the tree finds, through every change a board of cells goes through.</summary>
public class LayerRayTests
{
    const int CellLayer = 21;
    const int CellMask = 1 << CellLayer;

    /// <summary>A 5×5 board of thin cells on their own layer, a glass trigger over it, a wall on another layer, and a box riding on a body.</summary>
    sealed class Board : IDisposable
    {
        public readonly PhysicsScene Scene = new();
        public readonly BoxCollider[,] Cells = new BoxCollider[5, 5];
        public readonly BoxCollider Glass, Wall, LateCell, LateRider;
        public readonly Rigidbody Rider;

        public Board()
        {
            for (int z = 0; z < 5; z++)
                for (int x = 0; x < 5; x++)
                    Cells[x, z] = Scene.Box($"Cell {x},{z}", new Vector3(x, 0, 10 + z), new Vector3(1, 0.02f, 1), layer: CellLayer);
            Glass = Scene.Box("Glass", new Vector3(2, 0.5f, 12), new Vector3(1, 0.02f, 1), trigger: true, layer: CellLayer);
            Wall = Scene.Box("Wall", new Vector3(1, 0, 7), new Vector3(4, 2, 0.2f));
            Rider = Scene.KinematicBox("Rider", new Vector3(4, 1, 8), layer: CellLayer);
            // A cell and a box on the rider that join later: both are made switched off.
            LateCell = Scene.Box("Late cell", new Vector3(3.2f, 0.4f, 13.7f), new Vector3(0.5f, 0.02f, 0.5f), layer: CellLayer);
            LateCell.Enabled = false;
            LateRider = Scene.Object("Late rider", new Vector3(4, 1, 5), CellLayer).AddComponent<BoxCollider>();
            LateRider.Enabled = false;
            LateRider.Transform.SetParent(Rider.Transform, true);
            Scene.Steps(1);
        }

        public void Dispose() => Scene.Dispose();
    }

    // Down at the board at a slant, straight down, grazing along the cells' plane, from inside a cell, at the rider,
    // through the glass, past everything, and one short ray that stops before the board.
    static readonly (Ray Ray, float MaxDistance)[] Rays =
    {
        (new Ray(new Vector3(0.3f, 2, 8), new Vector3(0, -0.5f, 1)), float.PositiveInfinity),
        (new Ray(new Vector3(1.25f, 1, 11.3f), -Vector3.UnitY), float.PositiveInfinity),
        (new Ray(new Vector3(0.2f, 0, 5), Vector3.UnitZ), float.PositiveInfinity),
        (new Ray(new Vector3(0, 0, 10), -Vector3.UnitY), float.PositiveInfinity),
        (new Ray(new Vector3(0, 0.004f, 10), Vector3.UnitX), float.PositiveInfinity),
        (new Ray(new Vector3(4, 1, 3), Vector3.UnitZ), float.PositiveInfinity),
        (new Ray(new Vector3(2.1f, 3, 12.1f), -Vector3.UnitY), float.PositiveInfinity),
        (new Ray(new Vector3(-3, 0.005f, 9.13f), new Vector3(1, 0, 1)), float.PositiveInfinity),
        (new Ray(new Vector3(9, 5, 0), Vector3.UnitY), float.PositiveInfinity),
        (new Ray(new Vector3(3.2f, 1, 13.7f), -Vector3.UnitY), 0.5f),
        (new Ray(new Vector3(3.2f, 1, 13.7f), -Vector3.UnitY), 2f),
    };

    public static TheoryData<string, int, bool> Changes => new()
    {
        { "as made", CellMask, true },
        { "as made", CellMask | 1 << 3, true },
        { "as made, the wall's layer too", CellMask | 1, true },
        { "triggers left out", CellMask, false },
        { "off the layer", 1 << 3, true },
        { "cell disabled", CellMask, true },
        { "cell enabled again", CellMask, true },
        { "cell moved", CellMask, true },
        { "cell destroyed", CellMask, true },
        { "cell to another layer", CellMask, true },
        { "wall to the cells' layer", CellMask, true },
        { "glass made solid", CellMask, false },
        { "cell added", CellMask, true },
        { "box added to the rider", CellMask, true },
        { "rider moved", CellMask, true },
        { "rider's body removed", CellMask, true },
    };

    static void Change(Board board, string change)
    {
        var cell = board.Cells[0, 0];
        switch (change)
        {
            case "cell disabled":
                cell.Enabled = false;
                break;
            case "cell enabled again":
                cell.Enabled = false;
                board.Scene.Steps(1);
                cell.Enabled = true;
                break;
            case "cell moved":
                // Up into the slanted ray's way.
                cell.Transform.Position = new Vector3(0.3f, 1f, 10f);
                break;
            case "cell destroyed":
                EngineObject.Destroy(board.Cells[1, 1].GameObject);
                break;
            case "cell to another layer":
                board.Cells[1, 1].GameObject.Layer = 3;
                break;
            case "wall to the cells' layer":
                board.Wall.GameObject.Layer = CellLayer;
                break;
            case "glass made solid":
                board.Glass.IsTrigger = false;
                break;
            case "cell added":
                board.LateCell.Enabled = true;
                break;
            case "box added to the rider":
                board.LateRider.Enabled = true;
                break;
            case "rider moved":
                board.Rider.MovePosition(new Vector3(4, 1.2f, 6));
                break;
            case "rider's body removed":
                EngineObject.Destroy(board.Rider);
                break;
        }
        board.Scene.Steps(1);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_ray_on_layers_finds_what_the_tree_finds(string change, int mask, bool hitTriggers)
    {
        using var board = new Board();
        var physics = board.Scene.Physics;
        // The grids are made by a first round of rays, so that the change has to reach them.
        for (int i = 0; i < Rays.Length; i++) physics.Raycast(Rays[i].Ray, out _, Rays[i].MaxDistance, mask, hitTriggers);
        Change(board, change);

        int hits = 0;
        for (int i = 0; i < Rays.Length; i++)
        {
            var (ray, maxDistance) = Rays[i];
            physics.LayerRaysOn = false;
            bool treeFound = physics.Raycast(ray, out var tree, maxDistance, mask, hitTriggers);
            physics.LayerRaysOn = true;
            bool found = physics.Raycast(ray, out var hit, maxDistance, mask, hitTriggers);

            string way = $"{change}, ray {i}";
            Assert.True(treeFound == found, $"{way}: the tree {(treeFound ? "hit " + tree.Collider.Name : "missed")}.");
            if (!found) continue;
            hits++;
            Assert.True(ReferenceEquals(tree.Collider, hit.Collider), $"{way}: {hit.Collider.Name} instead of {tree.Collider.Name}.");
            Assert.True(tree.Point.Equals(hit.Point) && tree.Normal.Equals(hit.Normal) && tree.Distance.Equals(hit.Distance), way);
            Assert.Equal(tree.TriangleIndex, hit.TriangleIndex);
        }
        // The cases are only worth their salt while most rays hit something.
        if ((mask & CellMask) != 0) Assert.True(hits >= 5, $"{change}: only {hits} rays hit.");
    }

    [Theory]
    [InlineData(0.5f, 10.3f, "Cell 0,0")]
    [InlineData(1.5f, 10.5f, "Cell 1,0")]
    [InlineData(3.5f, 13.5f, "Cell 3,3")]
    public void A_ray_down_a_seam_of_cells_hits_the_cell_made_first(float x, float z, string expected)
    {
        using var board = new Board();
        var ray = new Ray(new Vector3(x, 2, z), -Vector3.UnitY);
        // The cell made first wins also after it was disabled and enabled again: it keeps its place in the order of making.
        board.Cells[0, 0].Enabled = false;
        board.Scene.Steps(1);
        board.Cells[0, 0].Enabled = true;
        board.Scene.Steps(1);

        Assert.True(board.Scene.Physics.Raycast(ray, out var hit, float.PositiveInfinity, CellMask));

        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(1.99f, hit.Distance, 4);
    }
}
