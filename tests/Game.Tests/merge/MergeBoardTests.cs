/*
 * Drives the merge board through BoardScene: restoring a saved board, filling cells, dragging axes
 * onto each other, and refusing drags during a merge, a pause or a run. The drag tests fill cells,
 * wait until the axes have hopped into place, send pointer input and then compare the board text,
 * the scene and the stored values. The board text lists the level of each occupied cell in cell
 * order and leaves empty cells out. Its levels count from 0, so a 1 in the text is LEVEL_2.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Merge;

public class MergeBoardTests
{
    /// <summary>
    /// Counts occupied cells. CountAxesInScene counts the axe components in the world instead, so
    /// it would also notice an axe that no cell holds.
    /// </summary>
    static int Axes(BoardScene scene)
    {
        int n = 0;
        foreach (var cell in scene.Box.mergeGrids) if (cell.Get_Grid_Object() != null) n++;
        return n;
    }

    /// <summary>
    /// In the third row the last axe finds no free cell and is dropped without counting as skipped.
    /// In the fourth, a non-number, a level above the highest (6) and a negative one are each
    /// skipped, leaving one axe. In the last, the empty piece between the bars counts as one
    /// skipped; its text column is unused because the test compares sorted levels there.
    /// </summary>
    public static TheoryData<int, string, string, int, int> Restores => new()
    {
        // cells, saved text, text after the load, axes placed, pieces skipped
        { 12, "", "", 0, 0 },
        { 12, "0", "0", 1, 0 },
        { 2, "1|1|1", "1|1", 2, 0 },
        { 12, "x|9|-3|1", "1", 1, 3 },
        { 12, "2||6", "", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void The_saved_board_is_restored_into_free_cells_and_saved_again(int cells, string saved, string after, int placed, int skipped)
    {
        using var scene = BoardScene.Create(columns: cells, rows: 1, boardText: saved);

        Assert.Equal(placed, Axes(scene));
        // Restored axes count as spawned, just like those placed by a later fill.
        Assert.Equal(placed, scene.Game.Prefs.GetInt(ConstantManager.TOTAL_SPAWNED));
        Assert.Equal(skipped, scene.Game.LogCount("is not an axe level; it is skipped"));
        // Which free cell a restored axe gets is not fixed, so two different levels may read 2|6
        // or 6|2. Equal levels read the same either way and are compared directly.
        if (saved != "2||6") Assert.Equal(after, scene.Box.Get_Merge_Box_Data());
        else Assert.Equal(new[] { "2", "6" }, Sorted(scene.Box.Get_Merge_Box_Data()));
        if (placed > 0) Assert.Equal(scene.Box.Get_Merge_Box_Data(), scene.StoredText);
        // Each restored axe lies on its cell's storage point.
        foreach (var cell in scene.Box.mergeGrids)
            if (cell.Get_Grid_Object() is { } axe) Assert.True(Vector3.Distance(cell.CellPosition, axe.Transform.Position) < 1e-3f);
    }

    static string[] Sorted(string text)
    {
        var parts = text.Split('|');
        Array.Sort(parts, StringComparer.Ordinal);
        return parts;
    }

    [Fact]
    public void The_board_text_lists_the_levels_in_cell_order_and_is_saved_after_each_fill()
    {
        using var scene = BoardScene.Create();
        // Cell 5 is filled before cells 0 and 2, so the text 0|0|2 can only come from walking the
        // cells, not from the order of the fills.
        scene.Box.Fill_Grid(5, 2);
        Assert.Equal("2", scene.StoredText);
        scene.Box.Fill_Grid(0, 0);
        scene.Box.Fill_Grid(2, 0);
        Assert.Equal("0|0|2", scene.Box.Get_Merge_Box_Data());
        Assert.Equal("0|0|2", scene.StoredText);
        Assert.Equal(3, scene.Game.Prefs.GetInt(ConstantManager.TOTAL_SPAWNED));
    }

    [Fact]
    public void A_full_board_refuses_to_fill_and_an_unknown_level_places_nothing()
    {
        using var scene = BoardScene.Create(columns: 2, rows: 1);
        Assert.True(scene.Box.Fill_Empty_Grid(0));
        Assert.True(scene.Box.Fill_Empty_Grid(0));
        Assert.False(scene.Box.Fill_Empty_Grid(0));
        Assert.False(scene.Box.Fill_Empty_Grid(7));
        Assert.Equal("0|0", scene.Box.Get_Merge_Box_Data());
    }

    [Fact]
    public void An_axe_made_ready_stays_asleep_until_a_fill_puts_that_very_copy_on_its_cell()
    {
        using var scene = BoardScene.Create(columns: 3, rows: 1);
        // A prepared copy is kept per level: asking again before it is used gives the same object,
        // and a level that does not exist gives null.
        var ready = scene.Box.MakeReady(2)!;
        Assert.Same(ready, scene.Box.MakeReady(2));
        Assert.Null(scene.Box.MakeReady(9));
        Assert.False(ready.ActiveInHierarchy);
        // The prepared axe is inactive and the search passes over inactive objects, so it does not
        // count until a fill wakes it.
        Assert.Equal(0, CountAxesInScene(scene));
        scene.Game.Step(3);

        // Level 0 is filled first to show that the copy kept for level 2 is not handed out for
        // another level.
        scene.Box.Fill_Grid(1, 0);
        scene.Box.Fill_Grid(2, 2);
        var axe = scene.Box.mergeGrids[2].Get_Grid_Object()!;
        Assert.Same(ready, axe);
        Assert.True(axe.ActiveInHierarchy);
        Assert.Equal(2, CountAxesInScene(scene));
        Assert.Equal("0|2", scene.Box.Get_Merge_Box_Data());
        Assert.Equal("0|2", scene.StoredText);
        Assert.Equal(2, scene.Game.Prefs.GetInt(ConstantManager.TOTAL_SPAWNED));
        scene.Game.Wait(1f);
        Assert.True(Vector3.Distance(scene.Box.mergeGrids[2].CellPosition, axe.Transform.Position) < 1e-3f);

        // The copy made ready is used once: the next fill of that level copies anew.
        scene.Box.Fill_Grid(0, 2);
        Assert.NotSame(axe, scene.Box.mergeGrids[0].Get_Grid_Object());
        Assert.Equal("2|0|2", scene.Box.Get_Merge_Box_Data());
    }

    /// <summary>
    /// The first three drops meet no second axe and end quietly. The last two land on an axe that
    /// cannot be merged with, which also shakes the camera.
    /// </summary>
    public enum Drop { Itself, EmptyCell, Outside, OtherLevel, TwoOfTheHighest }

    [Theory]
    [InlineData(Drop.Itself, false)]
    [InlineData(Drop.EmptyCell, false)]
    [InlineData(Drop.Outside, false)]
    [InlineData(Drop.OtherLevel, true)]
    [InlineData(Drop.TwoOfTheHighest, true)]
    public void A_drop_that_cannot_merge_returns_the_axe_to_its_cell(Drop drop, bool shakes)
    {
        using var scene = BoardScene.Create();
        // Level 6 is the highest, so two equal axes of it have nothing to merge into.
        int level = drop == Drop.TwoOfTheHighest ? 6 : 0;
        scene.Box.Fill_Grid(0, level);
        scene.Box.Fill_Grid(1, drop == Drop.OtherLevel ? 1 : level);
        scene.Game.Wait(0.3f);
        string before = scene.Box.Get_Merge_Box_Data();
        var axe = scene.Cell(0).Get_Grid_Object()!;
        int merges = 0;
        GameManager.OnMergeDone += _ => merges++;
        var camera = Camera.GetMain(scene.Game.World)!.Transform;
        var rest = camera.Position;

        // The last arm serves both OtherLevel and TwoOfTheHighest, since each drops on the axe in
        // cell 1.
        var target = drop switch
        {
            Drop.Itself => scene.ScreenOf(0),
            Drop.EmptyCell => scene.ScreenOf(4),
            Drop.Outside => scene.ScreenOf(new Vector3(4f, 0f, -4.6f)),
            _ => scene.ScreenOf(1),
        };
        // The release is set for the third frame but only two are stepped, so the checks that
        // follow see the axe while it is still held.
        int f = scene.Game.Frame;
        scene.Game.Input.Press(f + 1, scene.ScreenOf(0)).MoveTo(f + 2, target).Release(f + 3);
        scene.Game.Step(2);
        // Mid-drag the axe follows the pointer on the ground.
        if (drop != Drop.Itself) Assert.True(Vector3.Distance(axe.Transform.Position, scene.Cell(0).CellPosition) > 0.5f);
        // The shake is short and ends at the starting position, so movement is gathered frame by
        // frame from the release on; a single look afterwards would miss it.
        bool moved = false;
        for (int i = 0; i < 4; i++)
        {
            scene.Game.Step();
            moved |= camera.Position != rest;
        }
        scene.Game.Wait(0.5f);

        Assert.Equal(shakes, moved);
        Assert.Equal(rest, camera.Position);
        // The axe goes back to cell 0 even when it was dropped on an empty cell: a drag merges
        // axes but does not rearrange them.
        Assert.Same(axe, scene.Cell(0).Get_Grid_Object());
        Assert.True(Vector3.Distance(scene.Cell(0).CellPosition, axe.Transform.Position) < 1e-3f);
        Assert.Equal(before, scene.Box.Get_Merge_Box_Data());
        Assert.Equal(0, merges);
        Assert.Empty(scene.Game.Analytics.Events);
        Assert.Equal(0, scene.Game.Prefs.GetInt(MergeBox.LastMergeAxeKey));
        // The selection must be cleared after a refused drop too, or the next drag would begin
        // with a cell already chosen.
        Assert.Null(MergeManager.instance!.firstGridSelected);
    }

    [Fact]
    public void Two_axes_of_one_level_merge_once_after_the_animation_and_the_first_of_each_level_is_reported()
    {
        using var scene = BoardScene.Create();
        scene.Box.Fill_Grid(0, 0);
        scene.Box.Fill_Grid(3, 0);
        scene.Box.Fill_Grid(6, 0);
        scene.Box.Fill_Grid(9, 0);
        scene.Game.Wait(0.3f);
        var merged = new List<(int Frame, GameObject Axe)>();
        // The frame is recorded with the axe so that the delay between drop and merge can be
        // measured.
        GameManager.OnMergeDone += axe => merged.Add((scene.Game.Frame, axe));

        // Step: drag cell 0 onto cell 3; the merge completes a quarter second after the drop.
        scene.Drag(0, 3);
        // Drag has stepped up to and including the release, so this is the frame of the drop.
        int dropped = scene.Game.Frame;
        Assert.Empty(merged);
        Assert.True(scene.Cell(3).IsMerging);
        scene.Game.Wait(0.5f);
        Assert.Single(merged);
        // One frame either way is allowed for rounding the duration to whole frames.
        Assert.InRange(merged[0].Frame - dropped, scene.Game.FramesFor(MergeGrid.MergeDuration) - 1, scene.Game.FramesFor(MergeGrid.MergeDuration) + 1);
        Assert.Null(scene.Cell(0).Get_Grid_Object());
        Assert.Same(merged[0].Axe, scene.Cell(3).Get_Grid_Object());
        Assert.Equal(Merge_Axe_Level.LEVEL_2, merged[0].Axe.GetComponent<Merge_Axe_Data>()!.Merge_Axe_Level);
        Assert.Equal("1|0|0", scene.Box.Get_Merge_Box_Data());
        Assert.Equal("1|0|0", scene.StoredText);
        Assert.Equal(1, scene.Game.Prefs.GetInt(MergeBox.LastMergeAxeKey));
        Assert.Equal(new[] { "Axe Level 1 Unlocked" }, scene.Game.Analytics.Events);
        // Four axes less the two merged ones plus the new one make three, so neither old axe was
        // left behind in the scene.
        Assert.Equal(3, CountAxesInScene(scene));

        // Step: a second pair of level 1 merges without a second report; the new level 2 pair then reports level 2.
        scene.Drag(6, 9).Game.Wait(0.5f);
        Assert.Equal("1|1", scene.Box.Get_Merge_Box_Data());
        Assert.Single(scene.Game.Analytics.Events);
        // Cells 3 and 9 now both hold text level 1, so this third merge leaves a single 2 in cell
        // 9.
        scene.Drag(3, 9).Game.Wait(0.5f);
        Assert.Equal("2", scene.Box.Get_Merge_Box_Data());
        Assert.Equal(new[] { "Axe Level 1 Unlocked", "Axe Level 2 Unlocked" }, scene.Game.Analytics.Events);
        Assert.Equal(2, scene.Game.Prefs.GetInt(MergeBox.LastMergeAxeKey));
        Assert.Equal(3, merged.Count);
    }

    static int CountAxesInScene(BoardScene scene)
    {
        var all = new List<Merge_Axe_Data>();
        scene.Game.World.FindAll(all);
        return all.Count;
    }

    public enum During { DropOnIt, DragFromIt }

    [Theory]
    [InlineData(During.DropOnIt)]
    [InlineData(During.DragFromIt)]
    public void A_cell_whose_merge_still_animates_neither_takes_a_drop_nor_gives_its_axe(During what)
    {
        using var scene = BoardScene.Create();
        scene.Box.Fill_Grid(0, 0);
        scene.Box.Fill_Grid(1, 0);
        scene.Box.Fill_Grid(2, 0);
        scene.Game.Wait(0.3f);

        // Cell 1 starts merging into level 2; within the quarter second its old level 1 axe is still there.
        scene.Drag(0, 1);
        // The second drag follows without a wait, so that it falls inside the quarter second in
        // which cell 1 is still merging. Both directions must be refused: dropping on that cell,
        // and picking up the old axe it still shows.
        if (what == During.DropOnIt) scene.Drag(2, 1);
        else scene.Drag(1, 2);
        scene.Game.Wait(0.6f);

        Assert.Equal("1|0", scene.Box.Get_Merge_Box_Data());
        // Two axes remain, the merged one and the untouched one in cell 2; a third would be a
        // leftover, and a single one would mean the second drag had taken effect.
        Assert.Equal(2, CountAxesInScene(scene));
        Assert.Null(MergeManager.instance!.firstGridSelected);
    }

    [Fact]
    public void While_a_message_pauses_the_game_the_board_takes_no_drag_and_play_start_saves_the_board()
    {
        using var scene = BoardScene.Create();
        scene.Box.Fill_Grid(0, 0);
        scene.Box.Fill_Grid(1, 0);
        scene.Game.Wait(0.3f);
        // Showing a message pauses the game, and the board must then ignore the pointer
        // altogether, so not even a first cell gets selected.
        scene.Canvas.ShowMessage("OOps!", "Out of Capacity");
        scene.Game.Step();
        scene.Drag(0, 1).Game.Wait(0.5f);
        Assert.Equal("0|0", scene.Box.Get_Merge_Box_Data());
        Assert.Null(MergeManager.instance!.firstGridSelected);

        scene.Canvas.OnMessageOkPress();
        scene.Game.Step(2);
        // The record is given a wrong value on purpose: the stored text can only be right
        // afterwards if starting play rebuilds it from the cells.
        scene.Manager.gameplayData.weaponIds = "stale";
        scene.Manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        scene.Game.Step(2);
        Assert.Equal("0|0", scene.StoredText);
        // The message is gone by now, but a run has started, and that blocks dragging too.
        scene.Drag(0, 1).Game.Wait(0.5f);
        Assert.Equal("0|0", scene.Box.Get_Merge_Box_Data());
    }
}
