namespace Ramplight.Game;

/// <summary>The stamp painter under the name the pressure-painting weapon and surfaces use; fields and behaviour are those of <see cref="TexturePaint"/>.</summary>
public class Pressure_TexturePaint : TexturePaint
{
}
