namespace Ramplight.Engine;

/// <summary>The edge a filled image grows from: left or right for horizontal fills, bottom or top for vertical ones, any of the four for radial ones.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
