namespace Dravok.Game.World;

public enum FloorPlanCellKind
{
    /// <summary>Outside the house.</summary>
    Void,
    Floor,
    Wall,
    Window,
    Door,
    /// <summary>An open doorway without a leaf; joins two rooms like a door.</summary>
    Arch,
    MainDoor,
    /// <summary>A floor cell covered by a piece of furniture.</summary>
    Furniture,
}
