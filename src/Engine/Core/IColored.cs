namespace Ramplight.Engine;

/// <summary>Something with one main colour that tweens and animation tracks can drive (a renderer's material, a UI graphic, a label).</summary>
public interface IColored
{
    Color Color { get; set; }
}
