using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

/// <summary>
/// Input that takes turns: stretches of autoplay carry the game from the board through every ramp to the end panels
/// and on to the next level, and between them bursts of random input — pointer presses, drags and moves anywhere (off
/// the screen too), clicks on whatever button is showing, keys, wheel, the focus going and coming, the window resized
/// — hit whatever the game shows at that moment. After each burst everything is let go, the focus and size come back
/// and an open pause menu is closed, so the autoplay can carry on.
/// </summary>
public sealed class FuzzedPlay : IInputSource
{
    static readonly Key[] PlayKeys = [Key.Escape, Key.Enter, Key.Space, Key.B, Key.A, Key.D, Key.W, Key.S, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.F3, Key.F11];
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    readonly Random random;
    readonly List<Button> buttons = new();
    readonly List<RampButton> rampButtons = new();
    readonly HashSet<Key> held = new();
    World world;
    AutoPlayer autoplay;
    bool fuzzing;
    int left;
    int calming;

    public FuzzedPlay(World world, int seed)
    {
        random = new Random(seed);
        this.world = world;
        autoplay = new AutoPlayer(world, TextWriter.Null, null);
        left = random.Next(60, 600);
    }

    /// <summary>Fuzzed frames so far, by what the game showed.</summary>
    public SortedDictionary<string, int> Reached { get; } = new(StringComparer.Ordinal);

    public int FuzzFrames { get; private set; }

    public int AutoplayFrames { get; private set; }

    /// <summary>Levels the autoplay stretches finished.</summary>
    public int Levels => autoplay.Reports.Count + earlierLevels;

    int earlierLevels;

    /// <summary>Carries on in a fresh world (the game was quit from its pause menu and started again).</summary>
    public void MoveTo(World next)
    {
        earlierLevels += autoplay.Reports.Count;
        world = next;
        autoplay = new AutoPlayer(next, TextWriter.Null, null);
        held.Clear();
        fuzzing = false;
        calming = 0;
        left = random.Next(60, 600);
    }

    /// <summary>From now on only the autoplay plays, once everything has been let go.</summary>
    public void FinishByAutoplay()
    {
        fuzzing = false;
        left = int.MaxValue;
        calming = CalmFrames;
    }

    /// <summary>Whether the game is paused (by its menu or by the lost focus).</summary>
    public bool Paused => PauseMenu.Of(world) is { IsPaused: true };

    const int CalmFrames = 7;

    /// <summary>Fuzzed frames below which a part of the game counts as rarely hit.</summary>
    const int RarelyHit = 60;

    public void Sample(int frame, InputSnapshot into)
    {
        if (calming > 0)
        {
            Calm(into);
            return;
        }
        // A part of the game the bursts have rarely hit (an end panel shows only briefly) gets one as soon as it shows.
        if (!fuzzing && left != int.MaxValue && Reached.GetValueOrDefault(Situation()) < RarelyHit) left = 0;
        if (--left <= 0)
        {
            fuzzing = !fuzzing;
            left = fuzzing ? random.Next(30, 300) : random.Next(300, 1500);
            if (!fuzzing)
            {
                calming = CalmFrames;
                Calm(into);
                return;
            }
        }
        if (!fuzzing)
        {
            AutoplayFrames++;
            autoplay.Sample(frame, into);
            return;
        }
        FuzzFrames++;
        string situation = Situation();
        Reached[situation] = Reached.GetValueOrDefault(situation) + 1;
        Fuzz(into);
    }

    /// <summary>What the game shows now, and how the pause menu and the time stand, for a failure message.</summary>
    public string Describe() =>
        $"{Situation()}; paused {Paused}, menu open {PauseMenu.Of(world)?.IsMenuOpen}, time scale {world.Time.TimeScale}, scene {world.Scenes.ActiveName}, autoplay failure {autoplay.Failure ?? "none"}, {Board()}";

    string Board()
    {
        var manager = world.FindFirst<GameManager>();
        if (manager == null) return "no manager";
        var box = world.FindFirst<MergeBox>();
        var cells = box == null ? "no board" : string.Join(" ", box.mergeGrids.Select(g => g.Exists() ? (g.IsMerging ? "m" : "") + (g.Get_Grid_Object() is { } o ? o.Name : "_") : "x"));
        var stored = StoredProgress.Read(world.Prefs);
        return $"coins {manager.coinCurrencySystem?.REMAINING_CURRENCY}, board text \"{manager.gameplayData.weaponIds}\", cells [{cells}], stored {stored}, level {manager.gameplayData.currentLevelNumber}, state {manager.gameState}";
    }

