namespace Ramplight.Engine;

/// <summary>Which part of a world text label sits at its object's position.</summary>
public enum LabelAlignment
{
    Left,
    Center,
    Right,
}
