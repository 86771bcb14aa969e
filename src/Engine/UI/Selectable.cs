using System.Numerics;

namespace Ramplight.Engine;

/// <summary>A UI element the pointer works: it is pressed when a press lands on a graphic of its object or below it (buttons, sliders).</summary>
public abstract class Selectable : Behaviour
{
    bool interactable = true;

    /// <summary>When false the element ignores the pointer, though its graphics still block it.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) Release();
        }
    }

    /// <summary>Whether the pointer can work it now: interactable, active and enabled, and no canvas group above locks it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool IsHeld => owner != null && World.GetSystem<UISystem>()?.Pressed == this;

    /// <summary>The press landed on it.</summary>
    internal virtual void PointerDown(Vector2 screenPoint) { }

    /// <summary>A frame with the pointer still held; <paramref name="over"/> tells whether it is over this element.</summary>
    internal virtual void PointerHeld(Vector2 screenPoint, bool over) { }

    /// <summary>The pointer went up; <paramref name="over"/> tells whether over this element (a click, for a button).</summary>
    internal virtual void PointerUp(Vector2 screenPoint, bool over) { }

    /// <summary>The press ended without a release (the element was disabled or locked).</summary>
    internal virtual void PointerCancel() { }

    protected internal override void OnDisable() => Release();

    void Release()
    {
        if (owner != null) World.GetSystem<UISystem>()?.CancelPress(this);
    }
}
