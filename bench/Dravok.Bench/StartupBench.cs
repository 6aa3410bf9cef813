namespace Dravok.Bench;

/// <summary>
/// Start-up as whole processes, paired in each round: the empty-window probe (open, one frame,
/// close), the game to its first menu frame (--scene Dravok_MainMenu --frames 1) and to its
/// first level frame (--scene Dravok_GamePlay --frames 1). Prints min/median/max of each and the
/// ratios of the medians (and of the minimums, the least disturbed runs on a shared machine).
/// Run under xvfb-run. Options: --rounds N (default 7), --game PATH (the build to time; more
/// --compare PATH builds are timed in the same rounds, each against the same probe runs).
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
        var games = new List<string> { ChildProcess.GamePath(args) };
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--compare")
            {
                games.Add(args[i + 1]);
            }
        }
        var all = Measure(rounds, games);
        Console.WriteLine($"start-up: {rounds} rounds of whole processes, ms (min / median / max)");
        bool ok = true;
        for (int g = 0; g < games.Count; g++)
        {
            var f = all[g];
            if (games.Count > 1)
            {
                Console.WriteLine($"game: {games[g]}");
            }
            Row("empty window, one frame", f.probe);
            Row("game to its first menu frame", f.menu);
            Row("game to its first level frame", f.level);
            Console.WriteLine($"menu / empty window: {f.menuOverProbe:0.00} (minimums {f.menu.min / f.probe.min:0.00}; goal at most {GoalMenuOverProbe})");
            Console.WriteLine($"level / menu: {f.levelOverMenu:0.00} (minimums {f.level.min / f.menu.min:0.00}; goal at most {GoalLevelOverMenu})");
            ok &= double.IsFinite(f.menuOverProbe) && double.IsFinite(f.levelOverMenu);
        }
        return ok ? 0 : 1;
    }

    private static void Row(string name, (double min, double median, double max) v) =>
        Console.WriteLine($"{name,-32} {v.min,7:0} {v.median,7:0} {v.max,7:0}");

    public static Figures Measure(int rounds, string game) => Measure(rounds, new List<string> { game })[0];

    /// <summary>Every build in every round, so all of them meet the same moments of a noisy machine.</summary>
    public static List<Figures> Measure(int rounds, List<string> games)
    {
        var probe = new List<double>();
        var menu = games.Select(_ => new List<double>()).ToList();
        var level = games.Select(_ => new List<double>()).ToList();
        // One untimed run of each fills the disk cache.
        ChildProcess.TimeToExit(ChildProcess.BenchPath, "probe-window");
        foreach (string game in games)
        {
            Once(game, "Dravok_MainMenu");
        }
        for (int r = 0; r < rounds; r++)
        {
            probe.Add(ChildProcess.TimeToExit(ChildProcess.BenchPath, "probe-window"));
            for (int g = 0; g < games.Count; g++)
            {
                menu[g].Add(Once(games[g], "Dravok_MainMenu"));
                level[g].Add(Once(games[g], "Dravok_GamePlay"));
            }
        }
        var p = ChildProcess.Spread(probe);
        return games.Select((_, g) => new Figures(p, ChildProcess.Spread(menu[g]), ChildProcess.Spread(level[g]))).ToList();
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
