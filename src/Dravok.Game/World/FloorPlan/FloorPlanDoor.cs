namespace Dravok.Game.World;

/// <summary>A door or an arch: one cell of a wall line that joins the rooms on its two sides.</summary>
public sealed class FloorPlanDoor
{
    public FloorPlanPoint at;
    public bool isArch;

    /// <summary>Key number 0-8 of a locked door, -1 for an unlocked door or an arch.</summary>
    public int index = -1;

    /// <summary>True when the wall runs east-west (the passage goes north-south).</summary>
    public bool inRowWall;

    /// <summary>The room on the north (row wall) or west (column wall) side, and the one opposite.</summary>
    public int roomA = -1;
    public int roomB = -1;

    public bool isLocked => index >= 0;
}
