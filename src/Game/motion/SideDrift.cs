using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Sways its object from side to side about the x it started at, at a steady speed, keeping its facing.</summary>
public class SideDrift : Behaviour
{
    public float range = 1f;
    public float speed = 1f;
    float baseX;
    float offset;
    int direction = 1;

    protected override void Start() => baseX = Transform.LocalPosition.X;

    protected override void FixedUpdate()
    {
        if (range <= 0f || speed <= 0f) return;
        offset += direction * speed * World.Time.FixedDeltaTime;
        if (offset >= range) { offset = range; direction = -1; }
        else if (offset <= -range) { offset = -range; direction = 1; }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(baseX + offset, p.Y, p.Z);
    }
}
