using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The show and hide animation of a UI panel, driven by the animator bool "Hide": true keeps the panel's content away,
/// false pops it in. The animator sits on the panel root and animates its child "Content", so it keeps running while
/// the content is switched off.
/// </summary>
public static class PanelAnimation
{
    public const string ContentName = "Content";
    public const string Hidden = "Hidden";
    public const string Shown = "Shown";
    public const string Hiding = "Hiding";
    public const float ShowTime = 0.25f;
    public const float HideTime = 0.18f;
    const float SmallScale = 0.9f;

    /// <summary>A controller of three states: hidden at once (the default), shown with a pop, hiding with a shrink.</summary>
    public static AnimatorController Controller()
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

        var controller = new AnimatorController("UIPanel")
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

    /// <summary>A stretched panel root with its animator and the "Content" child that the animation shows and hides.</summary>
    public static (Animator Animator, RectTransform Content) Panel(Canvas canvas, string name)
    {
        var root = UIBuilder.Element(canvas, AnchorPreset.Stretch, Vector2.Zero, default, name);
        var content = UIBuilder.Element(root, AnchorPreset.Stretch, Vector2.Zero, default, ContentName);
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = Controller();
        return (animator, content);
    }
}
