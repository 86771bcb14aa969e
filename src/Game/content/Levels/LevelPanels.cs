using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Builds a play level's five UI panels: starting, play, success, fail and custom, each filling the canvas.</summary>
public static class LevelPanels
{
    public const string StartingTitle = "Get ready!";
    public const string StartingHint = "The ramps open soon";
    public const string PlayHint = "Drag to steer";
    public const string SuccessTitle = "Level complete!";
    public const string FailTitle = "So close!";
    public const string NextLabel = "Next";
    public const string RetryLabel = "Retry";

    /// <summary>The five panel roots, in the order the manager names them.</summary>
    public readonly record struct Panels(RectTransform Starting, RectTransform Play, RectTransform Success, RectTransform Fail, RectTransform Custom);

    public static Panels Build(Canvas canvas, TavoManager manager)
    {
        var starting = Root(canvas, "StartingPanel");
        var startCard = UIBuilder.Panel(starting, AnchorPreset.Bottom, new Vector2(LevelLook.CardSize.X, 320f), new Vector2(0f, 260f), name: "Card");
        UIBuilder.Label(startCard, StartingTitle, AnchorPreset.Top, new Vector2(800f, 130f), new Vector2(0f, -40f),
            LevelLook.TitleSize, LevelLook.Ink, bold: true, name: "Title");
        UIBuilder.Label(startCard, StartingHint, AnchorPreset.Bottom, new Vector2(800f, 90f), new Vector2(0f, 50f),
            LevelLook.LabelSize, LevelLook.SoftInk, name: "Hint");

        var play = Root(canvas, "PlayPanel");
        UIBuilder.Label(play, PlayHint, AnchorPreset.Bottom, new Vector2(800f, 90f), new Vector2(0f, 200f),
            LevelLook.LabelSize, Color.White, bold: true, name: "Hint").OutlineColor = LevelLook.Ink;

        var success = Modal(canvas, "SuccessPanel", SuccessTitle, NextLabel, LevelLook.Go, () => manager.NextLevel());
        var fail = Modal(canvas, "FailPanel", FailTitle, RetryLabel, LevelLook.Retry, () => manager.ReloadLevel());
        var custom = Root(canvas, "CustomPanel");
        return new Panels(starting, play, success, fail, custom);
    }

    static RectTransform Root(Canvas canvas, string name) => UIBuilder.Element(canvas, AnchorPreset.Stretch, Vector2.Zero, default, name);

    static RectTransform Modal(Canvas canvas, string name, string title, string button, Color buttonColor, Action onClick)
    {
        var root = Root(canvas, name);
        UIBuilder.Backdrop(root);
        var card = UIBuilder.Panel(root, AnchorPreset.Center, LevelLook.CardSize, name: "Card");
        UIBuilder.Label(card, title, AnchorPreset.Top, new Vector2(800f, 140f), new Vector2(0f, -80f),
            LevelLook.TitleSize, LevelLook.Ink, bold: true, name: "Title");
        UIBuilder.Button(card, button, AnchorPreset.Bottom, LevelLook.ButtonSize, new Vector2(0f, 80f), onClick, buttonColor,
            fontSize: LevelLook.CounterSize, name: button + "Button");
        return root;
    }
}
