namespace Ramplight.Engine;

/// <summary>Fades, locks or lets the pointer through a whole UI subtree at once (fade panels, hidden modal layers).</summary>
/// <remarks>Groups nest: alphas multiply, and any group that is not interactable or does not block raycasts turns that off below it.</remarks>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? MathEx.Clamp01(value) : throw new ArgumentOutOfRangeException(nameof(value), value, "A group alpha is a number from 0 to 1.");
    }

    /// <summary>When false, buttons and sliders below ignore the pointer (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are not hit by the pointer: it passes through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one have no effect on it or below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on <paramref name="transform"/> and its ancestors let its buttons and sliders take the pointer.</summary>
    internal static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}
