namespace Ramplight.Engine;

/// <summary>Which collider a simulation shape belongs to, and for mesh triangles which source triangle it is.</summary>
internal readonly struct ShapeOwner
{
    public ShapeOwner(Collider collider, int sourceTriangle)
    {
        Collider = collider;
        SourceTriangle = sourceTriangle;
    }

    public Collider Collider { get; }
    public int SourceTriangle { get; }
}
