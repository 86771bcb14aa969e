using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// One named value of a material. Floats use <c>Value.X</c>; colours and vectors all four components; a texture
/// property holds its texture and, in <c>Value</c>, its scale (x, y) and offset (z, w).
/// </summary>
public readonly record struct MaterialProperty(string Name, MaterialPropertyKind Kind, Vector4 Value, Texture? Texture)
{
    public Vector2 TextureScale => new(Value.X, Value.Y);
    public Vector2 TextureOffset => new(Value.Z, Value.W);
}
