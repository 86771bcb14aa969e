namespace Ramplight.Engine;

/// <summary>What a node of a canvas inherits from the nodes above it while the canvas is laid out and listed for drawing.</summary>
internal readonly record struct UIWalkState(
    Transform Provider,
    Rect ParentRect,
    bool Direct,
    float Alpha,
    bool BlocksRaycasts,
    bool Interactable,
    bool IsRoot)
{
    /// <summary>The canvas itself: fully opaque, hit-testable and interactable, laid out in its own rectangle.</summary>
    public static UIWalkState Root(Canvas canvas) => new(canvas.Transform, canvas.LocalRect, true, 1f, true, true, true);

    /// <summary>The state under a canvas group: its values replace the inherited ones, or combine with them.</summary>
    public UIWalkState Within(CanvasGroup group) => group.IgnoreParentGroups
        ? this with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts, Interactable = group.Interactable }
        : this with { Alpha = Alpha * group.Alpha, BlocksRaycasts = BlocksRaycasts && group.BlocksRaycasts, Interactable = Interactable && group.Interactable };

    /// <summary>Below a node with its own layout: children are laid out directly in that node's rectangle.</summary>
    public UIWalkState LaidOutBy(Transform node, Rect rect) => this with { Provider = node, ParentRect = rect, Direct = true };

    /// <summary>Below a node without a layout: children lay out in the last provider's rectangle, not directly under it.</summary>
    public UIWalkState Indirect() => this with { Direct = false };

    public UIWalkState Child() => this with { IsRoot = false };
}
