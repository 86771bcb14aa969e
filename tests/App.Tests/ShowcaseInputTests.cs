/*
 * Plays the showcase scene in a World without a window, with a ScriptedInput in place of the
 * mouse. The constructor starts the scene, and each test then schedules clicks or drags on frames
 * ahead of the current one, runs past them and inspects the button, the counter and the runner.
 * xUnit makes a new instance for each test, so no clicks or positions carry over from one to the
 * next.
 */
using System.Numerics;
using Ramplight.App.Showcase;
using Ramplight.Engine;
using Ramplight.Engine.Window;

namespace Ramplight.App.Tests;

/// <summary>The showcase driven headless through scripted input, as the window would drive it with the mouse.</summary>
public sealed class ShowcaseInputTests : IDisposable
{
    readonly World world = new() { RethrowHookExceptions = true };
    readonly ScriptedInput script = new();

    public ShowcaseInputTests()
    {
        // Input source, text measurer and scene are in place before Begin starts the world. The
        // two frames then run before a test asks for the button's position.
        world.Input.Source = script;
        UISystem.Of(world).TextMeasurer = FontTextMeasurer.Load();
        ShowcaseScene.Register(world);
        world.Begin();
        world.RunFrames(2);
    }

    public void Dispose() => world.Dispose();

    int Frame => world.Time.FrameCount;

    Vector2 ButtonCentre => world.FindObject(ShowcaseUi.ButtonName)!.GetComponent<RectTransform>()!.GetScreenRect().Center;

    Transform Runner => world.FindObject(ShowcaseWorld.RunnerName)!.Transform;

    ClickCounter Counter => world.FindFirst<ClickCounter>()!;

    [Fact]
    public void Clicking_the_button_counts_shows_the_count_changes_its_colour_and_keeps_the_count()
    {
        var background = world.FindObject(ShowcaseUi.ButtonName)!.GetComponent<UIImage>()!;
        var label = world.FindObject(ShowcaseUi.CounterName)!.GetComponent<UIText>()!;
        Assert.Equal(ClickCounter.ButtonColor(0), background.Color);

        // Clicks are scheduled relative to the current frame, since the constructor has already
        // used some. Six frames run past the second click at + 4.
        script.Click(Frame + 1, ButtonCentre).Click(Frame + 4, ButtonCentre);
        world.RunFrames(6);

        Assert.Equal(2, Counter.Count);
        Assert.Equal("2", label.Text);
        Assert.Equal(ClickCounter.ButtonColor(2), background.Color);
        Assert.NotEqual(ClickCounter.ButtonColor(0), background.Color);
        Assert.Equal(2, world.Prefs.GetInt(ClickCounter.PrefsKey));
    }

    [Theory]
    [InlineData(140f, 1)]
    [InlineData(-140f, -1)]
    public void Dragging_over_the_scene_steers_the_runner_the_way_the_pointer_went(float dx, int side)
    {
        // With 140 the pointer goes from x = 270 to 410 and the runner must end on the positive
        // side; -140 mirrors this. Twelve frames leave room after the release at + 10, and the
        // zero count shows that the drag didn't press the button.
        var from = new Vector2(270f, 480f);
        script.Drag(Frame + 1, Frame + 10, from, from + new Vector2(dx, 0f));
        world.RunFrames(12);

        Assert.Equal(side, MathF.Sign(Runner.Position.X));
        Assert.True(MathF.Abs(Runner.Position.X) > 0.5f, $"runner at x = {Runner.Position.X}");
        Assert.Equal(0, Counter.Count);
    }

    [Fact]
    public void A_drag_that_starts_on_the_button_neither_steers_nor_clicks_when_released_off_it()
    {
        var start = ButtonCentre;
        // The press lands on the button and the release comes 300 pixels away along y, so the
        // button must keep the drag from the runner without counting it as a click.
        script.Drag(Frame + 1, Frame + 10, start, start + new Vector2(0f, 300f));
        world.RunFrames(12);

        Assert.Equal(0f, Runner.Position.X);
        Assert.Equal(0, Counter.Count);
    }
}
