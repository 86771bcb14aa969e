using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// A button: a press and a release over it is a click, which calls the <see cref="OnClick"/> listeners in the frame
/// the pointer goes up. While held over it, it looks pressed: its transform scaled by <see cref="PressedScale"/> and
/// its target graphic darkened by <see cref="PressedShade"/>; the look is undone on release.
/// </summary>
public sealed class Button : Selectable
{
    float pressedScale = 0.95f;
    float pressedShade = 0.85f;
    [NotCopied] bool looksPressed;
    [NotCopied] Vector3 restScale;
    [NotCopied] Vector3 appliedScale;
    [NotCopied] Graphic? tinted;
    [NotCopied] Color restColor;
    [NotCopied] Color appliedColor;

    public UIEvent OnClick { get; } = new();

    /// <summary>The graphic the pressed look darkens; the first graphic on the button's object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The transform scale factor of the pressed look.</summary>
    public float PressedScale
    {
        get => pressedScale;
        set => pressedScale = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A pressed scale is positive.");
    }

    /// <summary>The colour factor of the pressed look (alpha kept): below 1 darkens.</summary>
    public float PressedShade
    {
        get => pressedShade;
        set => pressedShade = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A pressed shade is not negative.");
    }

    /// <summary>Whether the pressed look is showing.</summary>
    public bool LooksPressed => looksPressed;

    /// <summary>Calls the click listeners as a click does (a listener that throws is logged; the others still run).</summary>
    public void Click() => OnClick.InvokeReporting(this, nameof(OnClick));

    internal override void PointerDown(Vector2 screenPoint) => ShowPressed(true);

    internal override void PointerHeld(Vector2 screenPoint, bool over) => ShowPressed(over);

    internal override void PointerUp(Vector2 screenPoint, bool over)
    {
        ShowPressed(false);
        if (over) Click();
    }

    internal override void PointerCancel() => ShowPressed(false);

    void ShowPressed(bool pressed)
    {
        if (pressed == looksPressed) return;
        looksPressed = pressed;
        var t = Transform;
        if (pressed)
        {
            restScale = t.LocalScale;
            appliedScale = restScale * pressedScale;
            t.LocalScale = appliedScale;
            tinted = TargetGraphic ?? GetComponent<Graphic>();
            if (tinted != null)
            {
                restColor = tinted.Color;
                appliedColor = restColor.Shade(pressedShade);
                tinted.Color = appliedColor;
            }
            return;
        }
        // Whatever changed the scale or colour while pressed (a tween, the game) keeps its value.
        if (t.LocalScale == appliedScale) t.LocalScale = restScale;
        if (tinted != null && tinted.Exists() && tinted.Color == appliedColor) tinted.Color = restColor;
        tinted = null;
    }
}
