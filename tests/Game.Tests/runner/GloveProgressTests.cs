/*
 * Checks the end-of-level panel that shows progress towards the next glove. EndScene builds the
 * panel with a chosen number of gloves; a test then sets the manager's gameplay data and calls
 * Set_Next_Glove_Image, which stores the new progress at once and lets the bar rise over the
 * following frames. Collect_Next_Glove raises the glove level and empties the progress. That level
 * is also the index into the sprite lists, and once it runs past their end the panel switches
 * itself off and the next scene loads.
 */
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Runner;

public class GloveProgressTests
{
    /// <summary>
    /// Non-null references to the parts that EndScene wires into the component, so tests can read
    /// them directly.
    /// </summary>
    sealed class Panel
    {
        public required Glove_Progress Glove;
        public required GameObject OnProgressing;
        public required GameObject DoneProgressing;
        public required UIImage Fill;
        public required UIImage Outline;
        public required UIText Income;
        public required UIText Level;
    }

    /// <summary>
    /// The name is what lets a test tell which glove the panel picked; the picture itself is a
    /// single pixel.
    /// </summary>
    static Sprite Named(string name)
    {
        var sprite = Sprite.Create(new Texture2D(1, 1));
        sprite.Name = name;
        return sprite;
    }

    /// <summary>
    /// The caller takes ownership of the returned game and has to dispose it, which the tests do
    /// with a using on the first tuple element.
    /// </summary>
    static (GameWorld game, GameManager manager, Panel panel) EndScene(int gloveCount = 3)
    {
        Panel? panel = null;
        var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithFrameTime(1f / 64f)
            .WithScene("Play", w =>
            {
                var root = new GameObject(w, "Glove Panel");
                var glove = root.AddComponent<Glove_Progress>();
                UIText Text(string name) => new GameObject(w, name).AddComponent<UIText>();
                GameObject Child(string name) => new GameObject(w, name);
                glove.panelHolder = Child("Holder").Transform;
                glove.fillImage = new GameObject(w, "Fill").AddComponent<UIImage>();
                glove.fillImageBG = new GameObject(w, "Outline").AddComponent<UIImage>();
                glove.levelText = Text("Level");
                glove.totalIncomeInOneRunText = Text("Income");
                glove.upcomingHnadIncomeLevel = Text("Upcoming");
                glove.onProgressingUI = Child("On progressing");
                glove.doneProgressingUI = Child("Done progressing");
                // Both lists are filled in step, because one glove level selects the fill sprite
                // and its outline by the same index.
                for (int i = 0; i < gloveCount; i++)
                {
                    glove.unlockableGloves.Add(Named("Glove" + i));
                    glove.unlockableGlovesStrokes.Add(Named("Stroke" + i));
                }
                panel = new Panel
                {
                    Glove = glove, OnProgressing = glove.onProgressingUI, DoneProgressing = glove.doneProgressingUI,
                    Fill = glove.fillImage, Outline = glove.fillImageBG, Income = glove.totalIncomeInOneRunText, Level = glove.levelText,
                };
            })
            .WithScene("Next level")
            .Build();
        game.Step(3);
        return (game, game.Manager<GameManager>(), panel!);
    }

    /// <summary>
    /// Stored progress and bar move by different amounts: from 0.6 the store goes to 0.8 but the
    /// bar to 0.93. Both stop at 1, so from 0.8 the bar ends at 1 and not at 1.13.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.33f, true)]
    [InlineData(0.6f, 0.8f, 0.93f, true)]
    [InlineData(0.8f, 1f, 1f, false)]
    [InlineData(1f, 1f, 1f, false)]
    public void Each_completed_level_stores_one_fifth_and_the_bar_rises_at_one_per_second_by_at_most_a_third(
        float before, float stored, float barEnd, bool stillProgressing)
    {
        var (game, manager, panel) = EndScene();
        using var _ = game;
        manager.gameplayData.nextGloveProgress = before;

        panel.Glove.Set_Next_Glove_Image();
        game.Step();
        // One frame at one unit per second lifts the bar by 1/64, about 0.016, starting from the
        // old progress.
        Assert.Equal(Math.Min(before + 1f / 64f, 1f), panel.Fill.FillAmount, 4);
        // Together with the first frame this makes 31/64 s, about 0.48, enough for the full rise
        // of 0.33 to finish.
        game.Step(30);

        Assert.Equal(stored, manager.gameplayData.nextGloveProgress, 5);
        // Loaded back from the save, so the progress has to be written as well as kept in memory.
        Assert.Equal(stored, game.Hub.savefileManager!.LoadGameData().nextGloveProgress, 5);
        Assert.Equal(barEnd, panel.Fill.FillAmount, 4);
        Assert.Equal(stillProgressing, panel.OnProgressing.ActiveSelf);
        Assert.Equal(!stillProgressing, panel.DoneProgressing.ActiveSelf);
        Assert.Equal("Income Level + 1", panel.Glove.upcomingHnadIncomeLevel!.Text);
    }

