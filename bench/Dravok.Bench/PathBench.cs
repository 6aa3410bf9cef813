using System.Diagnostics;
using System.Numerics;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>
/// Path search on the game level's own grid: a fixed set of random walkable pairs (fixed seed,
/// both ends in one region), each timed as the median of a few searches, by jump points and cell
/// by cell side by side. Prints p50, p95 and worst per search, the bytes a search allocates and
/// the ratio. Options: --pairs N (default 200), --seed N.
/// </summary>
public static class PathBench
{
    public const double GoalWorstMs = 0.3;
    private const int Repeats = 5;

    public readonly record struct Figures(double p50, double p95, double worst, double bytes);

    public static int Run(string[] args)
    {
        int pairs = Options.Int(args, "--pairs", 200);
        int seed = Options.Int(args, "--seed", 13);
        var (jump, cells, grid) = Measure(pairs, seed);
        Console.WriteLine($"path search: {pairs} random walkable pairs of the level's {grid} grid, median of {Repeats} searches each");
        Console.WriteLine($"{"",-22} {"p50 ms",9} {"p95 ms",9} {"worst ms",9} {"bytes",7}");
        Row("jump point search", jump);
        Row("cell-by-cell A*", cells);
        Console.WriteLine($"worst, cell-by-cell / jump points: {cells.worst / jump.worst:0.0}; goal: worst under {GoalWorstMs} ms: {(jump.worst < GoalWorstMs ? "met" : "missed")}");
        return jump.worst < GoalWorstMs && jump.bytes == 0 ? 0 : 1;
    }

    private static void Row(string name, Figures f) =>
        Console.WriteLine($"{name,-22} {f.p50,9:0.000} {f.p95,9:0.000} {f.worst,9:0.000} {f.bytes,7:0.###}");

    /// <summary>Both ways measured on one grid in one run; the last item names the grid's size.</summary>
    public static (Figures jump, Figures cells, string grid) Measure(int pairs, int seed)
    {
        using var host = new GameHost(new GameHostOptions { logToConsole = false });
        GameSetup.RegisterScenes();
        host.StartScene(SceneNames.GamePlay);
        var grid = NavGrid.current;
        var ends = Pairs(grid, pairs, seed);
        var path = new List<Vector3>(256);
        // Warm both ways up until the JIT has settled on its optimised code.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.0)
        {
            foreach (bool cells in new[] { false, true })
            {
                grid.cellSearch = cells;
                foreach (var (a, b) in ends)
                {
                    grid.FindPath(a, b, path);
                }
            }
        }
        var jump = Time(grid, ends, path, false);
        var byCell = Time(grid, ends, path, true);
        grid.cellSearch = false;
        return (jump, byCell, $"{grid.width}x{grid.depth}");
    }

    private static Figures Time(NavGrid grid, List<(Vector3 a, Vector3 b)> ends, List<Vector3> path, bool cells)
    {
        grid.cellSearch = cells;
        var ms = new double[ends.Count];
        var one = new double[Repeats];
        long allocated = 0;
        for (int p = 0; p < ends.Count; p++)
        {
            for (int r = 0; r < Repeats; r++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                grid.FindPath(ends[p].a, ends[p].b, path);
                one[r] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                allocated += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            Array.Sort(one);
            ms[p] = one[Repeats / 2];
        }
        double bytes = (double)allocated / (ends.Count * Repeats);
        Array.Sort(ms);
        return new Figures(ms[ms.Length / 2], ms[(int)(ms.Length * 0.95)], ms[^1], bytes);
    }

    /// <summary>Random walkable cell centres, each pair joined by a path.</summary>
    public static List<(Vector3 a, Vector3 b)> Pairs(NavGrid grid, int count, int seed)
    {
        var rng = new Random(seed);
        var result = new List<(Vector3, Vector3)>(count);
        while (result.Count < count)
        {
            var a = RandomCell(grid, rng);
            var b = RandomCell(grid, rng);
            if (grid.AreConnected(a, b))
            {
                result.Add((a, b));
            }
        }
        return result;
    }

    private static Vector3 RandomCell(NavGrid grid, Random rng)
    {
        while (true)
        {
            int x = rng.Next(grid.width), z = rng.Next(grid.depth);
            if (grid.IsWalkable(x, z))
            {
                return grid.CellCenter(x, z, 0f);
            }
        }
    }
}
