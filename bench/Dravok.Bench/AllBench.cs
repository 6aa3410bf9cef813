/*
 * Runs the logic, path, render, start-up and idle benches one after another, turns their figures
 * into rows, and formats the rows once as a Markdown table for the console and, on request, a
 * file. The logic and render benches leave their results in static members that are read after
 * their Run; the other three return them from Measure. Each row already carries its verdict and
 * its miss text, so Table only lays them out. The exit code is 0 even when goals are missed.
 */
using System.Globalization;
using System.Text;

namespace Dravok.Bench;

/// <summary>
/// Every performance figure in one run and one table: what was measured, the figure, its goal,
/// met or by how much it is missed, and the mode that measures it alone. Run under xvfb-run
/// (the render, start-up and idle rows need a window). Options: --game PATH (the build timed by
/// the start-up and idle rows; the published one is the shipped one), --markdown FILE (also
/// write the table as Markdown), --quick (fewer rounds and samples).
/// </summary>
public static class AllBench
{
    /// <summary>
    /// Figures arrive here already formatted as text. An empty goal marks a row that is only for
    /// reference: its met flag is then ignored and the Met column stays blank. An empty distance
    /// makes a miss print as a plain "no".
    /// </summary>
    private sealed record Row(string figure, string now, string goal, bool met, string distance, string command);

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        string game = ChildProcess.GamePath(args);
        var rows = new List<Row>();

        Section("logic");
        LogicBench.Run(new[] { "--frames", quick ? "600" : "3000" });
        // A null result skips these rows, so the table comes out shorter and the run goes on.
        if (LogicBench.lastLevel is { } logic)
        {
            // A 0.02 ms frame against a 16.7 ms budget gives 0.0012, printed as 0.12%; the goal is
            // met below 0.01, which is 1%.
            double share = logic.ms / LogicBench.FrameBudget;
            rows.Add(new Row("level logic frame / 16.7 ms frame", Pct(share), "a small share (was 0.12%)", share < 0.01, "", "logic"));
            rows.Add(new Row("level logic frame, bytes allocated a steady frame", F(logic.bytes, "0.###"), "0", logic.bytes == 0, "", "logic"));
        }

        Section("path");
        var (jump, cells, grid) = PathBench.Measure(200, 13);
        rows.Add(new Row($"path search on the level's {grid} grid, 200 random pairs: worst", Ms(jump.worst), $"under {PathBench.GoalWorstMs} ms", jump.worst < PathBench.GoalWorstMs,
            Over(jump.worst, PathBench.GoalWorstMs), "path"));
        rows.Add(new Row("  p50 / p95", $"{Ms(jump.p50)} / {Ms(jump.p95)}", "", true, "", "path"));
        rows.Add(new Row("  bytes allocated a search", F(jump.bytes, "0.###"), "0", jump.bytes == 0, "", "path"));
        rows.Add(new Row("  cell-by-cell A* on the same pairs: worst (the reference)", Ms(cells.worst), "", true, "", "path"));

        Section("render");
        RenderBench.Run(new[] { "--samples", quick ? "60" : "200" });
        if (RenderBench.last is { } r)
        {
            rows.Add(new Row("rendered level / same triangles as one mesh, same shader (level 2)", F(r.drawCallRatio, "0.00"), "at most 1.5", r.drawCallRatio <= 1.5, Over(r.drawCallRatio, 1.5), "render"));
            rows.Add(new Row("lit shader / flat shader, same single mesh, 1280x720", F(r.litOverFlat, "0.00"), "at most 2.0", r.litOverFlat <= 2.0, Over(r.litOverFlat, 2.0), "render"));
            // The divisor is the median of the same level the first frame was drawn at, so the
            // ratio shows only the first-frame cost and not a difference between levels.
            double first = r.firstFrameMs / r.levelMedianMs[r.firstFrameLevel];
            rows.Add(new Row($"first level frame / steady frame (level {r.firstFrameLevel})", F(first, "0.00"), "at most 2", first <= 2.0, Over(first, 2.0), "render"));
            double fast = r.levelMedianMs[0];
            // Frames per second are 1000 over the milliseconds, so 12.5 ms prints as 80 fps.
            rows.Add(new Row("level frame at the software default (level 0), draw to finish", $"{Ms(fast)} ({1000 / fast:0} fps)", "under 16.7 ms (60 fps)", fast < 1000.0 / 60, Over(fast, 1000.0 / 60), "render"));
            rows.Add(new Row("level frame at levels 1 / 2", $"{Ms(r.levelMedianMs[1])} / {Ms(r.levelMedianMs[2])}", "", true, "", "render"));
            rows.Add(new Row("renderer, bytes allocated a steady frame", r.bytesPerFrame.ToString(CultureInfo.InvariantCulture), "0", r.bytesPerFrame == 0, "", "render"));
        }