    [Fact]
    public void Five_levels_fill_the_bar_and_collecting_raises_the_glove_level_and_empties_it()
    {
        var (game, manager, panel) = EndScene();
        using var _ = game;
        manager.gameplayData.playerVfx_Index = 1;
        for (int level = 1; level <= 5; level++)
        {
            panel.Glove.Set_Next_Glove_Image();
            // No frame is stepped between the calls, so the switch to the finished view follows
            // the stored progress and does not wait for the bar.
            Assert.Equal(level == 5, panel.DoneProgressing.ActiveSelf);
        }
        Assert.Equal(1f, manager.gameplayData.nextGloveProgress);
        // Glove level 1 selects the sprites at index 1, counted from zero.
        Assert.Equal("Glove1", panel.Fill.Sprite!.Name);
        Assert.Equal("Stroke1", panel.Outline.Sprite!.Name);

        panel.Glove.Collect_Next_Glove();

        var saved = game.Hub.savefileManager!.LoadGameData();
        // Collecting saves on its own: level 1 has become 2 and the progress 0 in the loaded data.
        Assert.Equal((2, 0f), (saved.playerVfx_Index, saved.nextGloveProgress));
        Assert.True(panel.OnProgressing.ActiveSelf);
        Assert.False(panel.DoneProgressing.ActiveSelf);
        // The sprite for the new level is looked up by this call, where index 2 is the last of the
        // three gloves.
        panel.Glove.Set_Next_Glove_Image();
        Assert.Equal("Glove2", panel.Fill.Sprite!.Name);
    }

    /// <summary>
    /// Three gloves use the indices 0 to 2, so level 3 is the first without a sprite. Level 7 shows
    /// that a level far past the end is handled in the same way.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void With_every_glove_collected_the_panel_removes_itself_and_the_next_level_loads(int gloveLevel)
    {
        var (game, manager, panel) = EndScene(gloveCount: 3);
        using var _ = game;
        manager.gameplayData.playerVfx_Index = gloveLevel;
        manager.gameplayData.nextGloveProgress = 0.4f;

        panel.Glove.Set_Next_Glove_Image();

        Assert.False(panel.Glove.GameObject.ActiveSelf);
        // The progress stays at 0.4: with no glove left, no further fifth is added.
        Assert.Equal(0.4f, manager.gameplayData.nextGloveProgress);
        game.StepUntil(() => game.World.Scenes.ActiveName == "Next level");
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so 12.7 shows 12. An amount too large for an int shows
    /// the largest int instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(12.7f, "12")]
    [InlineData(0f, "0")]
    [InlineData(5e12f, "2147483647")]
    public void The_run_income_shows_truncated_to_a_whole_number_and_the_level_caption_counts_from_one(float income, string shown)
    {
        var (game, manager, panel) = EndScene();
        using var _ = game;
        // State before the panel is asked to show: zero income, a caption for the first level and
        // a hidden holder.
        Assert.Equal("0", panel.Income.Text);
        Assert.Equal("Level 1", panel.Level.Text);
        Assert.False(panel.Glove.panelHolder!.GameObject.ActiveSelf);
        // Set before the call, which is when the text is written.
        manager.oneRunIncome = income;

        panel.Glove.Set_Next_Glove_Image();

        Assert.Equal(shown, panel.Income.Text);
    }
}
