using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A piece a level file puts at an exact spot of its ramp (a spring, a treasure row, a coin, an obstacle), drifting sideways when asked.</summary>
[Serializable]
public class PlacedObject
{
    public GameObject? template;
    /// <summary>Distance from the ramp's start, in world units.</summary>
    public float z;
    /// <summary>Sideways offset from the ramp's middle.</summary>
    public float x;
    /// <summary>How far the piece drifts to each side of <see cref="x"/>; 0 keeps it still.</summary>
    public float drift;
    /// <summary>Drift speed in world units per second.</summary>
    public float driftSpeed = 1f;
    /// <summary>Hits an obstacle takes to break, in place of its template's; 0 keeps the template's.</summary>
    public int health;
}
