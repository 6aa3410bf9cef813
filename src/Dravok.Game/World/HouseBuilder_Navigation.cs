using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.World;

public static partial class HouseBuilder
{
    /// <summary>Quarter-unit cells: fine enough for a 0.3-unit agent to pass a one-cell door.</summary>
    public const float NavCellSize = 0.25f;
    public const float NavAgentRadius = 0.3f;

    /// <summary>
    /// The enemy's walkable grid: bare floor, doorways (closed doors do not stop him) and arches;
    /// walls, windows and furniture are blocked, then widened by his radius.
    /// </summary>
    private static void BuildNavGrid(LevelContext ctx, FloorPlan plan)
    {
        int perCell = (int)MathF.Round(1f / NavCellSize);
        var grid = NavGrid.Build(Vector3.Zero, NavCellSize, plan.width * perCell, plan.height * perCell,
            (x, z) => plan.IsWalkable(x / perCell, z / perCell));
        grid.Inflate(NavAgentRadius);
        ctx.navGrid = grid;
        NavGrid.current = grid;
    }
}
