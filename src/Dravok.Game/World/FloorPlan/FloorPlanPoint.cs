using System.Numerics;

namespace Dravok.Game.World;

/// <summary>A cell of the plan (0-based column and row) with the 1-based line and column it was read from.</summary>
public readonly record struct FloorPlanPoint(int column, int row, int line, int textColumn)
{
    /// <summary>Centre of the cell on the floor, in scene units (one cell is one unit; x east, z south).</summary>
    public Vector3 floorCentre => new(column + 0.5f, 0f, row + 0.5f);

    public override string ToString() => $"line {line}, column {textColumn}";
}
