namespace Dravok.Game.World;

internal static class FloorPlanCellKindExtensions
{
    public static bool IsWallLike(this FloorPlanCellKind k) =>
        k is FloorPlanCellKind.Wall or FloorPlanCellKind.Window or FloorPlanCellKind.MainDoor;

    /// <summary>What a door or an arch may have beside it along its wall.</summary>
    public static bool IsWallOrOpening(this FloorPlanCellKind k) =>
        k.IsWallLike() || k is FloorPlanCellKind.Door or FloorPlanCellKind.Arch;
}
