using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The show and hide animation of a UI panel, driven by the animator bool "Hide": true keeps the panel's content away,
/// false pops it in. The animator sits on the panel root and animates its child "Content", so it keeps running while
/// the content is switched off. A modal panel also has a "Backdrop" before its content: it covers the whole screen at
/// full size and only fades, while the content pops.
/// </summary>
public static class PanelAnimation
{
    public const string ContentName = "Content";
    public const string BackdropName = "Backdrop";
    public const string Hidden = "Hidden";
    public const string Shown = "Shown";
    public const string Hiding = "Hiding";
    public const float ShowTime = 0.25f;
    public const float HideTime = 0.18f;
    const float SmallScale = 0.9f;

    /// <summary>A controller of three states: hidden at once (the default), shown with a pop, hiding with a shrink; with <paramref name="backdrop"/> the backdrop fades with them.</summary>
    public static AnimatorController Controller(bool backdrop = false)
    {
        var hidden = new AnimationClip(Hidden)
            .Active(ContentName, (0f, false))
            .Scale(ContentName, (0f, new Vector3(SmallScale)));
        var shown = new AnimationClip(Shown)
            .Active(ContentName, (0f, true))
            .Add(AnimationTrack.Scale(ContentName, (0f, new Vector3(SmallScale)), (ShowTime, Vector3.One)).Eased(Ease.OutBack));
        var hiding = new AnimationClip(Hiding)
            .Active(ContentName, (0f, true), (HideTime, false))
            .Add(AnimationTrack.Scale(ContentName, (0f, Vector3.One), (HideTime, new Vector3(SmallScale))).Eased(Ease.InQuad));
        if (backdrop)
        {
            float shade = UIBuilder.BackdropColor.A;
            hidden.Active(BackdropName, (0f, false)).Alpha(BackdropName, (0f, 0f));
            shown.Active(BackdropName, (0f, true)).Alpha(BackdropName, (0f, 0f), (ShowTime, shade));
            hiding.Active(BackdropName, (0f, true), (HideTime, false)).Alpha(BackdropName, (0f, shade), (HideTime, 0f));
        }

        var controller = new AnimatorController(backdrop ? "UIModalPanel" : "UIPanel")
            .AddState(Hidden, hidden)
            .AddState(Shown, shown)
            .AddState(Hiding, hiding)
            .SetDefaultState(Hidden)
            .AddBool(ConstantManager.HIDE, true);
        controller.AddTransition(Hidden, Shown).When(ConstantManager.HIDE, false);
        controller.AddTransition(Hiding, Shown).When(ConstantManager.HIDE, false);
        controller.AddTransition(Shown, Hiding).When(ConstantManager.HIDE, true);
        return controller;
    }

    /// <summary>
    /// A stretched panel root with its animator and the "Content" child that the animation shows and hides; with
    /// <paramref name="backdrop"/> a full-screen dark backdrop stands before the content, outside what pops.
    /// </summary>
    public static (Animator Animator, RectTransform Content) Panel(Canvas canvas, string name, bool backdrop = false)
    {
        var root = UIBuilder.Element(canvas, AnchorPreset.Stretch, Vector2.Zero, default, name);
        if (backdrop)
        {
            var shade = UIBuilder.Backdrop(root, name: BackdropName);
            shade.Color = shade.Color.WithAlpha(0f);
            shade.GameObject.SetActive(false);
        }
        var content = UIBuilder.Element(root, AnchorPreset.Stretch, Vector2.Zero, default, ContentName);
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = Controller(backdrop);
        return (animator, content);
    }
}
