namespace Ramplight.Engine;

/// <summary>Common anchor and pivot settings: a corner, an edge centre, the centre, or stretched along an edge or over the whole parent.</summary>
public enum AnchorPreset
{
    Center,
    Top,
    Bottom,
    Left,
    Right,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    /// <summary>Full width of the parent, along its top edge.</summary>
    StretchTop,
    /// <summary>Full width of the parent, at its vertical middle.</summary>
    StretchMiddle,
    /// <summary>Full width of the parent, along its bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height of the parent, along its left edge.</summary>
    StretchLeft,
    /// <summary>Full height of the parent, at its horizontal centre.</summary>
    StretchCenter,
    /// <summary>Full height of the parent, along its right edge.</summary>
    StretchRight,
    /// <summary>The whole parent; the size delta then shrinks (negative) or grows it.</summary>
    Stretch,
}
