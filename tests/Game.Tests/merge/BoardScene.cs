using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Merge;

/// <summary>
/// A play scene holding the game's own merge board (its cells, buttons and tutorial), a coin counter and the hub,
/// run until the board is initialised; the board text, coins and tutorial keys can be preset in the store.
/// </summary>
public sealed class BoardScene : IDisposable
{
    BoardScene(GameWorld game, MergeBoardContent.Board board)
    {
        Game = game;
        Board = board;
    }

    public GameWorld Game { get; }
    public MergeBoardContent.Board Board { get; }
    public MergeBox Box => Board.Box;
    public GameManager Manager => Game.Manager<GameManager>();
    public CurrencySystem Coins => Manager.coinCurrencySystem!;
    public CanvasManager Canvas => Game.Hub.canvasManager!;

    /// <summary>Builds the scene; <paramref name="columns"/> × <paramref name="rows"/> cells, <paramref name="boardText"/> saved before the load.</summary>
    public static BoardScene Create(int columns = MergeBoardContent.Columns, int rows = MergeBoardContent.Rows, string boardText = "",
        ulong? coins = null, IPreferenceStore? store = null, Action<World>? more = null)
    {
        store ??= new MemoryPreferenceStore();
        if (coins.HasValue)
        {
            store.SetInt("COIN_SYSTEM", 0);
            ClassPropertyReader.SaveUInt64(store, "COIN_SYSTEM", coins.Value);
        }
        if (boardText.Length > 0)
        {
            store.SetInt(SavefileManager.FirstRunMarker, 1);
            store.SetString("___GameplayData_weaponIds", boardText);
        }
        MergeBoardContent.Board board = default;
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithPrefs(store).WithScene("Play", w =>
        {
            var camera = SceneContent.MainCamera(w, Vector3.Zero);
            var manager = w.FindFirst<GameManager>(includeInactive: true)!;
            manager.coinCurrencySystem = CoinCounter.Build(UIBuilder.Canvas(w));
            board = MergeBoardContent.Build(w, camera, columns, rows);
            more?.Invoke(w);
        }).Build();
        game.Step(3);
        // The restored axes hop into their cells.
        game.Wait(0.3f);
        return new BoardScene(game, board);
    }

    public MergeGrid Cell(int index) => Box.mergeGrids[index];

    /// <summary>Where cell <paramref name="index"/> lies on the screen.</summary>
    public Vector2 ScreenOf(int index) => ScreenOf(Cell(index).CellPosition);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.GetMain(Game.World)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on <paramref name="from"/>, drags over two frames to <paramref name="to"/> and releases there; steps past the release.</summary>
    public BoardScene Drag(Vector2 from, Vector2 to)
    {
        int f = Game.Frame;
        Game.Input.Press(f + 1, from).MoveTo(f + 2, (from + to) * 0.5f).MoveTo(f + 3, to).Release(f + 4);
        Game.Step(4);
        return this;
    }

    public BoardScene Drag(int fromCell, int toCell) => Drag(ScreenOf(fromCell), ScreenOf(toCell));

    /// <summary>Clicks a 3D button and steps until its press animation has run the action.</summary>
    public BoardScene Press(RampButton button)
    {
        int f = Game.Frame;
        Game.Input.Press(f + 1, ScreenOf(button.Transform.Position)).Release(f + 3);
        Game.Step(3).Wait(0.15f);
        return this;
    }

    public string Saved => Manager.gameplayData.weaponIds;

    public string StoredText => Game.Prefs.GetString("___GameplayData_weaponIds");

    public void Dispose() => Game.Dispose();
}
