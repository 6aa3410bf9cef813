namespace Dravok.Game.World;

/// <summary>A hiding place: beside a wardrobe, by a bed, behind a curtain on a floor cell.</summary>
public sealed class FloorPlanHide
{
    /// <summary>1 to 5; the volume is tagged "VezovHideCheck" + number.</summary>
    public int number;
    public FloorPlanPoint at;

    /// <summary>The floor cell the player stands in to hide: the labelled floor cell, or the most tucked-in one beside the labelled piece.</summary>
    public FloorPlanPoint spot;

    /// <summary>The piece it belongs to, or -1 for a curtain on a floor cell.</summary>
    public int piece = -1;
    public int line;
}
