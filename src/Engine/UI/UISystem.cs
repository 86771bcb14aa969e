using System.Numerics;
using System.Runtime.InteropServices;

namespace Ramplight.Engine;

/// <summary>
/// The UI of one world: the active canvases and, per canvas, its graphics in draw order, and the primary pointer's
/// routing to buttons and sliders. Made by the first canvas that is enabled (or <see cref="Of"/>).
/// </summary>
/// <remarks>
/// A frame system (phase 6, before tweens and animators): in the frame the primary pointer goes down, the topmost
/// raycast-target graphic under it presses the nearest enabled button or slider on its object or above it; while
/// held the press follows the pointer; in the frame the pointer goes up, a button still under it is clicked, so
/// its listeners run in that same frame. Topmost: screen-space canvases over world-space ones, higher sort order
/// first, and within a canvas the graphic drawn last (later siblings and children draw over earlier ones).
/// <see cref="IsPointerOverUI"/> and <see cref="GetGraphicAt"/> look at the layout as it is when called, so frame
/// hooks can ask before this system's turn. The drawing backend calls <see cref="Refresh"/> then reads
/// <see cref="Canvases"/> and <see cref="GetDrawItems"/>; none of this allocates once the lists have grown.
/// </remarks>
public sealed class UISystem : IFrameSystem, IDisposable
{
    static readonly Comparison<Canvas> BySortOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.registration.CompareTo(b.registration);

    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly Action onResized;
    ITextMeasurer textMeasurer = ApproximateTextMeasurer.Instance;
    bool orderChanged;
    int registrations;
    Selectable? pressed;
    Camera? camera;

    public UISystem(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        onResized = Refresh;
        world.Screen.Resized += onResized;
    }

    /// <summary>The world's UI system, made and added on first use.</summary>
    public static UISystem Of(World world) => world.GetOrAddSystem(static w => new UISystem(w));

    public int FrameOrder => World.FrameOrder.UI;

    /// <summary>The font metrics text is laid out with; the window backend sets the real font's (null restores the approximation).</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>
    /// The camera world-space canvases are seen through: the one set here, else the world's main camera. Without
    /// any, world-space canvases are still listed for drawing but the pointer does not hit them.
    /// </summary>
    public Camera? Camera
    {
        get => camera.Exists() && camera.IsActiveAndEnabled ? camera : Camera.GetMain(world);
        set => camera = value;
    }

    /// <summary>The button or slider the held pointer pressed, or null.</summary>
    public Selectable? Pressed => pressed;

