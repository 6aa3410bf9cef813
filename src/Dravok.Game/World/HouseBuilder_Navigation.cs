namespace Dravok.Game.World;

public static partial class HouseBuilder
{
    private static void BuildNavGrid(LevelContext ctx, FloorPlan plan)
    {
    }
}