        Section("startup");
        var s = StartupBench.Measure(quick ? 5 : 9, game);
        rows.Add(new Row("start to the first menu frame / empty window, whole processes (median)", $"{F(s.menuOverProbe, "0.00")} ({s.menu.median:0} / {s.probe.median:0} ms)",
            $"at most {StartupBench.GoalMenuOverProbe}", s.menuOverProbe <= StartupBench.GoalMenuOverProbe, Over(s.menuOverProbe, StartupBench.GoalMenuOverProbe), "startup"));
        rows.Add(new Row("start to the first level frame / to the first menu frame (median)", $"{F(s.levelOverMenu, "0.00")} ({s.level.median:0} ms)",
            $"at most {StartupBench.GoalLevelOverMenu}", s.levelOverMenu <= StartupBench.GoalLevelOverMenu, Over(s.levelOverMenu, StartupBench.GoalLevelOverMenu), "startup"));

        Section("idle");
        // The 5 is passed with or without --quick, so that option does not shorten this section.
        var idle = IdleBench.Measure(5, game);
        rows.Add(new Row("CPU idle in the menu / empty window at 60 fps", $"{F(idle.menuOverProbe, "0.00")} ({Pct(idle.menu)} / {Pct(idle.probe)} of a core)",
            $"at most {IdleBench.GoalMenuOverProbe}", idle.menuOverProbe <= IdleBench.GoalMenuOverProbe, Over(idle.menuOverProbe, IdleBench.GoalMenuOverProbe), "idle"));
        rows.Add(new Row("CPU paused in the level / idle in the menu", $"{F(idle.pausedOverMenu, "0.00")} ({Pct(idle.paused)} of a core)",
            $"at most {IdleBench.GoalPausedOverMenu}", idle.pausedOverMenu <= IdleBench.GoalPausedOverMenu, Over(idle.pausedOverMenu, IdleBench.GoalPausedOverMenu), "idle"));

        string table = Table(rows, game);
        Console.WriteLine();
        Console.WriteLine(table);
        string markdown = Options.String(args, "--markdown");
        // The table is on the console by now, so a path that cannot be written loses no figures.
        // An existing file is overwritten.
        if (markdown != null)
        {
            File.WriteAllText(markdown, table);
        }
        return 0;
    }

    private static void Section(string name) => Console.WriteLine($"\n== {name}");

    private static string Table(List<Row> rows, string game)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Taken {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; game build: {game}");
        sb.AppendLine();
        sb.AppendLine("| Figure | Now | Goal | Met | Bench |");
        sb.AppendLine("|---|---|---|---|---|");
        foreach (var r in rows)
        {
            // The order of the cases matters: the empty goal is tested first, because reference
            // rows are added with met set to true and would otherwise print "yes".
            string met = r.goal.Length == 0 ? "" : r.met ? "yes" : r.distance.Length == 0 ? "no" : $"no, {r.distance}";
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {r.figure} | {r.now} | {r.goal} | {met} | `{r.command}` |");
        }
        return sb.ToString();
    }

    /// <summary>
    /// NaN and infinity print as "n/a". Comparisons with NaN are false, so a figure that could not
    /// be measured also counts as missed.
    /// </summary>
    private static string F(double v, string format) => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "n/a";

    private static string Ms(double v) => F(v, "0.000") + " ms";

    /// <summary>
    /// Shares under a tenth keep two decimals so small ones stay readable: 0.0012 gives 0.12%,
    /// while 0.25 gives 25%.
    /// </summary>
    private static string Pct(double share) => F(share * 100, share < 0.1 ? "0.00" : "0") + "%";

    /// <summary>
    /// The excess is relative to the goal: 1.8 against 1.5 gives "20% over", and a miss by less
    /// than half a percent rounds to "0% over". Callers compute it for met rows too, where Table
    /// ignores it.
    /// </summary>
    private static string Over(double value, double goal) =>
        double.IsFinite(value) ? $"{(value / goal - 1) * 100:0}% over" : "not measured";
}
