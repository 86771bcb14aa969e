using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class MessageCanvasTests
{
    [Fact]
    public void A_message_pauses_the_game_flow_until_OK_restores_the_state()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var manager = game.Manager();
        manager.ChangeGameState(GameState.GAME_DATA_LOADED);
        game.Step();
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();
        var canvas = game.Hub.canvasManager!;
        float timeScale = game.World.Time.TimeScale;

        canvas.ShowMessage("OOps!", "Out of Capacity");
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_PAUSED, manager.gameState);
        Assert.Equal(timeScale, game.World.Time.TimeScale);

        canvas.OnMessageOkPress();
        game.Step();
        Assert.Equal(GameState.GAME_PLAY_STARTED, manager.gameState);
    }
}
