using System.Numerics;

namespace Pebblory.Board;

/// <summary>A laid-out board: each tube's local position in entry order (markers take none), the scale of every
/// tube, the first row's table entry (which the entry animation grows), the blurred pane's scale, and the
/// board's size for the cameras (the pane, as wide as the widest row).</summary>
public sealed record TubeLayout(IReadOnlyList<Vector2> Positions, float Scale, PlacementData FirstRow, bool TwoRows, Vector2 PanelScale, Vector2 BoardSize);
