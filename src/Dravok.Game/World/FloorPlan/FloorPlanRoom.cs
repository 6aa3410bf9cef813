namespace Dravok.Game.World;

public sealed class FloorPlanRoom
{
    public int id;
    // Set by the floor plan reader as it makes the plan.
    public string name = null!;

    /// <summary>The first cell of the room in reading order.</summary>
    public FloorPlanPoint first;
    public readonly List<FloorPlanPoint> cells = new();
}