    /// <summary>The active canvases, lowest sort order first (the order they draw in).</summary>
    public ReadOnlySpan<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return CollectionsMarshal.AsSpan(canvases);
        }
    }

    /// <summary>The canvas's graphics in draw order as of the last <see cref="Refresh"/>; empty for an inactive canvas.</summary>
    public ReadOnlySpan<UIDrawItem> GetDrawItems(Canvas canvas) =>
        canvas.system == this && canvas.drawItems != null ? CollectionsMarshal.AsSpan(canvas.drawItems) : default;

    /// <summary>Lays out every active canvas and rebuilds its draw list (transforms of the elements are written too).</summary>
    public void Refresh()
    {
        SortIfNeeded();
        for (int i = 0; i < canvases.Count; i++) Build(canvases[i]);
    }

    /// <summary>The topmost raycast-target graphic at a screen point (pixels, origin bottom-left), or null.</summary>
    public Graphic? GetGraphicAt(Vector2 screenPoint)
    {
        Refresh();
        return HitTest(screenPoint);
    }

    /// <summary>Whether a screen point lies on a raycast-target graphic of an active canvas.</summary>
    public bool IsPointOverUI(Vector2 screenPoint) => GetGraphicAt(screenPoint) != null;

    /// <summary>Whether the pointer is over a raycast-target graphic of an active canvas (the game ignores board drags that start there).</summary>
    public bool IsPointerOverUI() => IsPointOverUI(world.Input.PointerPosition);

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        var input = world.Input;
        bool down = input.GetPointerDown(0), up = input.GetPointerUp(0);
        if (!down && !up && pressed == null) return;
        Refresh();
        var point = input.PointerPosition;
        if (down)
        {
            if (pressed != null) CancelPress(pressed);
            var target = SelectableOf(HitTest(point));
            if (target != null && target.IsInteractable())
            {
                pressed = target;
                target.PointerDown(point);
            }
        }
        var held = pressed;
        if (held == null) return;
        bool over = SelectableOf(HitTest(point)) == held;
        if (up)
        {
            pressed = null;
            held.PointerUp(point, over && held.IsInteractable());
        }
        else if (input.GetPointer(0))
        {
            held.PointerHeld(point, over);
        }
        else
        {
            CancelPress(held);
        }
    }

    /// <summary>Ends a press without a click (the element was disabled or locked while held).</summary>
    internal void CancelPress(Selectable selectable)
    {
        if (pressed != selectable) return;
        pressed = null;
        selectable.PointerCancel();
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.registration = ++registrations;
        canvases.Add(canvas);
        orderChanged = true;
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvas.drawItems?.Clear();
    }

    internal void MarkOrderChanged() => orderChanged = true;

    void SortIfNeeded()
    {
        if (!orderChanged) return;
        orderChanged = false;
        canvases.Sort(BySortOrder);
    }

    /// <summary>The nearest enabled button or slider on the graphic's object or above it, up to its canvas.</summary>
    static Selectable? SelectableOf(Graphic? graphic)
    {
        if (graphic == null) return null;
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
                if (go.GetComponentAt(i) is Selectable s && s.IsActiveAndEnabled) return s;
            if (go.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    Graphic? HitTest(Vector2 screenPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            var hit = HitCanvas(canvas, new Vector3(screenPoint, 0f), Vector3.UnitZ, true, out _);
            if (hit != null) return hit;
        }
        var view = Camera;
        if (view == null) return null;
        var ray = view.ScreenPointToRay(screenPoint);
        Graphic? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace) continue;
            var hit = HitCanvas(canvas, ray.Origin, ray.Direction, false, out float distance);
            if (hit != null && distance < nearestDistance)
            {
                nearest = hit;
                nearestDistance = distance;
            }
        }
        return nearest;
    }

    static Graphic? HitCanvas(Canvas canvas, Vector3 origin, Vector3 direction, bool eitherSide, out float distance)
    {
        distance = 0f;
        var items = canvas.drawItems;
        if (items == null) return null;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.BlocksRaycasts) continue;
            if (RayToLocal(item.LocalToWorld, origin, direction, eitherSide, out var local, out distance) && item.LocalRect.Contains(local))
                return item.Graphic;
        }
        return null;
    }

    void Build(Canvas canvas)
    {
        var items = canvas.drawItems ??= new List<UIDrawItem>();
        items.Clear();
        if (!canvas.IsActiveAndEnabled) return;
        canvas.SyncTransform();
        var camera = canvas.RenderMode == CanvasRenderMode.WorldSpace ? Camera : null;
        Walk(canvas.Transform, UIWalkState.Root(canvas), camera, items);
    }

    /// <summary>Lays out and lists the node's graphics, then its children's; it only reads the tree and creates nothing.</summary>
    static void Walk(Transform node, UIWalkState state, Camera? camera, List<UIDrawItem> items)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;

        RectTransform? rect = null;
        bool hasGraphic = false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case { IsDestroyed: true }:
                    break;
                case Canvas nested when !state.IsRoot && nested.IsActiveAndEnabled:
                    return; // A canvas inside a canvas draws its own tree.
                case RectTransform r:
                    rect = r;
                    break;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    state = state.Within(group);
                    break;
                case Graphic graphic when graphic.IsActiveAndEnabled:
                    hasGraphic = true;
                    break;
            }
        }

        if (state.IsRoot) rect?.ForceLayout();
        else if (rect != null)
        {
            rect.LayoutIn(state.ParentRect, state.Provider, state.Direct);
            state = state.LaidOutBy(node, rect.CurrentLocalRect);
        }
        else state = state.Indirect();

        if (hasGraphic && rect != null)
        {
            var m = node.LocalToWorldMatrix;
            var r = rect.CurrentLocalRect;
            var bl = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
            var tl = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
            var tr = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
            var br = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
            Span<Vector3> corners = stackalloc Vector3[] { bl, tl, tr, br };
            var screen = ScreenBounds(corners, camera);
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is not Graphic g || !g.IsActiveAndEnabled || g.IsDestroyed) continue;
                var c = g.Color;
                items.Add(new UIDrawItem(g, rect, m, r, bl, tl, tr, br, screen, c with { A = c.A * state.Alpha }, state.Alpha,
                    state.BlocksRaycasts && g.RaycastTarget, state.Interactable));
            }
        }

        var childState = state.Child();
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), childState, camera, items);
    }

    /// <summary>The camera a world-space canvas of <paramref name="world"/> is seen through, or null.</summary>
    internal static Camera? CameraOf(World world) => world.GetSystem<UISystem>()?.Camera ?? Camera.GetMain(world);

    /// <summary>The screen rectangle around four world corners: projected by <paramref name="camera"/>, or their x and y without one.</summary>
    internal static Rect ScreenBounds(ReadOnlySpan<Vector3> corners, Camera? camera)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            var p = camera != null ? camera.WorldToScreenPoint(corner) : corner;
            var xy = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, xy);
            max = Vector2.Max(max, xy);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>A screen point in an element's own space: along the screen's z axis for a screen-space canvas, along the camera ray otherwise.</summary>
    internal static bool ScreenToLocal(in Matrix4x4 localToWorld, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        if (camera == null) return RayToLocal(localToWorld, new Vector3(screenPoint, 0f), Vector3.UnitZ, true, out local, out _);
        var ray = camera.ScreenPointToRay(screenPoint);
        return RayToLocal(localToWorld, ray.Origin, ray.Direction, false, out local, out _);
    }

    /// <summary>Where a line meets the element's plane (local z = 0), in local x and y; false when parallel, degenerate or behind the origin.</summary>
    static bool RayToLocal(in Matrix4x4 localToWorld, Vector3 origin, Vector3 direction, bool eitherSide, out Vector2 local, out float distance)
    {
        local = default;
        distance = 0f;
        if (!Matrix4x4.Invert(localToWorld, out var inverse)) return false;
        var o = Vector3.Transform(origin, inverse);
        var d = Vector3.TransformNormal(direction, inverse);
        if (MathF.Abs(d.Z) < 1e-12f) return false;
        float t = -o.Z / d.Z;
        if (!eitherSide && t < 0f) return false;
        var p = o + d * t;
        local = new Vector2(p.X, p.Y);
        distance = t;
        return true;
    }

    public void Dispose()
    {
        world.Screen.Resized -= onResized;
        canvases.Clear();
        pressed = null;
    }
}
