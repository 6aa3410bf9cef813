namespace Dravok.Game.World;

public sealed class FloorPlanKey
{
    public int index;
    public FloorPlanPoint at;
    public FloorPlanKeyPlace place;

    /// <summary>The piece the key lies in, on or under; -1 for a key on the floor.</summary>
    public int piece = -1;

    /// <summary>1-based drawer number for <see cref="FloorPlanKeyPlace.Drawer"/>.</summary>
    public int drawer;

    /// <summary>Legend line that placed the key.</summary>
    public int line;
}
