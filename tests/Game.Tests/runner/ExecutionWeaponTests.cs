/*
 * Checks the execution weapon, which reveals the cells of a painting board row by row and pays
 * income for them. Shoot builds two linked ramps, a board and a runner, starts the ramps in order,
 * hangs a gun on the runner and enters play; the Run it returns lets a test move the gun over a
 * row, step frames and inspect cells. A newly reached row is registered in one step and shot from
 * the next, and a shot cell flies home as a gem before it pays and raises a pooled label. Further
 * tests call the label lane, number format and rounding helpers directly.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class ExecutionWeaponTests
{
    /// <summary>
    /// Serves as both frame time and physics step, so the two keep the same length. A power of two
    /// adds up without rounding error: 24 steps are exactly 0.375 s.
    /// </summary>
    const float Step = 1f / 64f;
    /// <summary>
    /// The z of the cells in row 0. Rows follow 0.2 apart, so row 1 lies at 40.3.
    /// </summary>
    const float BoardZ = 40.1f;

    /// <summary>
    /// Owns the game world: disposing the run disposes the world, so a test needs a single using.
    /// </summary>
    sealed class Run : IDisposable
    {
        public required GameWorld Game;
        public required GameManager Manager;
        public required Painting_Board Board;
        public required Transform Runner;
        public required Execution_Weapon_Behaviour Gun;
        /// <summary>How far ahead of the runner the sight lines meet the board.</summary>
        public required float Reach;

        public GameplayData Data => Manager.gameplayData;

        /// <summary>The painted cell of row <paramref name="row"/> and column <paramref name="column"/> (every cell is painted here).</summary>
        public Transform Cell(int row, int column) => Board.paintablesHolder!.GetChild(row * 25 + column);

        /// <summary>
        /// A cell counts as revealed when its first child is active.
        /// </summary>
        public bool Shown(int row, int column) => Cell(row, column).GetChild(0).GameObject.ActiveSelf;

        /// <summary>Puts the runner so that the gun's sight lines stand over row <paramref name="row"/>, centred at <paramref name="x"/>.</summary>
        public void Over(int row, float x) => Runner.Position = new Vector3(x, 0f, BoardZ + 0.2f * row - Reach);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// A fully painted board placed at the start of an execution ramp at z = 40, and a runner carrying a fixture gun of
    /// <paramref name="lines"/> sight lines 0.4 apart that look straight down, or with <paramref name="gun"/> the game's
    /// execution gun of that index as it is authored.
    /// </summary>
    static Run Shoot(int lines = 2, int? gun = null)
    {
        // Filled in by the scene callback, so they hold nothing until the world is built; the code
        // after Build reads them with that in mind.
        Painting_Board? board = null;
        Ramp? collection = null, execution = null;
        Transform? runner = null, holder = null;
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithFrameTime(Step)
            .WithScene("Play", w =>
            {
                w.Time.FixedDeltaTime = Step;
                ExecutionContent.Register(w);
                collection = Ramp(w, RampType.COLLECTION, Vector3.Zero, 40f);
                execution = Ramp(w, RampType.EXECUTION, new Vector3(0f, 0f, 40f), 8f);
                collection.nextRamp = execution;
                execution.previousRamp = collection;
                // One pixel for each cell and no empty ones, so the holder has 25 children a row
                // and Cell can compute an index as row * 25 + column.
                var picture = new Texture2D(25, 25, Color.Red);
                board = EngineObject.Instantiate(w.Templates.Build(ww => ExecutionContent.BuildBoard(ww, picture))).GetComponent<Painting_Board>();
                runner = new GameObject(w, "Runner").Transform;
                holder = new GameObject(w, "weaponVfxHolder").Transform;
                holder.SetParent(runner, false);
            })
            .Build();
        game.Step(3);
        var manager = game.Manager<GameManager>();
        // The ramps are started in playing order with frames between them, and the gun is created
        // after the execution ramp has begun.
        manager.StartRamp(collection!);
        game.Step(2);
        manager.StartRamp(execution!);
        game.World.MakeCurrent();
        // With an index the authored gun is loaded by name; without one a fixture gun with the
        // wanted number of sight lines is built.
        var template = gun is int index
            ? game.World.Templates.Load(ExecutionContent.GunName(index))!
            : game.World.Templates.Build(w => FixtureGun(w, lines));
        var copy = EngineObject.Instantiate(template, holder!, false);
        copy.Transform.LocalPosition = PlayerController.ExecutionWeaponPosition;
        var weapon = copy.GetComponent<Execution_Weapon_Behaviour>()!;
        game.Wait(0.5f);
        // The fixture's sight points have no z offset and look straight down, so its reach is 1,
        // the gun's own distance ahead of the runner; authored guns bring their own figure.
        var run = new Run { Game = game, Manager = manager, Board = board!, Runner = runner!, Gun = weapon, Reach = gun == null ? 1f : ExecutionContent.SightReach };
        // The runner is placed before play starts so that the first row registered is row 0,
        // whatever position it had while the scene settled. Callers therefore get row 0 registered
        // but not yet shot.
        run.Over(0, 0f);
        // The state applies after the frame's physics; the first step in play then registers row 0.
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step(2);
        return run;
    }

    /// <summary>A gun of <paramref name="lines"/> sight lines 0.4 apart, centred on it, looking straight down, with the game's labels and cross-hairs.</summary>
    static GameObject FixtureGun(World w, int lines)
    {
        var root = new GameObject(w, "Fixture_Gun");
        var weapon = root.AddComponent<Execution_Weapon_Behaviour>();
        for (int k = 0; k < lines; k++)
        {
            var point = new GameObject(w, "Sight_" + k).Transform;
            point.SetParent(root.Transform, false);
            // Spreads the points evenly round the gun's middle: two lines stand at x -0.2 and 0.2,
            // a single one at 0. As column 12 lies at x = 0 and columns are 0.2 apart, that means
            // columns 11 and 13, or 12.
            point.LocalPosition = new Vector3((k - (lines - 1) * 0.5f) * 0.4f, 1.2f, 0f);
            // A quarter turn about x tips the forward axis downwards, onto the board.
            point.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            weapon.bulletSpawnPoints.Add(point);
        }
        weapon.incomePrefab = w.Templates.Load(ExecutionContent.IncomeLabel);
        weapon.crossPrefab = w.Templates.Load(ExecutionContent.CrossHair);
        weapon.canvas = UIBuilder.WorldCanvas(w, new Vector2(600f, 400f), 0.01f, Vector3.Zero, "Income_Canvas").Transform;
        weapon.canvas.SetParent(root.Transform, false);
        return root;
    }

    static Ramp Ramp(World w, RampType type, Vector3 start, float length)
    {
        var ramp = new GameObject(w, type + "_Ramp").AddComponent<Ramp>();
        ramp.rampType = type;
        ramp.startPosition = start;
        ramp.Transform.Position = start;
        ramp.endingPoint = new GameObject(w, "End_Point");
        // The end is a free object placed from the start, not a child of the ramp. For the
        // execution ramp it is 40 + 8 = 48, where the gun's canvas is expected later.
        ramp.endingPoint.Transform.Position = start + new Vector3(0f, 0f, length);
        return ramp;
    }

    [Fact]
    public void Two_sight_lines_shoot_at_most_four_cells_of_a_row_and_a_newly_reached_row_is_shot_from_the_next_step()
    {
        using var run = Shoot(lines: 2);
        // Two sight lines give a row limit of 4 cells. Columns 11 and 13 use two of them, and a
        // move of 0.8, four columns, uses the rest on 15 and 17. At 1.6 the lines stand over 19
        // and 21, which stay hidden because the limit is reached.
        Assert.Equal(4, run.Gun.rowMultiplyer);
        Assert.Equal(BoardZ, run.Gun.lastHitZ, 4);
        Assert.False(run.Shown(0, 11));

        run.Game.Step();
        Assert.True(run.Shown(0, 11));
        Assert.True(run.Shown(0, 13));
        Assert.Equal(2, run.Gun.currentCount);
        Assert.Equal(2, run.Board.countOfDone);

        run.Over(0, 0.8f);
        run.Game.Step();
        Assert.True(run.Shown(0, 15) && run.Shown(0, 17));
        run.Over(0, 1.6f);
        run.Game.Step(2);
        Assert.False(run.Shown(0, 19));
        Assert.False(run.Shown(0, 21));
        Assert.Equal(4, run.Board.countOfDone);

        // Entering row 1 resets the count to 0 and shoots nothing in that step; 19 and 21 are
        // revealed in the following one.
        run.Over(1, 1.6f);
        run.Game.Step();
        Assert.Equal(BoardZ + 0.2f, run.Gun.lastHitZ, 4);
        Assert.Equal(0, run.Gun.currentCount);
        Assert.False(run.Shown(1, 19));
        run.Game.Step();
        Assert.True(run.Shown(1, 19) && run.Shown(1, 21));

        // Back over the first row, nothing more is shot: rows behind the one registered are never shot.
        run.Over(0, 1.6f);
        run.Game.Step(2);
        Assert.False(run.Shown(0, 19));
        Assert.Equal(6, run.Board.countOfDone);
        Assert.All(run.Game.Vibration.Durations, d => Assert.Equal(50, d));
        // One vibration for every revealed cell: four in row 0 and two in row 1.
        Assert.Equal(6, run.Game.Vibration.Durations.Count);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 0.1f)]
    [InlineData(0, -0.7f)]
    [InlineData(1, 0.3f)]
    [InlineData(2, -0.1f)]
    [InlineData(3, 0f)]
    [InlineData(3, -0.1f)]
    public void Each_execution_gun_reveals_a_gapless_run_of_its_sight_lines_in_every_row_at_either_tenth_of_the_runner(int gun, float x)
    {
        using var run = Shoot(gun: gun);
        int lines = ExecutionContent.SightLinesOf(gun);
        Assert.Equal(lines, run.Gun.bulletSpawnPoints.Count);
        // Column nearest the runner, with column 0 at x = -2.4: x = 0 gives 12. An odd tenth such
        // as 0.1 falls midway between two columns, so the range check below merely asks that the
        // column lies within the revealed run.
        int under = (int)MathF.Round((x + 2.4f) / 0.2f);
        for (int row = 0; row < 2; row++)
        {
            run.Over(row, x);
            // Two steps, since a new row is registered in the first and shot in the second.
            run.Game.Step(2);
            var shown = new List<int>();
            for (int column = 0; column < 25; column++)
                if (run.Shown(row, column)) shown.Add(column);
            Assert.Equal(lines, shown.Count);
            // As many cells as sight lines, with first and last exactly that number less one
            // apart, leaves no room for a gap.
            Assert.Equal(lines - 1, shown[^1] - shown[0]);
            Assert.InRange(under, shown[0], shown[^1]);
        }
        if (gun > 0) Assert.True(lines > ExecutionContent.SightLinesOf(gun - 1), "a stronger gun covers more columns");
    }

    [Fact]
    public void Sweeping_the_board_row_after_row_allocates_nothing_once_its_reveals_labels_and_puffs_are_pooled()
    {
        using var run = Shoot(lines: 2);
        void Sweep(int from, int to)
        {
            // The remainder by 3 sends the runner to x -0.8, 0 and 0.8 in turn, so successive rows
            // are shot at different columns.
            for (int row = from; row < to; row++)
            {
                // A row every 24 steps (0.375 s): about ten labels and puffs alive at once, as in play.
                run.Over(row, (row % 3 - 1) * 0.8f);
                run.Game.Step(24);
            }
        }
        // Two cells a row (the two sight lines stand still over it). The lists that hold every revealed cell (shown gems,
        // put-away bodies) double as they fill: 34 cells in, the next 16 fit in what they have.
        Sweep(0, 17);
        int doneBefore = run.Board.countOfDone;
        float incomeBefore = run.Manager.oneRunIncome;

        // Rows 17 to 25, two rows a window.
        SteadyAllocation.AssertNone(4, w => Sweep(17 + 2 * w, 19 + 2 * w));

        // The measured rows were shot and paid like the first ones.
        Assert.Equal(34, doneBefore);
        // Four windows of two rows with two cells each add 16, from 34 to 50. Without this check a
        // sweep that shot nothing would also pass as allocation-free.
        Assert.Equal(doneBefore + 8 * 2, run.Board.countOfDone);
        Assert.True(run.Manager.oneRunIncome > incomeBefore);
    }

    [Fact]
    public void The_widest_gun_shows_every_row_with_labels_it_has_shown_before_once_the_first_rows_are_done()
    {
        using var run = Shoot(gun: ExecutionContent.GunCount - 1);
        var labels = new List<IncomeVFX>();
        // Compares by reference, since the question is whether the very same label objects come
        // back.
        var seen = new HashSet<IncomeVFX>(ReferenceEqualityComparer.Instance);
        // A row every 24 steps (0.375 s), as in play: the next row's labels come while the last row's still fade, more than the pool's usual cap.
        void Sweep(int from, int to)
        {
            for (int row = from; row < to; row++)
            {
                run.Over(row, 0f);
                run.Game.Step(24);
            }
        }
        Sweep(0, 4);
        // Inactive labels count too, because a label waiting in the pool is switched off.
        run.Game.World.FindAll(labels, includeInactive: true);
        seen.UnionWith(labels);
        // Precondition of the test: the peak has to exceed the pool's default cap, otherwise
        // keeping all the labels would prove nothing about a larger store.
        Assert.True(seen.Count > PoolManager.DefaultMaxStoredPerTag, $"only {seen.Count} labels were alive at once");

        Sweep(4, 12);
        labels.Clear();
        run.Game.World.FindAll(labels, includeInactive: true);

        // No unknown label and an unchanged total together mean that eight more rows neither
        // created nor destroyed one.
        Assert.All(labels, label => Assert.Contains(label, seen));
        Assert.Equal(seen.Count, labels.Count);
    }

    [Fact]
    public void A_shot_cell_leaves_the_gun_as_a_gem_and_lands_in_its_place_after_a_quarter_second_paying_its_income()
    {
        using var run = Shoot(lines: 1);
        var cell = run.Cell(0, 12);
        // Read before the shot, because the cell's own transform is moved to the gun and then
        // flies back here.
        var home = cell.Position;
        var sight = run.Gun.bulletSpawnPoints[0]!.Position;
        run.Game.Step();
        Assert.True(run.Shown(0, 12));
        // The collider goes off and the cell is marked done in the step of the shot, while the
        // income stays at 0 until the gem lands.
        Assert.False(cell.GameObject.GetComponent<Collider>()!.Enabled);
        Assert.True(run.Board.paintableCellsStatus[cell]);
        Assert.True(Vector3.Distance(cell.Position, sight) < Vector3.Distance(cell.Position, home));
        Assert.Equal(0f, run.Manager.oneRunIncome);

        // Slightly more than the quarter second of flight, so the gem is home and the default 0.1
        // has been paid.
        run.Game.Wait(0.3f);
        Assert.Equal(home, cell.Position);
        Assert.Equal(0.1f, run.Manager.oneRunIncome, 5);
    }

    /// <summary>
    /// Income is the default times (1 + glove level + upgrades): 0.1 * (1 + 2 + 1) = 0.4 and 0.25 *
    /// (1 + 1 + 2) = 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0, 0, 0.1f, "+0.1")]
    [InlineData(0.1f, 2, 1, 0.4f, "+0.4")]
    [InlineData(0.25f, 1, 2, 1f, "+1")]
    public void Each_revealed_cell_pays_the_default_income_per_glove_level_and_upgrade_and_shows_its_label(
        float defaultIncome, int glove, int upgrades, float income, string label)
    {
        using var run = Shoot(lines: 1);
        // Set while row 0 is registered but unshot, so the first payment already uses these
        // values.
        run.Data.defaultIncome = defaultIncome;
        run.Data.playerVfx_Index = glove;
        run.Data.permanentIncomeUpgrades = upgrades;
        float? paid = null;
        Vector3 at = default;
        GameManager.OnIncome += (point, amount) => (paid, at) = (amount, point);
        run.Game.Step();
        run.Game.Wait(0.3f);
        Assert.Equal(income, paid!.Value, 5);
        Assert.Equal(run.Cell(0, 12).Position, at);

        var text = run.Gun.canvas!.GetComponentInChildren<IncomeVFX>()!;
        Assert.Equal(label, text.incomeText!.Text);
        // The label stands one unit further along z than the point that was paid.
        Assert.Equal(at + new Vector3(0f, 0f, 1f), text.Transform.Position);
    }

    [Fact]
    public void Any_income_while_the_gun_exists_shows_a_pooled_label_that_goes_back_to_the_pool_when_it_fades_out()
    {
        using var run = Shoot(lines: 1);
        // Pausing stops the gun from shooting, so the labels seen here come from the test's own
        // calls to Income.
        run.Manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        run.Game.Step(2);
        var coin = new Vector3(1f, 0.5f, 44f);
        run.Manager.Income(coin, 10f);
        var label = run.Gun.canvas!.GetComponentInChildren<IncomeVFX>()!;
        Assert.Equal("+10", label.incomeText!.Text);
        Assert.Equal(coin + new Vector3(0f, 0f, 1f), label.Transform.Position);
        Assert.Same(run.Gun.canvas, label.Transform.Parent);

        var pool = run.Game.Hub.poolManager!;
        string tag = label.GameObject.Tag;
        run.Game.Wait(ExecutionContent.LabelLife + 0.1f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Same(pool.Transform, label.Transform.Parent);
        Assert.Contains(label.GameObject, pool.poolDictionary[tag]);

        // The next income shows one of the labels waiting in the pool (those made ahead for the ramp come first).
        var stored = pool.poolDictionary[tag].ToArray();
        run.Manager.Income(coin, 2.5f);
        Assert.Equal(stored.Length - 1, pool.StoredCount(tag));
        var shown = Assert.Single(run.Gun.canvas!.GetComponentsInChildren<IncomeVFX>(), l => l.incomeText!.Text == "+2.5");
        Assert.Contains(shown.GameObject, stored);
    }

    [Fact]
    public void Labels_of_one_row_paid_in_the_same_frame_stand_at_different_heights_for_neighbouring_columns()
    {
        using var run = Shoot(lines: 1);
        run.Manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        run.Game.Step(2);
        // Columns 8 to 16 put nine labels 0.2 apart from x -0.8 to 0.8. Heights repeat after four
        // columns, 0.8 apart, which the 0.7 limit below leaves out, while three columns, 0.6, are
        // still compared.
        for (int column = 8; column <= 16; column++) run.Manager.Income(new Vector3(-2.4f + 0.2f * column, 0f, 44.1f), 0.1f);
        run.Game.Step();

        var labels = run.Gun.canvas!.GetComponentsInChildren<IncomeVFX>();
        Assert.Equal(9, labels.Length);
        foreach (var a in labels)
        {
            foreach (var b in labels)
            {
                if (ReferenceEquals(a, b)) continue;
                var pa = a.incomeText!.Transform.Position;
                var pb = b.incomeText!.Transform.Position;
                // Labels closer than four columns sideways would cover each other's text at one height.
                if (MathF.Abs(pa.X - pb.X) < 0.7f) Assert.True(MathF.Abs(pa.Y - pb.Y) > 0.2f, $"labels at x {pa.X} and {pb.X} stand at one height");
            }
        }
    }

    /// <summary>
    /// The lane is the column number modulo 4: 0.61 / 0.2 rounds to 3, and 0.8 is column 4, back at
    /// lane 0. Negative columns wrap upwards, so -1 gives 3 and not -1, and an x that is not a
    /// number falls back to lane 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.2f, 1)]
    [InlineData(0.61f, 3)]
    [InlineData(0.8f, 0)]
    [InlineData(-0.2f, 3)]
    [InlineData(-2.4f, 0)]
    [InlineData(float.NaN, 0)]
    public void A_label_takes_the_lane_of_its_column_round_and_round(float x, int lane) =>
        Assert.Equal(lane, IncomeLabelLane.LaneOf(x, 0.2f, 4));

    /// <summary>
    /// The third amount has more digits than the seven allowed and is rounded to a whole number
    /// rather than written with an exponent; the last loses its float noise.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "+0.1")]
    [InlineData(10f, "+10")]
    [InlineData(1234567.8f, "+1234568")]
    [InlineData(0.30000001f, "+0.3")]
    public void Labels_write_up_to_seven_significant_digits_without_trailing_zeros(float amount, string text) =>
        Assert.Equal(text, IncomeVFX.Format(amount));

    [Fact]
    public void The_gun_detaches_its_canvas_to_the_ramp_end_keeps_the_runner_on_a_tenth_grid_and_does_nothing_outside_play()
    {
        using var run = Shoot(lines: 1);
        // The canvas was built as a child of the gun. Detached, it no longer travels with the
        // runner and stays at the end of the execution ramp.
        Assert.Null(run.Gun.canvas!.Parent);
        Assert.Equal(new Vector3(0f, 0f, 48f), run.Gun.canvas.Position);
        var sight = run.Gun.bulletSpawnPoints[0]!;
        Assert.Equal(sight.Position + new Vector3(0f, 0f, 0.5f), run.Gun.crossHair[0]!.Position);

        run.Runner.Position = new Vector3(0.437f, 0f, run.Runner.Position.Z);
        run.Game.Step();
        Assert.Equal(0.4f, run.Runner.Position.X, 5);

        run.Manager.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        // The state change needs frames to apply, so the runner is moved off the grid after these
        // steps; it must then keep 0.437 and no cell may be shot.
        run.Game.Step(2);
        run.Runner.Position = new Vector3(0.437f, 0f, run.Runner.Position.Z);
        int done = run.Board.countOfDone;
        run.Game.Step(3);
        Assert.Equal(0.437f, run.Runner.Position.X, 5);
        Assert.Equal(done, run.Board.countOfDone);

        run.Gun.Enabled = false;
        Assert.False(run.Gun.crossHair[0]!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// 0.25 is exact in binary, a true tie, and goes to the even digit, 0.2. 0.35 is stored
    /// slightly below its decimal value and gives 0.3, while 0.15 is stored slightly above and
    /// gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.437f, 0.4f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(-0.25f, -0.2f)]
    [InlineData(0.35f, 0.3f)]
    [InlineData(1.96f, 2f)]
    [InlineData(0.15f, 0.2f)]
    [InlineData(-2.04f, -2f)]
    public void The_runner_snaps_to_the_x_written_with_one_decimal(float x, float snapped)
    {
        Assert.Equal(snapped, Execution_Weapon_Behaviour.OneDecimal(x));
        // Checks the table itself against the framework's one-decimal text. The invariant culture
        // keeps a decimal comma on the test machine from changing the result.
        Assert.Equal(float.Parse(x.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture), snapped);
    }
}
