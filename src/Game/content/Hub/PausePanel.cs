/*
 * Assembles the pause dialog in code and connects it to a PauseMenu component. Build puts that
 * component on the owner, creates the animated panel and card under the canvas, then stores the
 * three buttons, the sound label and the animator in the component's fields. The three buttons
 * come from one helper, which gives them the same size and press feedback.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Builds the hub's pause panel (title, resume, sound on/off and quit buttons on a modal card) and the <see cref="PauseMenu"/> that drives it.</summary>
public static class PausePanel
{
    public const string Title = "Paused";
    public const string ResumeLabel = "Resume";
    public const string QuitLabel = "Quit";

    static readonly Vector2 CardSize = new(880f, 820f);
    static readonly Vector2 ButtonSize = new(600f, 150f);

    public static PauseMenu Build(Canvas canvas, GameObject owner)
    {
        var menu = owner.AddComponent<PauseMenu>();
        var (animator, content) = PanelAnimation.Panel(canvas, "PausePanel", backdrop: true);
        // The clock stands still while paused, so the panel animates on real time.
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        var card = UIBuilder.Panel(content, AnchorPreset.Center, CardSize, default, UIBuilder.PanelColor, 40f, "Card");
        UIBuilder.Label(card, Title, AnchorPreset.Top, new Vector2(800f, 140f), new Vector2(0f, -50f),
            LevelLook.TitleSize, LevelLook.Ink, bold: true, name: "Title");
        menu.resumeButton = Button(card, "ResumeButton", ResumeLabel, 190f, LevelLook.Go);
        menu.soundButton = Button(card, "SoundButton", PauseMenu.SoundOnLabel, 0f, UIBuilder.ButtonColor);
        // Searches the button's children for its text, so soundButton must be assigned first.
        menu.soundLabel = menu.soundButton.GetComponentInChildren<UIText>();
        menu.quitButton = Button(card, "QuitButton", QuitLabel, -190f, LevelLook.Retry);
        menu.panel = animator;
        return menu;
    }

    static Button Button(Component card, string name, string label, float y, Color color)
    {
        // Subtracting 60 shifts the column down, away from the title: 190, 0 and -190 become 130,
        // -60 and -250, so buttons 150 high keep gaps of 40. The null means no click handler is
        // attached here.
        var button = UIBuilder.Button(card, label, AnchorPreset.Center, ButtonSize, new Vector2(0f, y - 60f), null, color,
            fontSize: LevelLook.CounterSize, cornerRadius: 40f, name: name);
        button.PressedScale = 0.95f;
        button.PressedShade = 0.8f;
        return button;
    }
}
