using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// One-line makers for UI trees: a canvas, then panels, labels, images, buttons and sliders under any UI parent
/// (a canvas, a graphic, a rect transform), each placed by an anchor preset, a size and an offset in canvas units.
/// </summary>
/// <remarks>
/// The size is the size delta: the plain size for corner, edge and centre presets, and the margin change for the
/// stretched ones (<c>Vector2.Zero</c> with <see cref="AnchorPreset.Stretch"/> fills the parent). Usable inside a
/// template's build as well as in a scene. Labels do not catch the pointer unless asked; a button's label lets
/// presses through to the button.
/// </remarks>
public static class UIBuilder
{
    /// <summary>Modal panels: white at 92 %.</summary>
    public static readonly Color PanelColor = new(1f, 1f, 1f, 0.92f);

    /// <summary>The dark layer behind a modal panel: black at 40 %.</summary>
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.4f);

    public static readonly Color ButtonColor = Color.FromHex("#2F9BFF");
    public static readonly Color TextColor = Color.FromHex("#2B2B33");
    public static readonly Color SliderBackgroundColor = Color.FromHex("#3A3A46");
    public static readonly Color SliderFillColor = Color.FromHex("#5BD45B");

    /// <summary>A screen-space canvas on a new root object, scaled from the portrait reference resolution.</summary>
    public static Canvas Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(world, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A world-space canvas of <paramref name="size"/> canvas units, each <paramref name="worldScale"/> world units, at a world position.</summary>
    public static Canvas WorldCanvas(World world, Vector2 size, float worldScale, Vector3 position, string name = "WorldCanvas")
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(worldScale);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Size = size;
        return canvas;
    }

    /// <summary>An empty layout element (a group to place others in).</summary>
    public static RectTransform Element(Component parent, AnchorPreset anchor, Vector2 size, Vector2 position = default, string name = "Element") =>
        Place(parent, name, anchor, size, position);

    /// <summary>A rounded plain-colour panel (white at 92 % unless told).</summary>
    public static UIImage Panel(Component parent, AnchorPreset anchor, Vector2 size, Vector2 position = default, Color? color = null,
        float cornerRadius = 32f, string name = "Panel")
    {
        var image = Place(parent, name, anchor, size, position).GameObject.AddComponent<UIImage>();
        image.Color = color ?? PanelColor;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A full-parent dark layer that also keeps the pointer off whatever lies below it (behind modal panels).</summary>
    public static UIImage Backdrop(Component parent, Color? color = null, string name = "Backdrop") =>
        Panel(parent, AnchorPreset.Stretch, Vector2.Zero, default, color ?? BackdropColor, 0f, name);

    /// <summary>An image of a sprite, or in plain colour without one (white unless told).</summary>
    public static UIImage Image(Component parent, AnchorPreset anchor, Vector2 size, Vector2 position = default, Color? color = null, Sprite? sprite = null,
        bool preserveAspect = false, string name = "Image")
    {
        var image = Place(parent, name, anchor, size, position).GameObject.AddComponent<UIImage>();
        image.Color = color ?? Color.White;
        image.Sprite = sprite;
        image.PreserveAspect = preserveAspect;
        return image;
    }

    /// <summary>A text label (48 units, centred, dark unless told); it lets the pointer through unless <paramref name="raycastTarget"/>.</summary>
    public static UIText Label(Component parent, string text, AnchorPreset anchor, Vector2 size, Vector2 position = default, float fontSize = 48f,
        Color? color = null, TextAlignment alignment = TextAlignment.Center, bool bold = false, bool raycastTarget = false, string name = "Label")
    {
        var label = Place(parent, name, anchor, size, position).GameObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextColor;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = raycastTarget;
        return label;
    }

    /// <summary>A rounded button with a bold white label filling it; <paramref name="onClick"/>, when given, is its first listener.</summary>
    public static Button Button(Component parent, string label, AnchorPreset anchor, Vector2 size, Vector2 position = default, Action? onClick = null,
        Color? color = null, Color? labelColor = null, float fontSize = 48f, float cornerRadius = 28f, string name = "Button")
    {
        var background = Panel(parent, anchor, size, position, color ?? ButtonColor, cornerRadius, name);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        Label(background, label, AnchorPreset.Stretch, Vector2.Zero, default, fontSize, labelColor ?? Color.White, TextAlignment.Center, true, false, "Label");
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider: a rounded background, a fill area inset by <paramref name="inset"/>, and the fill inside it.</summary>
    public static Slider Slider(Component parent, AnchorPreset anchor, Vector2 size, Vector2 position = default, float minValue = 0f, float maxValue = 1f,
        float value = 0f, Color? background = null, Color? fill = null, float inset = 6f, string name = "Slider")
    {
        var back = Panel(parent, anchor, size, position, background ?? SliderBackgroundColor, size.Y * 0.5f, name);
        var area = Place(back, "FillArea", AnchorPreset.Stretch, Vector2.Zero, default);
        area.Stretch(inset, inset, inset, inset);
        var fillImage = Image(area, AnchorPreset.StretchLeft, Vector2.Zero, default, fill ?? SliderFillColor, name: "Fill");
        fillImage.CornerRadius = MathF.Max(0f, size.Y * 0.5f - inset);
        var slider = back.GameObject.AddComponent<Slider>();
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.FillRect = fillImage.RectTransform;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    static RectTransform Place(Component parent, string name, AnchorPreset anchor, Vector2 size, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(parent.World, string.IsNullOrEmpty(name) ? "Element" : name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchors(anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
