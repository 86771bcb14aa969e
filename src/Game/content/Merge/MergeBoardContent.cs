/*
 * Assembles the merge board as plain scene objects and wires their components together. Build
 * loads the axe templates first, because the merge box needs the whole order and the cells need
 * its first entry; then it adds the frame, the cells row by row, the manager, the two buttons and
 * the tutorial. Cell, Button and Label each build one kind of piece and return the component that
 * Build links up. The frame and cells hang under the board's root, while the buttons stand in
 * world space at a depth worked out from the same centre and pitch.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Builds a play level's merge board in front of the camera: a frame of cells (each with its storage, collider on
/// the board layer and merge sparkle), the board's controller, the 3D run and buy buttons in front of it, and the
/// first-time tutorial pointing at them. The camera is set to look down at the board with the course behind it.
/// </summary>
public static class MergeBoardContent
{
    public const int Columns = 3;
    /// <summary>
    /// CourseStart is worked out from this constant: z = -4.6 + 4 × 1.15 × 0.5 + 0.3 = -2.
    /// </summary>
    public const int Rows = 4;
    public const float CellPitch = 1.15f;
    /// <summary>
    /// Smaller than CellPitch, which leaves a gap of 0.13 between neighbouring cells for the frame
    /// to show through.
    /// </summary>
    public const float CellSize = 1.02f;

    /// <summary>The centre of the board on the ground; the course starts behind it, further along +z.</summary>
    public static readonly Vector3 Centre = new(0f, 0.02f, -4.6f);
    /// <summary>
    /// PlayLevel gives its camera another position and pitch before it calls Build, and these
    /// replace them, so the order of those calls matters.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 8.2f, -13f);
    public const float CameraPitch = 45f;

    public static readonly Color FrameColor = Color.FromHex("#3A4250");
    public static readonly Color CellColor = Color.FromHex("#E3DED3");
    public static readonly Color RunColor = Color.FromHex("#5BD45B");
    public static readonly Color BuyColor = Color.FromHex("#FFC83D");

    /// <summary>Where the course begins: just behind the board's far edge.</summary>
    public static Vector3 CourseStart => new(0f, 0f, Centre.Z + Rows * CellPitch * 0.5f + 0.3f);

    /// <summary>What the board is made of, for the level and for tests.</summary>
    public readonly record struct Board(MergeBox Box, MergeManager Manager, RampButton RunButton, RampButton BuyButton, Tutorial_Controller Tutorial);

    /// <summary>Builds the board of <paramref name="columns"/> × <paramref name="rows"/> cells and aims <paramref name="camera"/> at it (when given).</summary>
    public static Board Build(World world, Camera? camera, int columns = Columns, int rows = Rows)
    {
        var order = AxeTemplates.Load(world);
        if (camera != null)
        {
            camera.Transform.Position = CameraPosition;
            camera.Transform.Rotation = MathEx.Euler(CameraPitch, 0f, 0f);
        }

        var root = new GameObject(world, "MergeBoard");
        root.Transform.Position = Centre;
        var frame = Primitives.Create(world, PrimitiveType.Box, new Material(Shader.Lit) { Color = FrameColor });
        frame.Name = "Frame";
        frame.Transform.SetParent(root.Transform, false);
        // Puts the frame's top at -0.03 in the board's space, while the tiles' tops lie at 0, so
        // the tiles stand slightly proud of it.
        frame.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        // Half a margin of 0.3 shows on each side: the default 3 × 4 board gets a frame of 3.75 by
        // 4.9.
        frame.Transform.LocalScale = new Vector3(columns * CellPitch + 0.3f, 0.1f, rows * CellPitch + 0.3f);

        var box = root.AddComponent<MergeBox>();
        box.mergeOrder = order;
        // One material for all the tiles, so changing it on one cell's tile changes the whole
        // board.
        var cellMaterial = new Material(Shader.Lit) { Color = CellColor };
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                // Centres the grid on the root for odd and even counts alike. With 3 columns x
                // runs -1.15, 0, 1.15; with 4 rows z runs from 1.725 down to -1.725, so row 0 is
                // the far one.
                var local = new Vector3((column - (columns - 1) * 0.5f) * CellPitch, 0f, ((rows - 1) * 0.5f - row) * CellPitch);
                // The number in a cell's name equals its index in mergeGrids: row 1, column 2 of
                // three columns is cell 5.
                box.mergeGrids.Add(Cell(world, root.Transform, local, order[0], cellMaterial, row * columns + column));
            }
        }

        var manager = new GameObject(world, "MergeManager").AddComponent<MergeManager>();
        manager.mergeBox = box;

        // Clear of the board's near edge by 0.85; with four rows this is -4.6 - 2.3 - 0.85 =
        // -7.75.
        float front = Centre.Z - rows * CellPitch * 0.5f - 0.85f;
        var buy = Button(world, "BuyAxeButton", RampButton.BuyAxeButtonName, new Vector3(-0.95f, 0.15f, front), BuyColor, "BUY", box);
        var run = Button(world, "RunButton", RampButton.PlayButtonName, new Vector3(0.95f, 0.15f, front), RunColor, "RUN", box);
        // The price stands here as a number and in the label below as text, so change both
        // together.
        buy.requiredAmount = 100;
        var priceLabel = Label(world, buy.Transform, "100", new Vector3(0f, 0.25f, -0.22f), 0.22f);
        priceLabel.Color = Color.FromHex("#2B2B33");
        // The price has the same dark colour that Label gives the outline, so an outline would
        // only thicken the figures.
        priceLabel.OutlineWidth = 0f;

        var tutorial = new GameObject(world, "Tutorial").AddComponent<Tutorial_Controller>();
        tutorial.runButton = run.Transform;
        tutorial.buyButton = buy.Transform;
        return new Board(box, manager, run, buy, tutorial);
    }

    /// <summary>
    /// Makes one cell. The collider and the MERGE_GRID layer sit on the cell itself, next to
    /// MergeGrid, while the tile, storage and sparkle are children, so an object found by a ray on
    /// that layer carries the grid component.
    /// </summary>
    static MergeGrid Cell(World world, Transform parent, Vector3 local, GameObject accepted, Material material, int index)
    {
        var cell = new GameObject(world, "Cell_" + index) { Layer = ConstantManager.MERGE_GRID };
        cell.Transform.SetParent(parent, false);
        cell.Transform.LocalPosition = local;
        var collider = cell.AddComponent<BoxCollider>();
        collider.Size = new Vector3(CellSize, 0.1f, CellSize);

        var tile = Primitives.Create(world, PrimitiveType.Box, material);
        tile.Name = "Tile";
        tile.Transform.SetParent(cell.Transform, false);
        tile.Transform.LocalPosition = new Vector3(0f, -0.025f, 0f);
        tile.Transform.LocalScale = new Vector3(CellSize, 0.05f, CellSize);

        var holder = new GameObject(world, "Storage");
        holder.Transform.SetParent(cell.Transform, false);
        holder.AddComponent<TransitResource>();
        var storage = holder.AddComponent<Storage>();
        // Each cell gets the same sample, the first axe template, and room for a single item.
        storage.storageType = accepted;
        storage.capacity = 1;

        var sparkle = new GameObject(world, "MergeSparkle");
        sparkle.Transform.SetParent(cell.Transform, false);
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        // Turns the cone's forward axis straight up, away from the board.
        sparkle.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = sparkle.AddComponent<ParticleSystem>();
        // With no start on awake, no loop and no steady rate, nothing is emitted until the system
        // is played; then one burst of 24 comes at time 0.
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 0.4f;
        particles.RateOverTime = 0f;
        particles.Bursts = [new ParticleBurst(0f, 24)];
        particles.StartSpeed = new FloatRange(2f, 4f);
        particles.StartLifetime = new FloatRange(0.4f, 0.7f);
        particles.StartSize = new FloatRange(0.08f, 0.16f);
        particles.StartColor = new ColorRange(BuyColor, Color.White);
        particles.GravityModifier = 0.8f;
        particles.Shape = ParticleShape.Cone(40f, 0.2f);
        // Sparks already in the air stay where they are in the world if the cell moves.
        particles.SimulationSpace = ParticleSimulationSpace.World;

        var grid = cell.AddComponent<MergeGrid>();
        grid.storage = storage;
        grid._particleSystem = particles;
        return grid;
    }

    /// <summary>
    /// Makes a 3D button at a world position. Only the body is scaled, not the root, so labels
    /// added under the root are not stretched; the collider repeats the body's size and must change
    /// with it.
    /// </summary>
    static RampButton Button(World world, string name, string buttonName, Vector3 position, Color color, string text, MergeBox box)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        var body = Primitives.Create(world, PrimitiveType.Box, new Material(Shader.Lit) { Color = color });
        body.Name = "Body";
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalScale = new Vector3(1.5f, 0.3f, 0.8f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.3f, 0.8f);
        var button = go.AddComponent<RampButton>();
        button.buttonName = buttonName;
        button.mergeBox = box;
        Label(world, go.Transform, text, new Vector3(0f, 0.3f, 0.12f), 0.3f);
        return button;
    }

    /// <summary>
    /// Gives white, bold, outlined text as a start; the caller may restyle the returned label, as
    /// Build does for the price.
    /// </summary>
    static TextLabel Label(World world, Transform parent, string text, Vector3 local, float size)
    {
        var go = new GameObject(world, "Label");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Color = Color.White;
        label.OutlineColor = Color.FromHex("#2B2B33");
        label.OutlineWidth = 0.05f;
        return label;
    }
}
