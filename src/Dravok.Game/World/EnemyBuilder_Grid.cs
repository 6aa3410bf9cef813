using Dravok.Platform;

namespace Dravok.Game.World;

public static partial class EnemyBuilder
{
    /// <summary>He walks the house's grid; without one the agent falls back to the running level's grid.</summary>
    private static void BindGrid(NavAgent agent, LevelContext ctx)
    {
        if (ctx.navGrid is NavGrid grid)
        {
            agent.grid = grid;
        }
    }
}
