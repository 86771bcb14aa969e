using System.Diagnostics;
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App;

/// <summary>
/// Plays the game as a person would, through the pointer alone: it reads what the game shows to decide, then
/// presses, drags and releases as the mouse does. Between runs it buys axes with the 3D buy button, drags equal axes
/// onto each other and presses the run button; in a run it drags sideways toward open gates, gems and coins; at the
/// end it collects a full glove and presses Next. It prints one line per level and quits after the levels asked for.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    /// <summary>Frames to let the game answer a press (button tweens, merges, panels) before the next decision.</summary>
    public const int SettleFrames = 20;
    /// <summary>Frames a drag on the board takes from cell to cell.</summary>
    public const int DragFrames = 8;
    /// <summary>The most the steering pointer moves in one frame, in pixels.</summary>
    public const float MaxSteerPixels = 40f;
    /// <summary>How far ahead (world units) the runner looks for something to steer to.</summary>
    public const float LookAhead = 9f;
    /// <summary>Simulated seconds a level may take before the autoplayer gives up on it.</summary>
    public const float StallSeconds = 600f;
    /// <summary>How far past the row under the execution gun's sight lines (world units) the aim looks for hidden picture cells.</summary>
    public const float AimAhead = 1f;
    /// <summary>Frames between two searches of the scene for the colliders ahead; in between the ones found are read again.</summary>
    public const int ColliderSearchFrames = 10;
    /// <summary>Frames the end panel is watched before Next is pressed, so its bar and income are seen.</summary>
    public const int EndPanelFrames = 90;

    enum StepKind { Idle, Press, Move, Release }

    enum TargetKind { Other, Pickup, Gate, Rock, Treasure }

    readonly record struct Step(StepKind Kind, Vector2 Position);

    readonly World world;
    readonly TextWriter output;
    readonly int? levelsWanted;
    readonly Queue<Step> steps = new();
    readonly List<Collider> targets = new();
    // What each target is, read from its tag and its ramp object as the targets are found (tags are given as objects are
    // made), so the per-frame loops compare no tag text and look up no component.
    // Room made with the autoplayer for the most targets a level shows, so that play grows neither list.
    readonly List<(TargetKind Kind, RampObject? Object)> targetKinds = new(TargetRoom);
    // The indices of the treasures among the targets, in target order.
    readonly List<int> treasures = new(TargetRoom / 4);
    const int TargetRoom = 512;
    int collidersSearched = int.MinValue / 2;
    PlayerController? runner;
    readonly List<Collector> collectors = new();
    readonly List<RampButton> buttons = new();
    // Room for an end panel's buttons, so reading them at each level's end grows nothing.
    readonly List<Button> uiButtons = new(64);
    readonly List<UpgradeButton> upgrades = new();
    readonly Stopwatch wall = Stopwatch.StartNew();
    // The board's cells by z, taken again whenever the board stands, turns or scales otherwise or its cells change in number:
    // the aim then reads only the rows about to be reached, not all the board's cells every frame.
    readonly List<(float Z, float X, Transform Cell)> aimCells = new();
    // Made with the autoplayer, not at the first execution ramp, so that play makes none.
    readonly Comparison<(float Z, float X, Transform Cell)> byZ = (a, b) => a.Z.CompareTo(b.Z);
    Painting_Board? aimBoard;
    Matrix4x4 aimBoardPose;
    int aimCellCount = -1;

    Vector2 position;
    bool held, pressedNow, releasedNow;
    bool steering;
    Scene? scene;
    float sceneStartTime;
    double sceneStartWall;
    int levelPlayed;
    int endFrames;
    int gems, cells;
    bool reported;
    bool runStarted;
    ulong coinsAtRun;
    LevelReport? pending;
    readonly char[] line = new char[256];
    bool quitting;

    public AutoPlayer(World world, TextWriter output, int? levels)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        levelsWanted = levels;
        // Room for the levels asked for, so a level's end grows no list.
        Reports = new List<LevelReport>(Math.Clamp(levels ?? DefaultReportRoom, 1, MaxReportRoom));
    }

    const int DefaultReportRoom = 32;
    const int MaxReportRoom = 1024;

    /// <summary>The levels finished so far, in order.</summary>
    public List<LevelReport> Reports { get; }

    /// <summary>Whether every level asked for has been finished (always false without a number of levels).</summary>
    public bool Done => levelsWanted is int n && Reports.Count >= n;

    /// <summary>Why the autoplayer stopped before its levels were done; null while it plays or when it finished.</summary>
    public string? Failure { get; private set; }

    public void Sample(int frame, InputSnapshot into)
    {
        pressedNow = releasedNow = false;
        if (steps.Count == 0 && !quitting) Decide();
        if (steps.Count > 0) Apply(steps.Dequeue());
        into.PointerPosition = position;
        into.SetButtonHeld(0, held);
        if (pressedNow) into.MarkButtonPressed(0);
        if (releasedNow) into.MarkButtonReleased(0);
    }

    void Apply(Step step)
    {
        switch (step.Kind)
        {
            case StepKind.Press:
                position = step.Position;
                if (!held) pressedNow = true;
                held = true;
                break;
            case StepKind.Move:
                position = step.Position;
                break;
            case StepKind.Release:
                if (held) releasedNow = true;
                held = false;
                break;
        }
    }

    void Wait(int frames)
    {
        for (int i = 0; i < frames; i++) steps.Enqueue(new Step(StepKind.Idle, default));
    }

    /// <summary>A click as a hand makes it: press, hold a frame, release, then give the game time to answer.</summary>
    void Click(Vector2 at)
    {
        steps.Enqueue(new Step(StepKind.Press, at));
        steps.Enqueue(new Step(StepKind.Move, at));
        steps.Enqueue(new Step(StepKind.Release, at));
        Wait(SettleFrames);
    }

    void Drag(Vector2 from, Vector2 to)
    {
        steps.Enqueue(new Step(StepKind.Press, from));
        for (int i = 1; i <= DragFrames; i++) steps.Enqueue(new Step(StepKind.Move, Vector2.Lerp(from, to, i / (float)DragFrames)));
        steps.Enqueue(new Step(StepKind.Move, to));
        steps.Enqueue(new Step(StepKind.Release, to));
        Wait(SettleFrames);
    }

    void Decide()
    {
        if (!TavoTools.IsLiveIn(world)) return;
        var hub = TavoTools.Instance!;
        var manager = world.FindFirst<GameManager>();
        if (hub.sceneManager != null && hub.sceneManager.IsBusy)
        {
            // With every glove collected the end panel loads the next level at once: note the level before it goes.
            if (manager != null && pending == null && !reported && manager.gameState == GameState.GAME_PLAY_ENDED
                && manager.gameplayData.gameoverSuccess)
                NoteEnd(manager);
            LetGoOfLevel();
            return;
        }
        if (manager == null) return;

        var active = manager.GameObject.Scene;
        if (!ReferenceEquals(active, scene))
        {
            // With every glove collected the end panel moves on by itself, without a Next to press.
            if (pending is { } ended) Report(ended);
            if (scene != null && Done)
            {
                Quit(null);
                return;
            }
            scene = active;
            LetGoOfLevel();
            sceneStartTime = world.Time.TimeSinceStart;
            sceneStartWall = wall.Elapsed.TotalSeconds;
            reported = false;
            runStarted = false;
            coinsAtRun = 0UL;
            endFrames = 0;
            steering = false;
        }
        if (world.Time.TimeSinceStart - sceneStartTime > StallSeconds)
        {
            Quit($"level {manager.gameplayData.currentLevelNumber + 1} did not end within {StallSeconds} simulated seconds");
            return;
        }

        var canvas = hub.canvasManager;
        if (canvas != null && canvas.IsMessageShowing && canvas.okButton.Exists())
        {
            EndSteering();
            if (ScreenCentre(canvas.okButton) is { } ok) Click(ok);
            return;
        }

        switch (manager.gameState)
        {
            case GameState.GAME_INITIALIZED:
                PlayBoard(manager);
                break;
            case GameState.GAME_PLAY_STARTED:
                levelPlayed = manager.gameplayData.currentLevelNumber + 1;
                if (!runStarted)
                {
                    runStarted = true;
                    coinsAtRun = manager.coinCurrencySystem.Exists() ? manager.coinCurrencySystem.REMAINING_CURRENCY : 0UL;
                }
                Steer();
                break;
            case GameState.GAME_PLAY_ENDED:
                EndSteering();
                FinishLevel(manager);
                break;
        }
    }

    void PlayBoard(GameManager manager)
    {
        var box = MergeManager.instance.Exists() ? MergeManager.instance.mergeBox : world.FindFirst<MergeBox>();
        var camera = Camera.GetMain(world);
        if (!box.Exists() || camera == null) return;
        var grids = box.mergeGrids;
        for (int i = 0; i < grids.Count; i++)
            if (grids[i].Exists() && grids[i].IsMerging) return;

        // Equal axes below the top level go onto each other first.
        for (int a = 0; a < grids.Count; a++)
        {
            int? level = LevelIn(grids[a]);
            if (level is not int la || la >= (int)Merge_Axe_Level.LEVEL_7) continue;
            for (int b = a + 1; b < grids.Count; b++)
            {
                if (LevelIn(grids[b]) != la) continue;
                Drag(Screen(camera, grids[a].CellPosition), Screen(camera, grids[b].CellPosition));
                return;
            }
        }

        RampButton? buy = null, run = null;
        buttons.Clear();
        world.FindAll(buttons);
        foreach (var button in buttons)
        {
            if (button.buttonName == RampButton.BuyAxeButtonName) buy = button;
            else if (button.buttonName == RampButton.PlayButtonName) run = button;
        }
        buttons.Clear();
        var coins = manager.coinCurrencySystem;
        bool hasEmpty = false, hasAxe = false;
        for (int i = 0; i < grids.Count; i++)
        {
            if (!grids[i].Exists()) continue;
            if (grids[i].Get_Grid_Object() == null) hasEmpty = true;
            else hasAxe = true;
        }
        if (buy != null && hasEmpty && coins.Exists() && coins.REMAINING_CURRENCY >= buy.requiredAmount)
        {
            Click(Screen(camera, buy.Transform.Position));
            return;
        }
        if (BuyUpgrade(coins)) return;
        if (run != null && hasAxe) Click(Screen(camera, run.Transform.Position));
    }

    /// <summary>With no axe to buy, the coins left go into the cheapest upgrade they pay for (income first at a tie).</summary>
    bool BuyUpgrade(CurrencySystem? coins)
    {
        if (!coins.Exists()) return false;
        upgrades.Clear();
        world.FindAll(upgrades);
        UpgradeButton? best = null;
        foreach (var upgrade in upgrades)
        {
            if (upgrade.Price > coins.REMAINING_CURRENCY || !upgrade.upgrade_Plate.Exists()) continue;
            if (best == null || upgrade.Price < best.Price || (upgrade.Price == best.Price && upgrade is IncomeUpgradeButton)) best = upgrade;
        }
        upgrades.Clear();
        var icon = best?.upgrade_Plate?.buyButtonIcon;
        if (icon == null || !icon.Exists() || ScreenCentre(icon) is not { } at) return false;
        Click(at);
        return true;
    }

    static int? LevelIn(MergeGrid grid)
    {
        if (!grid.Exists()) return null;
        var axe = grid.Get_Grid_Object();
        var data = axe?.GetComponent<Merge_Axe_Data>();
        return data != null ? (int)data.Merge_Axe_Level : null;
    }

    void Steer()
    {
        // The runner lives through the level: found once, not by a search of the whole scene every frame.
        if (runner == null || !runner.IsActiveAndEnabled) runner = world.FindFirst<PlayerController>();
        var ramp = runner?.currentRamp;
        if (runner == null || !ramp.Exists() || ramp.ramp_Data == null) return;
        var data = ramp.ramp_Data;
        var at = runner.Transform.Position;
        float half = data.rampWidth / 2;
        float targetX = ramp.IS_IT_EXECUTION_RAMP ? AimX(at) : TargetX(at, half, ramp.IS_IT_COLLECTION_RAMP);

        var screen = world.Screen;
        var home = new Vector2(screen.Width * 0.5f, screen.Height * 0.3f);
        if (!steering || !held)
        {
            steering = true;
            steps.Enqueue(new Step(StepKind.Press, home));
            return;
        }
        float frameTime = world.Time.DeltaTime > 0f ? world.Time.DeltaTime : AppOptions.HeadlessFrameTime;
        float perPixel = data.dragSensitivity * frameTime;
        float dx = targetX - at.X;
        if (MathF.Abs(dx) < 0.02f || perPixel <= 0f)
        {
            steps.Enqueue(new Step(StepKind.Move, position));
            return;
        }
        float pixels = Math.Clamp(dx / perPixel, -MaxSteerPixels, MaxSteerPixels);
        var next = position + new Vector2(pixels, 0f);
        if (next.X < 10f || next.X > screen.Width - 10f)
        {
            // Out of room on the screen: lift the finger and put it down in the middle again.
            steps.Enqueue(new Step(StepKind.Release, position));
            steps.Enqueue(new Step(StepKind.Press, home));
            return;
        }
        steps.Enqueue(new Step(StepKind.Move, next));
    }

    /// <summary>
    /// Where the execution gun's bar of sight lines is best held: over the middle of the hidden picture cells in the rows it
    /// is about to reach, on a column of the board, so the picture fills row by row; without such cells it stays.
    /// </summary>
    float AimX(Vector3 at)
    {
        var board = Painting_Board.instance;
        if (!board.Exists()) return at.X;
        float near = at.Z + ExecutionContent.SightReach - board.prefabSize * 0.5f;
        float far = near + AimAhead;
        float min = float.MaxValue, max = float.MinValue;
        var status = board.paintableCellsStatus;
        var cells = CellsByZ(board);
        int lo = 0, hi = cells.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (cells[mid].Z < near) lo = mid + 1;
            else hi = mid;
        }
        for (int i = lo; i < cells.Count && cells[i].Z <= far; i++)
        {
            var (_, x, cell) = cells[i];
            if (!status.TryGetValue(cell, out bool done) || done || !cell.Exists()) continue;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        if (min > max) return at.X;
        float column = board.Transform.Position.X;
        float size = board.prefabSize > 0f ? board.prefabSize : 0.2f;
        return column + MathF.Round(((min + max) * 0.5f - column) / size) * size;
    }

    List<(float Z, float X, Transform Cell)> CellsByZ(Painting_Board board)
    {
        var pose = board.Transform.LocalToWorldMatrix;
        var status = board.paintableCellsStatus;
        if (ReferenceEquals(board, aimBoard) && pose == aimBoardPose && status.Count == aimCellCount) return aimCells;
        aimBoard = board;
        aimBoardPose = pose;
        aimCellCount = status.Count;
        aimCells.Clear();
        aimCells.EnsureCapacity(status.Count);
        foreach (var cell in status.Keys)
        {
            if (!cell.Exists()) continue;
            var p = cell.Position;
            aimCells.Add((p.Z, p.X, cell));
        }
        aimCells.Sort(byZ);
        return aimCells;
    }

    /// <summary>The x of the nearest good thing ahead (an open gate, a gem, a coin), kept off a treasure that would end the run.</summary>
    float TargetX(Vector3 at, float half, bool collecting)
    {
        int frame = world.Time.FrameCount;
        if (frame - collidersSearched >= ColliderSearchFrames || frame < collidersSearched)
        {
            // Only tagged things steer the runner: found through their tags, so the hundreds of board cells and jar gems are
            // neither walked nor read in the per-frame loops.
            world.FindAllTagged(targets, PlayerController.GemTag, PlayerController.CoinTag, PlayerController.RangeGateTag,
                PlayerController.SpeedGateTag, PlayerController.RockTag, PlayerController.TreasureTag);
            collidersSearched = frame;
            ClassifyTargets();
        }
        float bestDz = float.MaxValue, bestX = at.X;
        float rockDz = float.MaxValue, rockX = at.X;
        for (int i = 0; i < targets.Count; i++)
        {
            var c = targets[i];
            if (!c.IsActiveAndEnabled) continue;
            var p = c.Transform.Position;
            float dz = p.Z - at.Z;
            if (dz < 0.2f || dz > LookAhead) continue;
            var (kind, _) = targetKinds[i];
            if (collecting && kind == TargetKind.Rock && dz < rockDz)
            {
                // On a belt ramp a stone or box in line is what the axes break for gems.
                rockDz = dz;
                rockX = p.X;
            }
            if (!IsWanted(c, i)) continue;
            // A gate or gem soon ahead outweighs one further on only by its distance.
            if (dz < bestDz)
            {
                bestDz = dz;
                bestX = p.X;
            }
        }
        if (bestDz == float.MaxValue && rockDz < float.MaxValue) bestX = rockX;
        float target = Math.Clamp(bestX, -half, half);
        for (int k = 0; k < treasures.Count; k++)
        {
            int i = treasures[k];
            var c = targets[i];
            if (!c.IsActiveAndEnabled) continue;
            var ro = RampObjectOf(c, i);
            if (ro == null || ro.shieldHealth == ro.OBJECT_CURRENT_SHIELD) continue;
            var p = c.Transform.Position;
            float dz = p.Z - at.Z;
            if (dz < 0f || dz > 3f || MathF.Abs(p.X - target) > 0.9f) continue;
            target = Math.Clamp(p.X > 0f ? p.X - 1.5f : p.X + 1.5f, -half, half);
        }
        return target;
    }

    void ClassifyTargets()
    {
        targetKinds.Clear();
        treasures.Clear();
        for (int i = 0; i < targets.Count; i++)
        {
            var go = targets[i].GameObject;
            var kind = go.CompareTag(PlayerController.GemTag) || go.CompareTag(PlayerController.CoinTag) ? TargetKind.Pickup
                : go.CompareTag(PlayerController.RangeGateTag) || go.CompareTag(PlayerController.SpeedGateTag) ? TargetKind.Gate
                : go.CompareTag(PlayerController.RockTag) ? TargetKind.Rock
                : go.CompareTag(PlayerController.TreasureTag) ? TargetKind.Treasure
                : TargetKind.Other;
            var ro = kind is TargetKind.Gate or TargetKind.Treasure ? go.GetComponent<RampObject>() : null;
            targetKinds.Add((kind, ro));
            if (kind == TargetKind.Treasure) treasures.Add(i);
        }
    }

    /// <summary>The target's ramp object as found with it, or looked up again when it has gone since (or had none then).</summary>
    RampObject? RampObjectOf(Collider c, int index)
    {
        var kept = targetKinds[index].Object;
        return kept != null && !kept.IsDestroyed ? kept : c.GameObject.GetComponent<RampObject>();
    }

    bool IsWanted(Collider c, int index)
    {
        switch (targetKinds[index].Kind)
        {
            case TargetKind.Pickup:
                return true;
            case TargetKind.Gate:
                var ro = RampObjectOf(c, index);
                return ro != null && !ro.hasShield;
            default:
                return false;
        }
    }

    void EndSteering()
    {
        if (!steering) return;
        steering = false;
        if (held) steps.Enqueue(new Step(StepKind.Release, position));
    }

    void FinishLevel(GameManager manager)
    {
        if (!manager.gameplayData.gameoverSuccess)
        {
            // A lost run is played again, as its retry button offers.
            var retry = FindButton(manager.gameFaildUI, LevelPanels.RetryLabel + "Button");
            if (++endFrames > EndPanelFrames && retry != null && ScreenCentre(retry) is { } r) Click(r);
            return;
        }
        if (endFrames == 0) NoteEnd(manager);
        if (++endFrames < EndPanelFrames) return;
        var glove = world.FindFirst<Glove_Progress>();
        if (glove != null && glove.doneProgressingUI.Exists() && glove.doneProgressingUI.ActiveInHierarchy
            && glove.collectButton.Exists() && glove.collectButton.GetComponent<Button>() is { } collect && ScreenCentre(collect) is { } at)
        {
            Click(at);
            return;
        }
        var next = FindButton(manager.gameSuccessUI, LevelPanels.NextLabel + "Button");
        if (next == null || ScreenCentre(next) is not { } nextAt) return;
        if (!reported)
        {
            var coins = manager.coinCurrencySystem.Exists() ? manager.coinCurrencySystem.REMAINING_CURRENCY : 0UL;
            Report(new LevelReport(levelPlayed, coins, coins > coinsAtRun ? coins - coinsAtRun : 0UL, gems, cells, world.Time.TimeSinceStart - sceneStartTime,
                wall.Elapsed.TotalSeconds - sceneStartWall));
        }
        Click(nextAt);
    }

    /// <summary>Takes the level's figures as it ends, before its scene can go.</summary>
    void NoteEnd(GameManager manager)
    {
        collectors.Clear();
        world.FindAll(collectors, includeInactive: true);
        gems = 0;
        foreach (var c in collectors) gems += c.COLLECTED_GEMS;
        collectors.Clear();
        cells = Painting_Board.instance.Exists() ? Painting_Board.instance.countOfDone : 0;
        var coins = manager.coinCurrencySystem.Exists() ? manager.coinCurrencySystem.REMAINING_CURRENCY : 0UL;
        pending = new LevelReport(levelPlayed, coins, coins > coinsAtRun ? coins - coinsAtRun : 0UL, gems, cells, world.Time.TimeSinceStart - sceneStartTime,
            wall.Elapsed.TotalSeconds - sceneStartWall);
    }

    void Report(LevelReport report)
    {
        reported = true;
        pending = null;
        Reports.Add(report);
        // Written through a kept buffer, so a level's line makes no text.
        if (report.TryFormat(line, out int written)) output.WriteLine(line.AsSpan(0, written));
        else output.WriteLine(report.ToString());
        output.Flush();
    }

    Button? FindButton(Component? panel, string name)
    {
        if (panel == null || !panel.Exists()) return null;
        panel.GetComponentsInChildren(uiButtons);
        Button? found = null;
        foreach (var b in uiButtons)
            if (b.GameObject.Name == name && b.GameObject.ActiveInHierarchy)
            {
                found = b;
                break;
            }
        uiButtons.Clear();
        return found;
    }

    /// <summary>
    /// Drops what was found in the level that went: the search lists are kept for their storage, and an entry left in one
    /// would hold the finished level's whole scene in memory through the next level.
    /// </summary>
    void LetGoOfLevel()
    {
        targets.Clear();
        targetKinds.Clear();
        treasures.Clear();
        collidersSearched = int.MinValue / 2;
        runner = null;
        collectors.Clear();
        buttons.Clear();
        uiButtons.Clear();
        upgrades.Clear();
        aimCells.Clear();
        aimBoard = null;
        aimCellCount = -1;
    }

    static Vector2? ScreenCentre(Component element)
    {
        var rect = element.GetComponent<RectTransform>();
        if (rect == null || !element.GameObject.ActiveInHierarchy) return null;
        return rect.GetScreenRect().Center;
    }

    static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    void Quit(string? failure)
    {
        quitting = true;
        Failure = failure;
        if (failure != null) world.Log.Error("Autoplay stops: " + failure + ".");
        world.Quit();
    }
}
