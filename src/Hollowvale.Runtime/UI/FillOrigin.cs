namespace Hollowvale.Runtime;

/// <summary>
/// Where a fill starts. Horizontal: Left or Right; vertical: Bottom or Top; radial: the edge the sweep begins
/// at (Bottom, Right, Top, Left), measured from the centre.
/// </summary>
public enum FillOrigin { Left = 0, Right = 1, Bottom = 2, Top = 3 }
