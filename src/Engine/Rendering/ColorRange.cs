namespace Ramplight.Engine;

/// <summary>A colour picked between two colours (a uniform blend); a constant when they are equal.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color constant) : this(constant, constant) { }

    public Color Pick(RandomSource random) => A == B ? A : Color.LerpUnclamped(A, B, random.Value);

    public static implicit operator ColorRange(Color constant) => new(constant);
}
