namespace Korvello.Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal takes Left or Right, Vertical Bottom or Top, Radial360 any
/// side (the sweep starts at that side's midpoint). <see cref="Default"/>, or a side the method
/// cannot use, means Left for horizontal, Bottom for vertical and Top for radial.
/// </summary>
public enum FillOrigin { Default, Left, Right, Top, Bottom }
