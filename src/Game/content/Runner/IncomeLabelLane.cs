using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Lifts an income label into one of a few lanes chosen by the board column it rose from: a whole row of the picture
/// pays at once, and neighbouring columns then show their labels at different heights instead of on top of each other.
/// </summary>
public class IncomeLabelLane : Behaviour
{
    public int lanes = 4;
    /// <summary>Canvas units between two lanes.</summary>
    public float laneStep = 34f;
    /// <summary>Canvas units the lowest lane stands above the label's place, so a label placed on the board clears its cells.</summary>
    public float lift = 18f;
    /// <summary>World width of one board column.</summary>
    public float column = 0.2f;

    RectTransform? rect;
    bool placed;

    /// <summary>The lane (0 first) for a label at world x <paramref name="x"/>: neighbouring columns take neighbouring lanes, round and round.</summary>
    public static int LaneOf(float x, float column, int lanes)
    {
        if (lanes <= 1 || column <= 0f || !float.IsFinite(x)) return 0;
        int index = (int)MathF.Round(x / column);
        return ((index % lanes) + lanes) % lanes;
    }

    protected override void OnEnable() => placed = false;

    // The pool places a label after switching it on, and income often arrives from a tween late in the frame: the lane
    // is taken after the frame's work, before the label is first drawn.
    protected override void LateUpdate()
    {
        if (placed) return;
        placed = true;
        rect ??= GetComponent<RectTransform>();
        if (rect == null) return;
        rect.AnchoredPosition = new Vector2(0f, lift + LaneOf(Transform.Position.X, column, lanes) * laneStep);
    }
}
