namespace Dravok.Bench;

/// <summary>
/// Start-up as whole processes, paired in each round: the empty-window probe (open, one frame,
/// close), the game to its first menu frame (--scene Dravok_MainMenu --frames 1) and to its
/// first level frame (--scene Dravok_GamePlay --frames 1). Prints min/median/max of each and the
/// ratios of the medians. Run under xvfb-run. Options: --rounds N (default 7), --game PATH.
/// </summary>
public static class StartupBench
{
    public const double GoalMenuOverProbe = 1.3;
    public const double GoalLevelOverMenu = 1.1;

    public readonly record struct Figures(
        (double min, double median, double max) probe,
        (double min, double median, double max) menu,
        (double min, double median, double max) level)
    {
        public double menuOverProbe => menu.median / probe.median;
        public double levelOverMenu => level.median / menu.median;
    }

    public static int Run(string[] args)
    {
        int rounds = Options.Int(args, "--rounds", 7);
        var f = Measure(rounds, ChildProcess.GamePath(args));
        Console.WriteLine($"start-up: {rounds} rounds of whole processes, ms (min / median / max)");
        Row("empty window, one frame", f.probe);
        Row("game to its first menu frame", f.menu);
        Row("game to its first level frame", f.level);
        Console.WriteLine($"menu / empty window: {f.menuOverProbe:0.00} (goal at most {GoalMenuOverProbe})");
        Console.WriteLine($"level / menu: {f.levelOverMenu:0.00} (goal at most {GoalLevelOverMenu})");
        return double.IsFinite(f.menuOverProbe) && double.IsFinite(f.levelOverMenu) ? 0 : 1;
    }

    private static void Row(string name, (double min, double median, double max) v) =>
        Console.WriteLine($"{name,-32} {v.min,7:0} {v.median,7:0} {v.max,7:0}");

    public static Figures Measure(int rounds, string game)
    {
        var probe = new List<double>();
        var menu = new List<double>();
        var level = new List<double>();
        // One untimed run of each fills the disk cache.
        Once(game, "Dravok_MainMenu");
        ChildProcess.TimeToExit(ChildProcess.BenchPath, "probe-window");
        for (int r = 0; r < rounds; r++)
        {
            probe.Add(ChildProcess.TimeToExit(ChildProcess.BenchPath, "probe-window"));
            menu.Add(Once(game, "Dravok_MainMenu"));
            level.Add(Once(game, "Dravok_GamePlay"));
        }
        return new Figures(ChildProcess.Spread(probe), ChildProcess.Spread(menu), ChildProcess.Spread(level));
    }

    private static double Once(string game, string scene)
    {
        string data = ChildProcess.FreshDataDir();
        try
        {
            return ChildProcess.TimeToExit(game, "--scene", scene, "--frames", "1", "--data-dir", data);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
