namespace Ramplight.Engine;

/// <summary>Two colliders in trigger contact, ordered by id so that (a, b) and (b, a) are one key.</summary>
/// <remarks>The hash uses the ids only, so the order of reported contacts is the same from run to run.</remarks>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.id <= b.id)
        {
            A = a;
            B = b;
        }
        else
        {
            A = b;
            B = a;
        }
    }

    public Collider A { get; }
    public Collider B { get; }

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => unchecked((int)((uint)A.id * 0x9E3779B1u ^ (uint)B.id));
}
