using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill (its anchors' right edge
/// follows the value) and an optional handle; pressing or dragging along it sets the value when interactable.
/// </summary>
public sealed class Slider : Selectable
{
    float minValue;
    float maxValue = 1f;
    float value;
    bool wholeNumbers;
    RectTransform? fillRect;
    RectTransform? handleRect;

    public UIValueEvent OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = Finite(value, nameof(MinValue));
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = Finite(value, nameof(MaxValue));
            Set(this.value, true);
        }
    }

    /// <summary>When set, the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>The value, kept between the bounds; a change calls the <see cref="OnValueChanged"/> listeners.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0 (at the minimum) to 1 (at the maximum); 0 when both bounds are equal.</summary>
    public float NormalizedValue
    {
        get => minValue == maxValue ? 0f : MathEx.Clamp01((value - minValue) / (maxValue - minValue));
        set => Set(minValue + (maxValue - minValue) * MathEx.Clamp01(Finite(value, nameof(NormalizedValue))), true);
    }

    /// <summary>The fill whose horizontal anchors run from 0 to the normalized value (inside the fill area, its parent).</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>A handle whose horizontal anchors sit at the normalized value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    internal override void PointerDown(Vector2 screenPoint) => SetFromPointer(screenPoint);

    internal override void PointerHeld(Vector2 screenPoint, bool over) => SetFromPointer(screenPoint);

    internal override void PointerUp(Vector2 screenPoint, bool over) => SetFromPointer(screenPoint);

    void SetFromPointer(Vector2 screenPoint)
    {
        var area = (fillRect ?? handleRect)?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (area == null || !area.TryScreenToLocalPoint(screenPoint, out var local)) return;
        var r = area.LocalRect;
        if (r.Width <= 0) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    void Set(float newValue, bool notify)
    {
        Finite(newValue, nameof(Value));
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers && MathF.Ceiling(lo) <= MathF.Floor(hi)) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (!changed || !notify) return;
        if (owner != null) OnValueChanged.InvokeReporting(this, nameof(OnValueChanged), v);
        else OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect.Exists())
        {
            if (fillRect.AnchorMin.X != 0f) fillRect.AnchorMin = fillRect.AnchorMin with { X = 0f };
            if (fillRect.AnchorMax.X != n) fillRect.AnchorMax = fillRect.AnchorMax with { X = n };
        }
        if (handleRect.Exists())
        {
            if (handleRect.AnchorMin.X != n) handleRect.AnchorMin = handleRect.AnchorMin with { X = n };
            if (handleRect.AnchorMax.X != n) handleRect.AnchorMax = handleRect.AnchorMax with { X = n };
        }
    }

    static float Finite(float v, string what) =>
        float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(what, v, $"{what} must be a finite number.");
}
