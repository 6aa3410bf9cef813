using Dravok.Platform;

namespace Dravok.Game.World;

public static partial class EnemyBuilder
{
    private static void BindGrid(NavAgent agent, LevelContext ctx)
    {
    }
}
