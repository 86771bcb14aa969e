namespace Ramplight.Engine;

/// <summary>The type of a material property.</summary>
public enum MaterialPropertyKind
{
    Float,
    Vector,
    Color,
    Texture,
}
