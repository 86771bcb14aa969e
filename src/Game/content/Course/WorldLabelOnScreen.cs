using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Keeps a world canvas's label readable on screen: the canvas fades out while the label would stand under the level's
/// top bar (seen from far away, the end of a ramp lies at the top of the screen) or is too small to read, and back in
/// as it comes near and clear below the bar, and the canvas's elements slide sideways as far as needed to keep the label
/// inside the screen's edges.
/// </summary>
public class WorldLabelOnScreen : Behaviour
{
    /// <summary>The name of the level's top bar, looked up once.</summary>
    public const string TopBarName = "TopBar";
    /// <summary>Share of the screen height the bar covers when no bar is found (the reference canvas's 184 of 1920).</summary>
    public const float FallbackShare = LevelLook.TopBarHeight / 1920f;

    /// <summary>The label that must stay readable.</summary>
    public UIText? label;
    /// <summary>Screen pixels below the bar in which the canvas fades in.</summary>
    public float fadePixels = 24f;
    /// <summary>Screen height of the label's box below which it is too small to read; it fades in over the next <see cref="fadePixels"/>.</summary>
    public float minHeightPixels = 18f;
    /// <summary>Screen pixels kept free between the label and the screen's left and right edges.</summary>
    public float sideMargin = 8f;

    CanvasGroup? group;
    RectTransform? topBar;
    bool searched;
    readonly List<RectTransform> elements = new();
    readonly List<float> homeX = new();
    float shift;

    /// <summary>The alpha for a label whose top is at <paramref name="labelTop"/> with the bar's lower edge at <paramref name="barBottom"/> (screen pixels, y up).</summary>
    public static float AlphaFor(float labelTop, float barBottom, float fadePixels)
    {
        if (!float.IsFinite(labelTop)) return 0f;
        if (fadePixels <= 0f) return labelTop <= barBottom ? 1f : 0f;
        return MathEx.Clamp01((barBottom - labelTop) / fadePixels);
    }

    /// <summary>
    /// The sideways move in screen pixels that brings a label spanning <paramref name="left"/> to <paramref name="right"/>
    /// inside [<paramref name="margin"/>, <paramref name="width"/> − margin]; none when it fits, and for a label wider than
    /// that room it is centred.
    /// </summary>
    public static float ShiftToFit(float left, float right, float width, float margin)
    {
        if (!float.IsFinite(left) || !float.IsFinite(right) || width <= 0f) return 0f;
        float lo = margin, hi = width - margin;
        if (right - left > hi - lo) return width * 0.5f - (left + right) * 0.5f;
        if (left < lo) return lo - left;
        if (right > hi) return hi - right;
        return 0f;
    }

    protected override void LateUpdate()
    {
        if (label == null || !label.Exists()) return;
        var screen = World.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        var rect = label.RectTransform.GetScreenRect();
        float readable = fadePixels > 0f ? MathEx.Clamp01((rect.Height - minHeightPixels) / fadePixels) : rect.Height >= minHeightPixels ? 1f : 0f;
        group.Alpha = AlphaFor(rect.YMax, BarBottom(screen.Height), fadePixels) * readable;
        KeepInside(rect, screen.Width);
    }

    void KeepInside(Rect rect, int width)
    {
        if (elements.Count == 0)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is not { } element) continue;
                elements.Add(element);
                homeX.Add(element.AnchoredPosition.X);
            }
        }
        float units = label!.RectTransform.Rect.Width;
        if (rect.Width <= 0f || units <= 0f) return;
        float pixelsPerUnit = rect.Width / units;
        // Measured where the label would stand unshifted, so the slide eases back as soon as there is room.
        float home = rect.X - shift * pixelsPerUnit;
        float wanted = ShiftToFit(home, home + rect.Width, width, sideMargin) / pixelsPerUnit;
        if (wanted == shift) return;
        shift = wanted;
        for (int i = 0; i < elements.Count; i++)
        {
            if (!elements[i].Exists()) continue;
            elements[i].AnchoredPosition = new Vector2(homeX[i] + shift, elements[i].AnchoredPosition.Y);
        }
    }

    float BarBottom(int screenHeight)
    {
        if (!searched)
        {
            searched = true;
            topBar = World.FindObject(TopBarName)?.GetComponent<RectTransform>();
        }
        if (topBar != null && topBar.Exists() && topBar.GameObject.ActiveInHierarchy) return topBar.GetScreenRect().Y;
        return screenHeight * (1f - FallbackShare);
    }
}
