namespace Korvello.Engine.UI;

/// <summary>
/// Anchor presets: where an element hangs in its parent. A point preset also puts the pivot on
/// that point, so the position is the offset of that corner or edge; a stretched axis spans the
/// parent (its size is then a size delta, 0 = the parent's full extent) with the pivot centred.
/// </summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Full width along the top edge.</summary>
    StretchTop,
    /// <summary>Full width, centred vertically.</summary>
    StretchMiddle,
    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height along the left edge.</summary>
    StretchLeft,
    /// <summary>Full height, centred horizontally.</summary>
    StretchCenter,
    /// <summary>Full height along the right edge.</summary>
    StretchRight,
    /// <summary>Fills the parent.</summary>
    Stretch,
}
