/*
 * Checks a Health component through Damage, Gain and ResetHealth, which change its number, and
 * through SetActiveUI, which must not. Both tests take a fresh world and character from
 * Character() and dispose the game when they end. The table test first damages the character and
 * switches it off and on, so its rows start from the 100 that activation restores.
 */
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class HealthTests
{
    /// <summary>
    /// The object stays inactive while the canvas and bar are assigned, so activation finds both in
    /// place.
    /// </summary>
    static (GameWorld game, Health health) Character()
    {
        var game = GameWorldBuilder.Create().WithHub().Build();
        var go = new GameObject(game.World, "Character");
        go.SetActive(false);
        var health = go.AddComponent<Health>();
        health.canvas = new GameObject(game.World, "Health canvas").Transform;
        health.healthBar = new GameObject(game.World, "Health bar").AddComponent<Slider>();
        go.SetActive(true);
        return (game, health);
    }

    /// <summary>
    /// Health starts at 100. Damage of 120 leaves -20, so health is not clamped while the bar stops
    /// at 0. A reset to 40 gives a full bar, 40 / 40 = 1, and a reset to 0 must give 0 rather than
    /// an undefined 0 / 0.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Changes => new()
    {
        { "damage", 30, 70, 0.7f, true },
        { "damage", 100, 0, 0, false },
        { "damage", 120, -20, 0, false },
        { "gain", 50, 150, 1, true },
        { "reset", 40, 40, 1, true },
        { "reset", 0, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_bar_shows_the_share_of_the_maximum_and_hides_with_its_canvas_at_zero(string change, float amount, float health, float bar, bool shown)
    {
        var (game, h) = Character();
        using var _ = game;
        h.Damage(1);
        h.GameObject.SetActive(false);
        h.GameObject.SetActive(true);
        Assert.Equal(100, h.health);

        switch (change)
        {
            case "damage": Assert.Equal(health, h.Damage(amount)); break;
            case "gain": h.Gain(amount); break;
            default: h.ResetHealth(amount); break;
        }

        Assert.Equal(health, h.health);
        Assert.Equal(bar, h.healthBar!.Value, 5);
        Assert.Equal(shown, h.healthBar.GameObject.ActiveSelf);
        Assert.Equal(shown, h.canvas!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_interface_can_be_hidden_and_shown_without_changing_health()
    {
        var (game, h) = Character();
        using var _ = game;
        h.SetActiveUI(false);
        Assert.False(h.canvas!.GameObject.ActiveSelf || h.healthBar!.GameObject.ActiveSelf);
        h.SetActiveUI(true);
        Assert.True(h.canvas.GameObject.ActiveSelf && h.healthBar!.GameObject.ActiveSelf);
        Assert.Equal(100, h.health);
    }
}