    /// <summary>What the game shows: the pause menu, a message, a level being loaded, the board, a ramp by its kind, an end panel.</summary>
    string Situation()
    {
        if (PauseMenu.Of(world) is { IsPaused: true }) return "pause";
        if (!TavoTools.IsLiveIn(world)) return "boot";
        var hub = TavoTools.Instance!;
        if (hub.canvasManager is { IsMessageShowing: true }) return "message";
        if (hub.sceneManager is { IsBusy: true }) return "loading";
        var manager = world.FindFirst<GameManager>();
        if (manager == null) return "boot";
        return manager.gameState switch
        {
            GameState.GAME_INITIALIZED => "board",
            GameState.GAME_PLAY_STARTED => world.FindFirst<PlayerController>()?.currentRamp is { } ramp && ramp.Exists()
                ? "ramp " + ramp.rampType.ToString().ToLowerInvariant()
                : "ramp",
            GameState.GAME_PLAY_ENDED => manager.gameplayData.gameoverSuccess ? "success panel" : "fail panel",
            GameState.GAME_PLAY_PAUSED => "paused play",
            _ => "level start",
        };
    }

    void Fuzz(InputSnapshot into)
    {
        var screen = world.Screen;
        int events = random.Next(0, 4);
        for (int e = 0; e < events; e++)
        {
            double roll = random.NextDouble();
            if (roll < 0.35)
            {
                // Anywhere, a little past the edges too.
                into.PointerPosition = new Vector2(random.Next(-60, screen.Width + 60), random.Next(-60, screen.Height + 60));
            }
            else if (roll < 0.55)
            {
                into.PointerPosition += new Vector2(random.Next(-40, 41), random.Next(-40, 41));
            }
            else if (roll < 0.70)
            {
                int button = random.NextDouble() < 0.85 ? 0 : random.Next(1, InputSnapshot.PointerButtonCount);
                bool down = !into.IsButtonHeld(button);
                into.SetButtonHeld(button, down);
                if (down) into.MarkButtonPressed(button);
                else into.MarkButtonReleased(button);
            }
            else if (roll < 0.76)
            {
                if (ShownButton() is { } at)
                {
                    into.PointerPosition = at;
                    into.SetButtonHeld(0, true);
                    into.MarkButtonPressed(0);
                }
            }
            else if (roll < 0.88)
            {
                var key = random.NextDouble() < 0.8 ? PlayKeys[random.Next(PlayKeys.Length)] : AllKeys[random.Next(AllKeys.Length)];
                bool down = held.Add(key);
                if (!down) held.Remove(key);
                into.SetKeyHeld(key, down);
            }
            else if (roll < 0.95)
            {
                into.WheelDelta += (float)(random.NextDouble() * 20 - 10);
            }
            else if (roll < 0.97)
            {
                // Focus lost mostly comes back within the burst; a burst that ends without it is mended by the calm.
                into.HasFocus = !into.HasFocus;
            }
            else
            {
                screen.SetSize(random.Next(1, 2400), random.Next(1, 2400));
            }
        }
    }

    /// <summary>The centre of a button the game shows (a UI button or a 3D shop button), or null when none is.</summary>
    Vector2? ShownButton()
    {
        world.FindAll(buttons);
        world.FindAll(rampButtons);
        int count = buttons.Count + rampButtons.Count;
        if (count == 0) return null;
        int pick = random.Next(count);
        if (pick < buttons.Count)
        {
            // The pause menu's Quit ends the game (which then starts again); taken every time, little else would be played.
            if (buttons[pick].GameObject.Name == "QuitButton" && random.NextDouble() < 0.9) return null;
            var rect = buttons[pick].GetComponent<RectTransform>();
            return rect?.GetScreenRect().Center;
        }
        var camera = Camera.GetMain(world);
        if (camera == null) return null;
        var p = camera.WorldToScreenPoint(rampButtons[pick - buttons.Count].Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Lets go of everything, brings the focus and the size back, and closes an open pause menu with Escape.</summary>
    void Calm(InputSnapshot into)
    {
        calming--;
        for (int b = 0; b < InputSnapshot.PointerButtonCount; b++)
        {
            if (!into.IsButtonHeld(b)) continue;
            into.SetButtonHeld(b, false);
            into.MarkButtonReleased(b);
        }
        foreach (var key in held) into.SetKeyHeld(key, false);
        held.Clear();
        into.SetKeyHeld(Key.Escape, false);
        into.HasFocus = true;
        world.Screen.SetSize(540, 960);
        // Escape goes down on one frame and up on the next, as a key press does, and is up when the calm ends.
        if (calming > 0 && calming % 2 == 0 && PauseMenu.Of(world) is { IsMenuOpen: true }) into.SetKeyHeld(Key.Escape, true);
    }
}
