namespace Ramplight.Engine;

/// <summary>Something a canvas draws in a rectangle: an image or a text label. Tweens and animations drive its <see cref="Color"/>.</summary>
public abstract class Graphic : Behaviour, IColored
{
    Color color = Color.White;

    /// <summary>The colour (and alpha) the graphic is drawn with; a sprite is multiplied by it.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer hits this graphic: a hit makes the pointer "over the UI" and goes to the button or slider holding it.</summary>
    public bool RaycastTarget { get; set; } = true;

    RectTransform? attachedRect;

    /// <summary>The layout of this graphic: the object's own, added with the graphic when the object had none.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? attachedRect!;

    // Added here, when the graphic is created, so that neither drawing nor reading the layout ever creates a component.
    internal override void Attaching() => attachedRect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas that draws this graphic (the nearest ancestor canvas), or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);
}
