namespace Dravok.Game.World;

/// <summary>The double front door: two cells of the outer wall; its four locks take keys 9 to 12.</summary>
public sealed class FloorPlanMainDoor
{
    public FloorPlanPoint first;
    public FloorPlanPoint second;
    public bool inRowWall;

    /// <summary>Direction from the door into the house.</summary>
    public FloorPlanDirection inward;
    public int room = -1;
}
