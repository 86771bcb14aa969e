/*
 * Checks how a button turns pointer input into clicks and a pressed look. Input is scripted first,
 * with a frame number for each press, move and release, and RunThrough then advances the scene to
 * a given frame so that asserts can sit between events. MakeButton builds the scene, and its
 * listener records the frame of each click, so one list shows both how many clicks came and when.
 * The caller disposes the scene.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.UI;

public class ButtonTests
{
    // 540 × 960 screen: half the reference canvas, so the button's 400 × 160 units are 200 × 80 pixels at the centre.
    static (UIScene Scene, Button Button, List<int> Clicks) MakeButton()
    {
        var scene = new UIScene();
        var clicks = new List<int>();
        var button = UIBuilder.Button(scene.Canvas, "Run", AnchorPreset.Center, new Vector2(400, 160));
        button.OnClick.AddListener(() => clicks.Add(scene.World.Time.FrameCount));
        return (scene, button, clicks);
    }

    /// <summary>
    /// The button covers x 170 to 370 and y 440 to 520 in pixels, so this is its centre and the
    /// next point lies outside it at y = 700.
    /// </summary>
    static readonly Vector2 OnButton = new(270, 480);
    static readonly Vector2 OffButton = new(270, 700);

    [Fact]
    public void Press_and_release_over_the_button_clicks_once_in_the_release_frame()
    {
        var (scene, _, clicks) = MakeButton();
        using var _ = scene;
        // The move ends at (330, 500), still inside the button, so drifting during a press must
        // not cost the click.
        scene.Input.Press(2, OnButton).MoveTo(3, OnButton + new Vector2(60, 20)).Release(5);
        scene.RunThrough(4);
        Assert.Empty(clicks);
        scene.RunThrough(10);
        Assert.Equal(new[] { 5 }, clicks);
    }

    [Theory]
    [InlineData(false, true)]  // pressed on the button, released elsewhere
    [InlineData(true, false)]  // pressed elsewhere, released on the button
    public void No_click_unless_press_and_release_are_both_over_the_button(bool pressOff, bool releaseOff)
    {
        var (scene, _, clicks) = MakeButton();
        using var _ = scene;
        scene.Input.Press(2, pressOff ? OffButton : OnButton).MoveTo(4, releaseOff ? OffButton : OnButton).Release(5);
        scene.RunThrough(8);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        var (scene, _, clicks) = MakeButton();
        using var _ = scene;
        // Both events arrive in frame 3, so the button must handle a press and its release in the
        // same step rather than see only the final state.
        scene.Input.Press(3, OnButton).Release(3);
        scene.RunThrough(5);
        Assert.Equal(new[] { 3 }, clicks);
    }

    [Fact]
    public void Held_button_looks_pressed_until_release_or_until_the_pointer_leaves()
    {
        var (scene, button, _) = MakeButton();
        using var _ = scene;
        var background = (UIImage)button.TargetGraphic!;
        // Taken before any input, as the pressed shade is derived from it and the release must
        // bring back exactly this colour.
        var rest = background.Color;
        scene.Input.Press(2, OnButton).MoveTo(4, OffButton).MoveTo(5, OnButton).Release(6);

        scene.RunThrough(3);
        Assert.True(button.LooksPressed);
        Assert.Equal(new Vector3(0.95f), button.Transform.LocalScale);
        Assert.Equal(rest.Shade(0.85f), background.Color);
        // The pressed scale of 0.95 shrinks the 200 pixel width to 190.
        Assert.Equal(190f, button.GetComponent<RectTransform>()!.GetScreenRect().Width, 3);

        // Leaving with the pointer still down drops the pressed look; coming back in frame 5
        // restores it without a new press.
        scene.RunThrough(4);
        Assert.False(button.LooksPressed);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        scene.RunThrough(5);
        Assert.True(button.LooksPressed);

        scene.RunThrough(6);
        Assert.False(button.LooksPressed);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(rest, background.Color);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("disabled")]
    public void A_locked_button_neither_clicks_nor_looks_pressed_but_still_holds_the_pointer(string how)
    {
        var (scene, button, clicks) = MakeButton();
        using var _ = scene;
        // Three ways to lock: on the button itself, through a group on the canvas above it, and by
        // disabling the component.
        if (how == "button") button.Interactable = false;
        else if (how == "group") scene.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        else button.Enabled = false;
        scene.Input.Press(2, OnButton).Release(4);
        scene.RunThrough(3);
        Assert.False(button.LooksPressed);
        // A locked button still counts as UI under the pointer, so code asking this question will
        // not take the press for one on the scene behind.
        Assert.True(scene.UI.IsPointerOverUI());
        scene.RunThrough(6);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Locking_a_held_button_restores_its_look_and_cancels_the_click()
    {
        var (scene, button, clicks) = MakeButton();
        using var _ = scene;
        scene.Input.Press(2, OnButton).Release(5);
        scene.RunThrough(3);
        Assert.True(button.LooksPressed);
        button.Interactable = false;
        // The look is restored at once by the setter, with no frame run in between.
        Assert.False(button.LooksPressed);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // Unlocked again before the release in frame 5, so the missing click shows that locking
        // cancelled the press for good rather than merely blocking it meanwhile.
        button.Interactable = true;
        scene.RunThrough(6);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var (scene, button, clicks) = MakeButton();
        using var _ = scene;
        // Turned off so that the listener's exception is logged instead of being thrown out to the
        // test.
        scene.World.RethrowHookExceptions = false;
        var log = new CapturingLogSink();
        scene.World.Log.AddSink(log);
        // Drops the listener from MakeButton, leaving the failing one first and a single entry of
        // 1 to expect from the one after it.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add(1));
        scene.Input.Click(2, OnButton);
        scene.RunThrough(4);
        Assert.Equal(new[] { 1 }, clicks);
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void Listeners_can_be_removed_and_a_copy_has_its_own_list()
    {
        var (scene, button, clicks) = MakeButton();
        using var _ = scene;
        var second = 0;
        Action count = () => second++;
        button.OnClick.AddListener(count);
        // Copied while both listeners are attached, so the copy keeps count after the original
        // loses it.
        var copy = EngineObject.Instantiate(button, scene.Canvas.Transform);
        Assert.True(button.OnClick.RemoveListener(count));
        // A second removal finds nothing and returns false.
        Assert.False(button.OnClick.RemoveListener(count));
        button.OnClick.Invoke();
        Assert.Equal(0, second);
        copy.Click();
        Assert.Equal(1, second);
        // One entry from invoking the original and one from clicking the copy, which also carried
        // over MakeButton's listener.
        Assert.Equal(2, clicks.Count);
    }
}
