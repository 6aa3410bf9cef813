namespace Dravok.Game.World;

public struct FloorPlanCell
{
    public FloorPlanCellKind kind;

    /// <summary>The character written in the map at this cell.</summary>
    public char symbol;

    /// <summary>Furniture letter for furniture cells (also when the cell carries a label), else '\0'.</summary>
    public char furniture;

    /// <summary>The room this cell belongs to (floor and furniture cells), else -1.</summary>
    public int room;

    /// <summary>Index into <see cref="FloorPlan.pieces"/> for furniture cells, else -1.</summary>
    public int piece;

    /// <summary>Index into <see cref="FloorPlan.doors"/> for door and arch cells, else -1.</summary>
    public int door;

    public bool isRoomCell => kind is FloorPlanCellKind.Floor or FloorPlanCellKind.Furniture;
}
