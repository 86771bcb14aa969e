/*
 * Plays the shop from preset balances and boards: buying axes, starting a run and buying income or
 * range upgrades. Buttons on the board are clicked through BoardScene.Press, which also waits out
 * the press animation, while the upgrade handlers are called directly. A refused purchase shows a
 * message and leaves the coins, the board and the upgrade counts as they were. The data rows sit
 * on both sides of each price limit, so a changed price or a changed order of checks shows up
 * here.
 */
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Merge;

public class ShopTests
{
    /// <summary>
    /// An axe costs 100, so a balance of 100 is just enough and 99 is one short. In the last row
    /// the player is both too poor and out of room, and the balance message wins: money is checked
    /// before space.
    /// </summary>
    public static TheoryData<ulong, int, string, ulong, string, string?> Purchases => new()
    {
        // balance, axes already on a 2-cell board, board after, balance after, title and body shown (null: none)
        { 100, 0, "0", 0, "", null },
        { 250, 1, "0|0", 150, "", null },
        { 99, 0, "", 99, "Oh! No!", "In-Sufficient Balance" },
        { 500, 2, "0|0", 500, "OOps!", "Out of Capacity" },
        { 10, 2, "0|0", 10, "Oh! No!", "In-Sufficient Balance" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void The_buy_button_buys_one_axe_at_its_price_or_says_why_not(ulong balance, int axes, string board, ulong left, string title, string? body)
    {
        using var scene = BoardScene.Create(columns: 2, rows: 1, coins: balance, boardText: axes == 0 ? "" : axes == 1 ? "0" : "0|0");
        int shakes = 0;
        var coins = scene.Coins;

        scene.Press(scene.Board.BuyButton);
        // The shake is read from the animator after Press has returned, so that state has to
        // outlast the wait inside Press.
        shakes = coins.GetComponent<Animator>()!.GetCurrentStateName() == CurrencySystem.ShakeTrigger ? 1 : 0;

        Assert.Equal(board, scene.Box.Get_Merge_Box_Data());
        Assert.Equal(left, coins.REMAINING_CURRENCY);
        Assert.Equal(body != null, scene.Canvas.IsMessageShowing);
        if (body != null)
        {
            Assert.Equal(title, scene.Canvas.title!.Text);
            Assert.Equal(body, scene.Canvas.body!.Text);
            Assert.Equal(GameState.GAME_PLAY_PAUSED, scene.Manager.gameState);
        }
        Assert.Equal(body == "In-Sufficient Balance" ? 1 : 0, shakes);
        // The tutorial step counts as done only after a purchase that went through, not after a
        // mere press.
        Assert.Equal(body == null ? 1 : 0, scene.Game.Prefs.GetInt(ConstantManager.CLICK_TO_SPAWN_TUTORIAL_DONE));
        // Compared to three decimals, because the press animation shrinks the button and must
        // bring it back to full size.
        Assert.Equal(1f, scene.Board.BuyButton.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_buy_action_runs_after_the_press_animation()
    {
        using var scene = BoardScene.Create(coins: 300);
        var button = scene.Board.BuyButton;
        int f = scene.Game.Frame;
        scene.Game.Input.Press(f + 1, scene.ScreenOf(button.Transform.Position)).Release(f + 2);
        // The two steps end on the frame of the release: the button is visibly pressed, but
        // nothing is bought yet. The action follows within the next 0.15 seconds.
        scene.Game.Step(2);
        Assert.True(button.Transform.LocalScale.X < 1f);
        Assert.Equal("", scene.Box.Get_Merge_Box_Data());
        scene.Game.Wait(0.15f);
        Assert.Equal("0", scene.Box.Get_Merge_Box_Data());
        Assert.Equal(200UL, scene.Coins.REMAINING_CURRENCY);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("0", true)]
    public void The_run_button_starts_a_run_only_with_an_axe_on_the_board(string board, bool starts)
    {
        int started = 0;
        // A run needs a ramp to start from, so a builder pointing at one is added to the scene in
        // both cases; only the axe on the board differs.
        using var scene = BoardScene.Create(boardText: board, more: w =>
        {
            var ramp = new GameObject(w, "Ramp").AddComponent<Ramp>();
            new GameObject(w, "Builder").AddComponent<Ramp_Builder>().startingRamp = ramp;
        });
        GameManager.OnRampStart += _ => started++;
        scene.Press(scene.Board.RunButton).Game.Step(2);

        Assert.Equal(starts ? 1 : 0, started);
        // A refused run ends in the paused state because the message that explains it pauses the
        // game.
        Assert.Equal(starts ? GameState.GAME_PLAY_STARTED : GameState.GAME_PLAY_PAUSED, scene.Manager.gameState);
        Assert.Equal(starts ? 1 : 0, scene.Game.Prefs.GetInt(ConstantManager.CLICK_TO_RUN_TUTORIAL_DONE));
        Assert.Equal(!starts, scene.Canvas.IsMessageShowing);
        if (!starts) Assert.Equal(("OOps!", "Buy at least one axe to play"), (scene.Canvas.title!.Text, scene.Canvas.body!.Text));
        Assert.Equal(board, scene.StoredText);
    }

    [Fact]
    public void A_button_of_another_name_only_animates()
    {
        using var scene = BoardScene.Create(coins: 300);
        // The name picks the action of a button, so a renamed one plays its animation and does
        // nothing else, even with enough coins for an axe.
        scene.Board.BuyButton.buttonName = "Shop";
        scene.Press(scene.Board.BuyButton);
        Assert.Equal("", scene.Box.Get_Merge_Box_Data());
        Assert.Equal(300UL, scene.Coins.REMAINING_CURRENCY);
        Assert.False(scene.Canvas.IsMessageShowing);
    }

    /// <summary>
    /// With n steps bought the plate shows level n + 1 and a price of 50 + 20n. Three steps cost
    /// 110, which the third row has exactly, and the plate moves on to level 5 at 130. Two steps
    /// cost 90, so with 89 the last row stays at level 3.
    /// </summary>
    public static TheoryData<bool, int, ulong, string, string> Upgrades => new()
    {
        // income (else range), steps already bought, balance, level shown after one press, price shown after it
        { true, 0, 50, "Level 2", "70" },
        { false, 0, 50, "Level 2", "70" },
        { true, 3, 110, "Level 5", "130" },
        { false, 2, 89, "Level 3", "90" },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_costs_twenty_more_per_step_and_its_plate_shows_the_next_level_and_price(bool income, int bought, ulong balance, string level, string price)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SavefileManager.FirstRunMarker, 1);
        store.SetInt("___GameplayData_" + (income ? "permanentIncomeUpgrades" : "permanentBulletRangeUpgrades"), bought);
        // Filled in by the scene callback, so it holds the plates only once BoardScene.Create has
        // returned.
        UpgradePlatesContent.Plates plates = default;
        // An axe on the board: an upgrade is never refused for leaving the player without one.
        using var scene = BoardScene.Create(boardText: "0", coins: balance, store: store, more: w => plates = UpgradePlatesContent.Build(UIBuilder.Canvas(w, "Shop")));
        UpgradeButton button = income ? plates.Income : plates.Range;
        var plate = button.upgrade_Plate!;
        Assert.Equal($"Level {bought + 1}", plate.levelNumber!.Text);
        Assert.Equal((50 + 20 * bought).ToString(), plate.buyAmountText!.Text);
        Assert.Equal(income ? "Income" : "Range", plate.titleText!.Text);

        if (income) plates.Income.On_Income_Button_Press();
        else plates.Range.On_Range_Button_Press();

        bool afford = balance >= (ulong)(50 + 20 * bought);
        Assert.Equal(afford ? level : $"Level {bought + 1}", plate.levelNumber.Text);
        Assert.Equal(afford ? price : (50 + 20 * bought).ToString(), plate.buyAmountText.Text);
        Assert.Equal(afford ? balance - (ulong)(50 + 20 * bought) : balance, scene.Coins.REMAINING_CURRENCY);
        Assert.Equal(!afford, scene.Canvas.IsMessageShowing);
        var record = scene.Manager.gameplayData;
        Assert.Equal(afford ? bought + 1 : bought, income ? record.permanentIncomeUpgrades : record.permanentBulletRangeUpgrades);
        // The new count must be in the store as well as in the record, which shows that a purchase
        // is saved at once.
        Assert.Equal(afford ? bought + 1 : bought, scene.Game.Prefs.GetInt("___GameplayData_" + (income ? "permanentIncomeUpgrades" : "permanentBulletRangeUpgrades")));
    }

    /// <summary>
    /// On an empty board an upgrade must leave the 100 coins for an axe: 150 - 50 = 100 passes,
    /// while 149 - 50 = 99 is refused. With an axe on the board the whole balance may be spent, as
    /// in the last row.
    /// </summary>
    public static TheoryData<bool, string, ulong, bool> StrandingUpgrades => new()
    {
        // income (else range), board text, balance, whether the 50-coin upgrade is bought
        { true, "", 150, true },
        { false, "", 150, true },
        { true, "", 149, false },
        { false, "", 60, false },
        { true, "0", 50, true },
    };

    [Theory]
    [MemberData(nameof(StrandingUpgrades))]
    public void An_upgrade_that_would_leave_no_axe_and_too_few_coins_for_one_is_refused(bool income, string board, ulong balance, bool bought)
    {
        UpgradePlatesContent.Plates plates = default;
        using var scene = BoardScene.Create(boardText: board, coins: balance, more: w => plates = UpgradePlatesContent.Build(UIBuilder.Canvas(w, "Shop")));
        var buttons = new List<RampButton>();
        scene.Game.World.FindAll(buttons);
        // Confirms the axe price that the 150 and 149 rows are built on; if it changes, those
        // balances have to change with it.
        Assert.Contains(buttons, b => b.buttonName == RampButton.BuyAxeButtonName && b.requiredAmount == 100);

        if (income) plates.Income.On_Income_Button_Press();
        else plates.Range.On_Range_Button_Press();

        var record = scene.Manager.gameplayData;
        Assert.Equal(bought ? 1 : 0, income ? record.permanentIncomeUpgrades : record.permanentBulletRangeUpgrades);
        Assert.Equal(bought ? balance - 50 : balance, scene.Coins.REMAINING_CURRENCY);
        Assert.Equal(!bought, scene.Canvas.IsMessageShowing);
        // Both refused balances, 149 and 60, would cover the upgrade itself, so the message must
        // be the one about the missing axe and not the one about too few coins.
        if (!bought) Assert.Equal((RampButton.NoAxeTitle, RampButton.NoAxeBody), (scene.Canvas.title!.Text, scene.Canvas.body!.Text));
    }
}
