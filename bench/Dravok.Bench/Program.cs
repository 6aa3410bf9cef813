/*
 * Runs the bench named by the first argument, passes it the remaining arguments, and makes its
 * return value the process exit code; "path --pairs 50" calls PathBench.Run with "--pairs" and
 * "50".
 */
using Dravok.Bench;

string mode = args.Length > 0 ? args[0] : "";
// The match is exact and case-sensitive, so "Path" ends in the usage text.
switch (mode)
{
    case "render":
        return RenderBench.Run(args[1..]);
    case "enemy":
        return EnemyBench.Run(args[1..]);
    case "logic":
        return LogicBench.Run(args[1..]);
    case "all":
        return AllBench.Run(args[1..]);
    case "startup":
        return StartupBench.Run(args[1..]);
    case "idle":
        return IdleBench.Run(args[1..]);
    case "probe-window":
        return WindowProbe.Run(args[1..]);
    case "path":
        return PathBench.Run(args[1..]);
    case "night":
        return NightReport.Run(args[1..]);
    case "tour":
        return TourShots.Run(args[1..]);
    case "audio":
        return AudioBench.Run(args[1..]);
    default:
        Console.Error.WriteLine("usage: Dravok.Bench <mode> [options]; modes: all (every figure in one table), render, enemy, logic, path, startup, idle, night, tour, audio (probe-window: the empty window they compare with)");
        // Differs from the 1 that PathBench returns for a missed goal and RenderBench for no
        // window, so a script can tell a wrong mode from those.
        return 2;
}
