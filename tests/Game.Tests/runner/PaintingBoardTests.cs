/*
 * Exercises the painting board in two settings: as the template that ExecutionContent.BuildBoard
 * makes from a picture, and as a live copy in a running game. Template tests use the bare world of
 * ContentWorld and look at cell counts, positions and materials. Live tests go through Build,
 * apart from the one that changes scenes, and get a Scene with the game, manager, board and two
 * linked ramps. They drive the board with StartRamp, ChangeGameState and Set_Status, then step or
 * wait until the effect is due. Scene owns the game, so disposing the scene ends it.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class PaintingBoardTests
{
    /// <summary>
    /// A fraction with a power of two below is exact in binary, so 64 frames add up to one second
    /// without rounding drift.
    /// </summary>
    const float Step = 1f / 64f;

    sealed class Scene : IDisposable
    {
        public required GameWorld Game;
        public required GameManager Manager;
        public required Painting_Board Board;
        public required Ramp Collection;
        public required Ramp Execution;

        public World World => Game.World;
        /// <summary>
        /// Cells that the picture paints sit under paintablesHolder, the others directly under the
        /// board. The list is a snapshot in child order, built anew on each call.
        /// </summary>
        public List<Transform> Painted()
        {
            var list = new List<Transform>();
            var holder = Board.paintablesHolder!;
            for (int i = 0; i < holder.ChildCount; i++) list.Add(holder.GetChild(i));
            return list;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>A picture whose first <paramref name="opaque"/> pixels (row by row) have alpha 1 and the rest none.</summary>
    static Texture2D Picture(int opaque)
    {
        var texture = new Texture2D(25, 25, Color.Clear);
        // Pixel n lands in column n % 25 of row n / 25, so Picture(30) fills row 0 and the first
        // five pixels of row 1.
        for (int n = 0; n < opaque; n++) texture.SetPixel(n % 25, n / 25, Color.Red);
        return texture;
    }

    static Ramp NewRamp(World w, string name, RampType type, Vector3 start, float length)
    {
        var ramp = new GameObject(w, name).AddComponent<Ramp>();
        ramp.rampType = type;
        ramp.startPosition = start;
        ramp.Transform.Position = start;
        ramp.endingPoint = new GameObject(w, "End_Point");
        // The end point is parented first and then given a world position, so it lies length units
        // along Z from start.
        ramp.endingPoint.Transform.SetParent(ramp.Transform);
        ramp.endingPoint.Transform.Position = start + new Vector3(0f, 0f, length);
        return ramp;
    }

    static Scene Build(Texture2D picture)
    {
        Painting_Board? board = null;
        Ramp? collection = null, execution = null;
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithFrameTime(Step)
            .WithScene("Play", w =>
            {
                // Physics steps as long as a frame keep the two in lockstep.
                w.Time.FixedDeltaTime = Step;
                ExecutionContent.Register(w);
                collection = NewRamp(w, "COLLECTION_Ramp", RampType.COLLECTION, Vector3.Zero, 40f);
                execution = NewRamp(w, "EXECUTION_Ramp", RampType.EXECUTION, new Vector3(0f, 0f, 40f), 8f);
                // The collection ramp covers Z 0 to 40 and the execution ramp starts where it
                // ends. The board finds its place through nextRamp; with that link null it stays
                // parked.
                collection.nextRamp = execution;
                execution.previousRamp = collection;
                var template = w.Templates.Build(ww => ExecutionContent.BuildBoard(ww, picture));
                board = EngineObject.Instantiate(template).GetComponent<Painting_Board>();
            })
            .Build();
        // The scene callback fills the captured board and ramps, so they are read only after the
        // game is built and has run three frames for start-up.
        game.Step(3);
        return new Scene { Game = game, Manager = game.Manager<GameManager>(), Board = board!, Collection = collection!, Execution = execution! };
    }

    /// <summary>
    /// The limit itself is left out: 0.9 stays unpainted while 0.95 is painted.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(1f, true)]
    [InlineData(0.9f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    public void A_cell_belongs_to_the_picture_when_its_pixel_is_more_than_nine_tenths_opaque(float alpha, bool painted)
    {
        var picture = new Texture2D(25, 25, Color.Clear);
        picture.SetPixel(3, 7, new Color(1f, 0f, 0f, alpha));
        using var world = ContentWorld();
        var template = world.Templates.Build(w => ExecutionContent.BuildBoard(w, picture));
        var board = template.GetComponent<Painting_Board>()!;
        var holder = board.paintablesHolder!;
        Assert.Equal(painted ? 1 : 0, holder.ChildCount);
        // Unpainted cells stay direct children of the board, and the extra 1 is the holder itself:
        // one painted cell gives 624 + 1 = 625 children, none gives 626.
        Assert.Equal(625 - holder.ChildCount + 1, board.Transform.ChildCount);
        // Cells are 0.2 apart, and the pixel's row runs along Z: pixel (3, 7) sits at (3 × 0.2, 0,
        // 7 × 0.2).
        if (painted) Assert.Equal(new Vector3(0.6f, 0f, 1.4f), holder.GetChild(0).LocalPosition, Vector3Comparer(1e-5f));
    }

    [Fact]
    public void A_picture_of_another_size_is_read_at_its_own_size_instead_of_past_its_edge()
    {
        var picture = new Texture2D(50, 50, Color.Clear);
        // At 50 pixels a side a cell covers a block of 2 by 2. Filling 48 and 49 in both
        // directions makes cell (24, 24) opaque whichever pixel of the block is sampled, and its
        // place is 24 × 0.2 = 4.8. Using cell numbers as pixel numbers would read (24, 24), which
        // is clear.
        for (int y = 48; y < 50; y++)
            for (int x = 48; x < 50; x++)
                picture.SetPixel(x, y, Color.Red);
        using var world = ContentWorld();
        var board = world.Templates.Build(w => ExecutionContent.BuildBoard(w, picture)).GetComponent<Painting_Board>()!;
        Assert.Equal(1, board.paintablesHolder!.ChildCount);
        Assert.Equal(new Vector3(4.8f, 0f, 4.8f), board.paintablesHolder.GetChild(0).LocalPosition, Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_grid_holds_625_cells_a_fifth_apart_around_the_origin_sharing_one_mesh_and_one_material()
    {
        using var world = ContentWorld();
        var template = world.Templates.Build(w => ExecutionContent.BuildBoard(w, PaintingPictures.Create(0)));
        var board = template.GetComponent<Painting_Board>()!;
        Assert.Equal(0.2f, board.prefabSize, 6);
        Assert.Equal((25, 25), (board.cellX, board.cellY));
        // The first cell's centre is half the span between the outer centres away from the middle:
        // 24 × 0.2 / 2 = 2.4.
        Assert.Equal(-2.4f, board.Transform.LocalPosition.X, 5);

        var cells = new List<Transform>();
        var t = board.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // The holder is a child of the board but not a cell; its own children are added after
            // this loop, so the count covers both groups.
            if (child == board.paintablesHolder) continue;
            cells.Add(child);
        }
        for (int i = 0; i < board.paintablesHolder!.ChildCount; i++) cells.Add(board.paintablesHolder.GetChild(i));
        Assert.Equal(625, cells.Count);

        // Sets keep distinct references, so a single entry at the end proves that the cells share
        // one material and one mesh.
        var materials = new HashSet<Material?>();
        var meshes = new HashSet<Mesh?>();
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var cell in cells)
        {
            var renderer = cell.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
            materials.Add(renderer.SharedMaterial);
            meshes.Add(renderer.Mesh);
            var local = board.Transform.InverseTransformPoint(cell.Position);
            // The grid is 25 × 0.2 = 5 wide, and 0.02 is half of one cell's share of 1 / 25.
            // Column 3 gives 0.6 / 5 + 0.02 = 0.14, the centre of pixel 3. The cell carries this
            // picture coordinate in the red and green of its instance colour, which is how it can
            // differ from its neighbours under a shared material.
            float u = local.X / 5f + 0.02f, v = local.Z / 5f + 0.02f;
            Assert.Equal(u, renderer.InstanceColor.R, 5);
            Assert.Equal(v, renderer.InstanceColor.G, 5);
            // World X, unlike the local X above, includes the board's offset, so the range checked
            // below shows the grid centred on 0.
            float x = cell.Position.X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            Assert.Equal(0.2f, cell.LossyScale.X, 5);
        }
        Assert.Single(materials);
        Assert.Single(meshes);
        Assert.Same(board.matStencil, materials.First());
        Assert.Same(board.paintingTexture, board.matStencil!.GetTexture(Painting_Board.PaintableTextureProperty));
        Assert.Same(board.backgroundTexture, board.matStencil.GetTexture(Painting_Board.BackgroundTextureProperty));
        Assert.Equal((-2.4f, 2.4f), (MathF.Round(minX, 4), MathF.Round(maxX, 4)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_picture_is_25_by_25_with_a_transparent_border_and_a_fair_share_of_cells(int index)
    {
        var picture = PaintingPictures.Create(index);
        Assert.Equal((25, 25), (picture.Width, picture.Height));
        int opaque = 0;
        for (int y = 0; y < 25; y++)
            for (int x = 0; x < 25; x++)
                if (Painting_Board.IsPainted(picture, (x + 0.5f) / 25f, (y + 0.5f) / 25f)) opaque++;
        foreach (var (x, y) in new[] { (0, 0), (24, 0), (0, 24), (24, 24) })
            Assert.Equal(0f, picture.GetPixel(x, y).A);
        Assert.InRange(opaque, 90, 520);
        // Levels count from 1 and pictures from 0. Cutting the prefix off the board's name must
        // leave the picture's name.
        Assert.Equal(PaintingPictures.Names[index], ExecutionContent.BoardForLevel(index + 1)[ExecutionContent.BoardPrefix.Length..]);
    }

    [Fact]
    public void At_creation_painted_cells_get_thin_colliders_on_the_cell_layer_hide_and_the_board_parks_out_of_sight()
    {
        using var scene = Build(Picture(30));
        var board = scene.Board;
        Assert.Same(board, Painting_Board.instance);
        Assert.Equal(30, board.paintableCellsStatus.Count);
        Assert.Equal(-100f, board.Transform.LocalPosition.Z);
        foreach (var cell in scene.Painted())
        {
            Assert.False(board.paintableCellsStatus[cell]);
            Assert.Equal(ConstantManager.PAINTING_CELL, cell.GameObject.Layer);
            Assert.Equal(new Vector3(1f, 0.01f, 1f), cell.GameObject.GetComponent<BoxCollider>()!.Size);
            // Only the visual child is switched off; the cell object itself stays active and
            // carries the collider.
            Assert.False(cell.GetChild(0).GameObject.ActiveSelf);
        }
        var bar = board.progressBar!;
        Assert.False(bar.ActiveSelf);
        // The bar hangs under the hub's canvas and not under the board, so hiding or moving the
        // board does not carry it along.
        Assert.Same(scene.Game.Hub.canvasManager!.Transform.GetChild(0), bar.Transform.Parent);
        Assert.Same(bar.Transform.GetChild(0).GameObject.GetComponent<UIImage>(), board.fillImage);
    }

    [Fact]
    public void The_bars_copy_on_the_hubs_canvas_goes_with_its_board_when_the_level_is_left()
    {
        Painting_Board? board = null;
        using var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithFrameTime(Step)
            .WithScene("Play", w =>
            {
                ExecutionContent.Register(w);
                var template = w.Templates.Build(ww => ExecutionContent.BuildBoard(ww, Picture(30)));
                board = EngineObject.Instantiate(template).GetComponent<Painting_Board>();
            })
            .WithScene("Next level")
            .Build();
        game.Step(3);
        var bar = board!.progressBar!;
        Assert.True(bar.Exists());

        // Scenes are numbered in the order they were added, so 1 is "Next level". The hub's canvas
        // outlives the load, so the bar under it goes only if it is removed along with the board.
        game.World.Scenes.Load(1);
        game.Step(2);
        Assert.False(board.Exists());
        Assert.False(bar.Exists());
        Assert.True(game.Hub.canvasManager.Exists());
    }

    [Fact]
    public void A_first_collection_ramp_places_the_board_at_once_a_later_one_after_three_seconds_and_the_bar_shows_on_the_execution_ramp_until_the_run_ends()
    {
        using var scene = Build(Picture(30));
        var board = scene.Board;
        // X is the offset that centres the grid, and Z is the execution ramp's start at 40 plus
        // 0.1.
        var expected = new Vector3(-2.4f, 0f, 40.1f);
        scene.Manager.StartRamp(scene.Collection);
        scene.Game.Step();
        Assert.Equal(expected, board.Transform.Position, Vector3Comparer(1e-4f));
        // A scale below 1 after one frame shows the board already in place but still growing; 0.3
        // seconds later it has full size.
        Assert.True(board.Transform.LocalScale.X < 1f);
        scene.Game.Wait(0.3f);
        Assert.Equal(Vector3.One, board.Transform.LocalScale);
        Assert.False(board.progressBar!.ActiveSelf);

        // Moving the board away makes the second placement visible. It must still be here after
        // 2.9 seconds and back in place after 3.1.
        board.Transform.Position = new Vector3(9f, 9f, 9f);
        scene.Manager.StartRamp(scene.Collection);
        scene.Game.Wait(2.9f);
        Assert.Equal(new Vector3(9f, 9f, 9f), board.Transform.Position);
        scene.Game.Wait(0.2f);
        Assert.Equal(expected, board.Transform.Position, Vector3Comparer(1e-4f));

        // No frame is stepped before the checks, so the bar has to appear within the StartRamp
        // call itself.
        scene.Manager.StartRamp(scene.Execution);
        Assert.True(board.progressBar.ActiveSelf);
        Assert.Equal(expected, board.Transform.Position, Vector3Comparer(1e-4f));

        scene.Manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        scene.Game.Step(2);
        Assert.False(board.progressBar.ActiveSelf);
    }

    [Fact]
    public void The_cells_take_hits_once_the_board_has_popped_in_and_from_the_execution_ramp_on_whatever_the_pop()
    {
        using var scene = Build(Picture(30));
        var cells = scene.Painted();
        bool Hittable() => cells.TrueForAll(c => c.GameObject.GetComponent<BoxCollider>()!.Enabled);
        bool NoneHittable() => cells.TrueForAll(c => !c.GameObject.GetComponent<BoxCollider>()!.Enabled);

        scene.Manager.StartRamp(scene.Collection);
        scene.Game.Step();
        Assert.True(NoneHittable(), "While the board pops in its cells stay out of the physics.");
        // The extra 0.05 seconds leaves a few frames after the pop's end for the colliders to be
        // switched on.
        scene.Game.Wait(Painting_Board.PopUpTime + 0.05f);
        Assert.True(Hittable());
        var cell = cells[0].Position;
        // The ray starts one unit above the cell and reaches one below it, so it proves that the
        // physics world sees the collider, not just that its flag is set.
        Assert.True(Physics.Of(scene.World).Raycast(new Ray(cell + Vector3.UnitY, -Vector3.UnitY), out var hit, 2f));
        Assert.Same(cells[0].GameObject, hit.Collider.GameObject);

        // A pop cut short still leaves the cells hittable for the run.
        foreach (var c in cells) c.GameObject.GetComponent<BoxCollider>()!.Enabled = false;
        // The colliders must be on when this call returns, without waiting for a frame or a pop.
        scene.Manager.StartRamp(scene.Execution);
        Assert.True(Hittable());
    }

    [Fact]
    public void A_collection_ramp_without_a_following_execution_ramp_leaves_the_board_parked()
    {
        using var scene = Build(Picture(30));
        scene.Collection.nextRamp = null;
        var parked = scene.Board.Transform.Position;
        scene.Manager.StartRamp(scene.Collection);
        // Four seconds outlast the three-second delay of a later ramp, so a late placement would
        // show too.
        scene.Game.Wait(4f);
        Assert.Equal(parked, scene.Board.Transform.Position);
    }

    /// <summary>
    /// 100 reports over 200 cells fill 0.5. With 45 reports on 30 cells, 15 cells are reported
    /// twice and the bar still ends at 1, not 1.5. A picture without painted cells must give 0, not
    /// an undefined 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0.5f)]
    [InlineData(200, 0, 0f)]
    [InlineData(30, 45, 1f)]
    [InlineData(0, 0, 0f)]
    public void The_progress_bar_shows_the_share_of_done_reports_during_play(int painted, int reports, float fill)
    {
        using var scene = Build(Picture(painted));
        // The bar follows the reports during play, so play has to start before they are made.
        scene.Manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        scene.Game.Step(2);
        var cells = scene.Painted();
        for (int n = 0; n < reports; n++)
            scene.Board.Set_Status(cells[n % cells.Count], true, null);
        scene.Game.Step();
        Assert.Equal(fill, scene.Board.fillImage!.FillAmount, 5);
    }

    /// <summary>
    /// The content is registered before a board template is built. There is no hub or manager here,
    /// which is enough for tests that look at the template alone.
    /// </summary>
    static World ContentWorld()
    {
        var world = new World();
        ExecutionContent.Register(world);
        return world;
    }

    static IEqualityComparer<Vector3> Vector3Comparer(float tolerance) => new ToleranceComparer(tolerance);

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code. Nearness does
        /// not split vectors into fixed groups, so one constant for all of them keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
