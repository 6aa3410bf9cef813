using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>
/// Vezov's frame step (distances, decision, agent walk and re-planning) while he chases a player
/// who keeps changing place, as a share of the 16.7 ms frame, with the bytes it allocates per
/// steady frame; and a path search across the whole house, as a ratio to the logic frame.
/// Uses the level when it has a house and an enemy, else a house-sized grid of its own.
/// Options: --frames N (measured frames, default 3000); --shots DIR takes pictures instead.
/// </summary>
public static partial class EnemyBench
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        int shotsAt = Array.IndexOf(args, "--shots");
        if (shotsAt >= 0 && shotsAt + 1 < args.Length)
        {
            return Shots(args[shotsAt + 1]);
        }
        int frames = 3000;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int f) && f > 0)
        {
            frames = f;
        }

        using var host = new GameHost(new GameHostOptions { seed = 3 });
        GameSetup.RegisterScenes();
        host.StartScene(SceneNames.GamePlay);
        // The start sequence wakes him at 16 s; the difficulty lands at 18 s.
        host.Advance(18.5f);
        var enemy = Dravok_AIEnemy.instance;
        var grid = enemy?.Vezov?.grid ?? NavGrid.current;
        string where = "the level";
        if (enemy == null || grid == null || enemy._Player == null)
        {
            where = "the bench's own house-sized grid (the level has no enemy on a grid yet)";
            (enemy, grid) = OwnWorld(host);
        }
        Console.WriteLine($"enemy: {where}, grid {grid.width}x{grid.depth} cells of {grid.cellSize} units");

        var agent = enemy.Vezov;
        agent.isStopped = false;
        var player = enemy._Player;
        // He is stepped by hand, timed; the host runs the rest of the level as usual.
        var steps = new List<Action>
        {
            UpdateOf(enemy),
            UpdateOf(agent),
        };
        enemy.enabled = false;
        agent.enabled = false;

        var rng = new Random(11);
        var logic = new Stopwatch();
        var step = new Stopwatch();
        long allocated = 0;
        int searchesBefore = 0;
        for (int i = -300; i < frames; i++)
        {
            if (i == 0)
            {
                logic.Reset();
                step.Reset();
                allocated = 0;
                searchesBefore = grid.searchCount;
            }
            if (i % 20 == 0)
            {
                player.transform.position = ChasePoint(grid, enemy.transform.position, rng);
            }
            logic.Start();
            host.Step();
            logic.Stop();
            long before = GC.GetAllocatedBytesForCurrentThread();
            step.Start();
            for (int s = 0; s < steps.Count; s++)
            {
                steps[s]();
            }
            step.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (enemy.Attackcheck)
        {
            Console.WriteLine("warning: he caught the player during the run; the figures include the stopped agent");
        }
        double stepMs = step.Elapsed.TotalMilliseconds / frames;
        double logicMs = (logic.Elapsed.TotalMilliseconds + step.Elapsed.TotalMilliseconds) / frames;
        int searches = grid.searchCount - searchesBefore;

        var (from, to) = FarthestCorners(grid, enemy.transform.position.Y);
        var path = new List<Vector3>();
        bool found = grid.FindPath(from, to, path);
        const int searchRuns = 500;
        var search = Stopwatch.StartNew();
        for (int i = 0; i < searchRuns; i++)
        {
            grid.FindPath(from, to, path);
        }
        search.Stop();
        double searchMs = search.Elapsed.TotalMilliseconds / searchRuns;

        Console.WriteLine($"enemy step: {stepMs * 1000.0:F1} us a frame = {stepMs / FrameBudgetMs:P3} of the 16.7 ms budget " +
            $"({searches} path searches in {frames} frames)");
        Console.WriteLine($"allocated by the enemy step: {(double)allocated / frames:F1} bytes per steady frame");
        Console.WriteLine($"logic frame (the whole scene, headless): {logicMs * 1000.0:F1} us; the enemy step is {stepMs / logicMs:P1} of it");
        Console.WriteLine($"path across the house ({Vector3.Distance(from, to):F1} units, {(found ? path.Count + " corners" : "no path")}): " +
            $"{searchMs * 1000.0:F1} us = {searchMs / logicMs:F2} logic frames, {searchMs / FrameBudgetMs:P2} of the budget");
        return found && allocated == 0 ? 0 : 1;
    }

    private static Action UpdateOf(Behaviour b)
    {
        var m = b.GetType().GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingMethodException(b.GetType().Name, "Update");
        return m.CreateDelegate<Action>(b);
    }

    /// <summary>A walkable point 5 to 14 units from him: inside every mode's range, out of his reach.</summary>
    private static Vector3 ChasePoint(NavGrid grid, Vector3 from, Random rng)
    {
        for (int tries = 0; tries < 10_000; tries++)
        {
            int x = rng.Next(grid.width), z = rng.Next(grid.depth);
            if (!grid.IsWalkable(x, z))
            {
                continue;
            }
            var p = grid.CellCenter(x, z, from.Y);
            float d = Vector3.Distance(p, from);
            if (d >= 5f && d <= 14f && grid.AreConnected(from, p))
            {
                return p;
            }
        }
        return from + new Vector3(6f, 0f, 0f);
    }

    /// <summary>The walkable cells nearest two opposite corners of the grid, in one region.</summary>
    private static (Vector3, Vector3) FarthestCorners(NavGrid grid, float y)
    {
        Vector3 a = default, b = default;
        int bestA = int.MaxValue, bestB = int.MinValue;
        for (int z = 0; z < grid.depth; z++)
        {
            for (int x = 0; x < grid.width; x++)
            {
                if (!grid.IsWalkable(x, z))
                {
                    continue;
                }
                if (x + z < bestA)
                {
                    bestA = x + z;
                    a = grid.CellCenter(x, z, y);
                }
                if (x + z > bestB && (bestA == int.MaxValue || grid.AreConnected(a, grid.CellCenter(x, z, y))))
                {
                    bestB = x + z;
                    b = grid.CellCenter(x, z, y);
                }
            }
        }
        return (a, b);
    }

    /// <summary>
    /// A 40x26-unit house at 0.25-unit cells: a grid of rooms behind 0.25-unit walls with a
    /// doorway in every wall, Vezov and a player on it.
    /// </summary>
    private static (Dravok_AIEnemy, NavGrid) OwnWorld(GameHost host)
    {
        const float cell = 0.25f;
        const int width = 160, depth = 104;
        bool Walkable(int x, int z)
        {
            if (x == 0 || z == 0 || x == width - 1 || z == depth - 1)
            {
                return false;
            }
            bool wallX = x % 32 == 0, wallZ = z % 26 == 0;
            if (wallX && (z % 26) is >= 11 and <= 15)
            {
                return true;
            }
            if (wallZ && (x % 32) is >= 14 and <= 18)
            {
                return true;
            }
            return !wallX && !wallZ;
        }
        var grid = NavGrid.Build(Vector3.Zero, cell, width, depth, Walkable);
        Dravok_AIEnemy enemy = null;
        host.StartScene("enemy-bench", scene =>
        {
            NavGrid.current = grid;
            var ctx = new LevelContext { scene = scene, navGrid = grid, enemyStart = new Vector3(4f, 0f, 3f) };
            foreach (var p in new[] { new Vector3(36f, 0f, 3f), new Vector3(4f, 0f, 23f), new Vector3(36f, 0f, 23f), new Vector3(20f, 0f, 13f) })
            {
                var o = new SceneObject("PatrolPoint");
                o.transform.position = p;
                ctx.patrolPoints.Add(o);
            }
            var player = new SceneObject("Player") { tag = "Player" };
            player.transform.position = new Vector3(12f, 0f, 3f);
            var vezov = EnemyBuilder.BuildVezov(ctx, out enemy);
            vezov.SetActive(true);
        });
        host.StepFrames(2);
        return (enemy, grid);
    }
}
