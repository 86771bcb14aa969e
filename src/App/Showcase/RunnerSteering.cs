using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>
/// The showcase's runner: slides along +z down the middle ramp and starts over; dragging the pointer across the
/// scene (a press that did not start on the UI) steers it left and right, as the game's squad is steered.
/// </summary>
public sealed class RunnerSteering : Behaviour
{
    bool dragging;
    Vector2 lastPointer;

    /// <summary>Units per second along the ramp.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>How far the runner may go either side of the ramp's middle.</summary>
    public float HalfWidth { get; set; } = 1.1f;

    public float StartZ { get; set; }

    public float EndZ { get; set; } = 16f;

    /// <summary>World units the runner moves per screen pixel of drag, at the reference height of 960 pixels.</summary>
    public float UnitsPerPixel { get; set; } = 0.012f;

    /// <summary>Whether a drag is steering now.</summary>
    public bool IsDragging => dragging;

    protected override void Update()
    {
        var input = World.Input;
        var pointer = input.PointerPosition;
        if (input.GetPointerDown(0))
        {
            dragging = !UISystem.Of(World).IsPointerOverUI();
            // The drag is measured from where the press landed, not from where the pointer was last seen.
            lastPointer = pointer;
        }
        if (!input.GetPointer(0)) dragging = false;

        var p = Transform.Position;
        if (dragging)
        {
            float perPixel = UnitsPerPixel * 960f / Math.Max(1, World.Screen.Height);
            p.X = Math.Clamp(p.X + (pointer.X - lastPointer.X) * perPixel, -HalfWidth, HalfWidth);
            lastPointer = pointer;
        }
        p.Z += Speed * World.Time.DeltaTime;
        bool wrapped = p.Z > EndZ;
        if (wrapped) p.Z = StartZ;
        Transform.Position = p;
        // A trail would otherwise stretch from the end of the ramp back to its start.
        if (wrapped) GetComponent<TrailRenderer>()?.Clear();
    }
}
