namespace Dravok.Game.World;

/// <summary>Compass directions of the plan: north is up the page (row - 1), east is right (column + 1).</summary>
public enum FloorPlanDirection
{
    North,
    East,
    South,
    West,
}
