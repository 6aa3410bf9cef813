namespace Dravok.Game.World;

/// <summary>One piece of furniture: a rectangle of cells written with the same letter.</summary>
public sealed class FloorPlanPiece
{
    public int id;
    public char kind;
    public FloorPlanPoint first;

    /// <summary>Inclusive cell bounds.</summary>
    public int column0, row0, column1, row1;

    /// <summary>The side the piece's front (drawers, doors, seat) looks to; its back is against the opposite side.</summary>
    public FloorPlanDirection facing;
    public int room;

    /// <summary>True per side (indexed by <see cref="FloorPlanDirection"/>) when every cell along it borders a wall.</summary>
    public readonly bool[] againstWall = new bool[4];

    public int widthCells => column1 - column0 + 1;
    public int depthCells => row1 - row0 + 1;

    /// <summary>Drawers the piece holds; numbered from 1 across its front (west to east, or north to south), top to bottom in each cell.</summary>
    public int drawerCount => FloorPlanFurniture.DrawersPerCell(kind) * (facing is FloorPlanDirection.North or FloorPlanDirection.South ? widthCells : depthCells);

    public string kindName => FloorPlanFurniture.Name(kind);
}
