namespace Dravok.Game.World;

public sealed class FloorPlanRoom
{
    public int id;
    public string name;

    /// <summary>The first cell of the room in reading order.</summary>
    public FloorPlanPoint first;
    public readonly List<FloorPlanPoint> cells = new();
}
