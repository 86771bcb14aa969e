/*
 * Creates the level's panels under one canvas and returns their animators together. Each starts
 * from PanelAnimation.Panel, which yields an animator and a content element to fill. The starting
 * and play panels get their text directly, while success and fail share Modal, which adds a
 * backdrop, a card and one button. Those two buttons call back into the manager to load the next
 * level or reload this one.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Builds a play level's five UI panels (starting, play, success, fail, custom), each filling the canvas and shown or hidden by its animator's "Hide".</summary>
public static class LevelPanels
{
    public const string StartingTitle = "Get ready!";
    public const string StartingHint = "The ramps open soon";
    public const string PlayHint = "Drag to steer";
    public const string SuccessTitle = "Level complete!";
    public const string FailTitle = "So close!";
    public const string NextLabel = "Next";
    public const string RetryLabel = "Retry";

    /// <summary>The five panels' animators, in the order the manager names them.</summary>
    public readonly record struct Panels(Animator Starting, Animator Play, Animator Success, Animator Fail, Animator Custom);

    public static Panels Build(Canvas canvas, TavoManager manager)
    {
        var (starting, startContent) = PanelAnimation.Panel(canvas, "StartingPanel");
        var startSize = new Vector2(LevelLook.CardSize.X, 320f);
        // The shadow has the card's size but sits 10 units lower (250 against 260), so a strip
        // shows beneath it. It must be created before the card to draw behind it.
        UIBuilder.Panel(startContent, AnchorPreset.Bottom, startSize, new Vector2(0f, 250f), LevelLook.Shadow, name: "Shadow");
        var startCard = UIBuilder.Panel(startContent, AnchorPreset.Bottom, startSize, new Vector2(0f, 260f), name: "Card");
        UIBuilder.Label(startCard, StartingTitle, AnchorPreset.Top, new Vector2(800f, 130f), new Vector2(0f, -40f),
            LevelLook.TitleSize, LevelLook.Ink, bold: true, name: "Title");
        UIBuilder.Label(startCard, StartingHint, AnchorPreset.Bottom, new Vector2(800f, 90f), new Vector2(0f, 50f),
            LevelLook.LabelSize, LevelLook.SoftInk, name: "Hint");

        var (play, playContent) = PanelAnimation.Panel(canvas, "PlayPanel");
        var playHint = UIBuilder.Label(playContent, PlayHint, AnchorPreset.Bottom, new Vector2(800f, 90f), new Vector2(0f, 200f),
            LevelLook.LabelSize, Color.White, bold: true, name: "Hint");
        playHint.OutlineColor = LevelLook.Ink;
        playHint.GameObject.AddComponent<HintFade>();

        // The lambda captures the manager and calls it only on a click, so the manager must still
        // be usable then, not just during Build.
        var success = Modal(canvas, "SuccessPanel", SuccessTitle, NextLabel, LevelLook.Go, () => manager.NextLevel());
        var fail = Modal(canvas, "FailPanel", FailTitle, RetryLabel, LevelLook.Retry, () => manager.ReloadLevel());
        // The content element is discarded, so this panel has an animator but nothing to show yet.
        var (custom, _) = PanelAnimation.Panel(canvas, "CustomPanel");
        // All five arguments are Animators, so swapping two would still compile and show the wrong
        // panel; keep the record's order.
        return new Panels(starting, play, success, fail, custom);
    }

    static Animator Modal(Canvas canvas, string name, string title, string button, Color buttonColor, Action onClick)
    {
        var (animator, content) = PanelAnimation.Panel(canvas, name, backdrop: true);
        var card = UIBuilder.Panel(content, AnchorPreset.Center, LevelLook.CardSize, name: "Card");
        UIBuilder.Label(card, title, AnchorPreset.Top, new Vector2(800f, 140f), new Vector2(0f, -80f),
            LevelLook.TitleSize, LevelLook.Ink, bold: true, name: "Title");
        // The label also names the object: "Next" gives "NextButton" and "Retry" gives
        // "RetryButton", so rewording a label renames its button.
        UIBuilder.Button(card, button, AnchorPreset.Bottom, LevelLook.ButtonSize, new Vector2(0f, 80f), onClick, buttonColor,
            fontSize: LevelLook.CounterSize, name: button + "Button");
        return animator;
    }
}
