using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The level transition overlay's animations: a dark full-screen layer that fades or slides in to cover the screen
/// (ending with <c>OnFadeInComplete</c>) and fades or slides away (ending with <c>OnFadeOutComplete</c>), on real time.
/// The fade covers quickly, so a press of next level or a start is answered at once, and uncovers gently while the new
/// level already takes input (the overlay never catches the pointer).
/// </summary>
public static class TransitionOverlay
{
    public const string Idle = "Idle";
    public const float FadeInSeconds = 0.1f;
    public const float FadeOutSeconds = 0.35f;
    public const float SlideSeconds = 0.4f;

    /// <summary>How far, in screen pixels, a slide starts or ends off screen.</summary>
    public const float SlideDistance = 2400f;

    /// <summary>The controller shared by every copy of the hub (controllers are authored data).</summary>
    public static readonly AnimatorController Controller = Build();

    static AnimatorController Build()
    {
        var hidden = new AnimationClip("Hidden").Alpha("", (0f, 0f)).Add(AnimationTrack.Position("", (0f, Vector3.Zero)).Relative());
        // The overlay stays opaque while it slides: only its place changes.
        var slideIn = AnimationClips.Slide("", new Vector3(SlideDistance, 0, 0), Vector3.Zero, SlideSeconds, "OnFadeInComplete")
            .Alpha("", (0f, 1f), (SlideSeconds, 1f));
        var slideOut = AnimationClips.Slide("", Vector3.Zero, new Vector3(-SlideDistance, 0, 0), SlideSeconds, "OnFadeOutComplete", Ease.InOutSine)
            .Alpha("", (0f, 1f), (SlideSeconds, 1f));

        var controller = new AnimatorController("SceneTransition")
            .AddState(Idle, hidden)
            .AddState("FadeIn", AnimationClips.Fade("", 0f, 1f, FadeInSeconds, "OnFadeInComplete"))
            .AddState("FadeOut", AnimationClips.Fade("", 1f, 0f, FadeOutSeconds, "OnFadeOutComplete"))
            .AddState("SlideIn", slideIn)
            .AddState("SlideOut", slideOut)
            .SetDefaultState(Idle);
        foreach (var trigger in new[] { "FadeIn", "FadeOut", "SlideIn", "SlideOut" })
            controller.AddTrigger(trigger).AddAnyStateTransition(trigger).OnTrigger(trigger);
        controller.AddTransition("FadeOut", Idle).AtExit(1f);
        controller.AddTransition("SlideOut", Idle).AtExit(1f);
        return controller;
    }
}
