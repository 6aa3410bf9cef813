using System.Diagnostics;

namespace Dravok.Bench;

/// <summary>
/// CPU while nothing happens, as whole processes one after another in one run: the empty-window
/// probe looping at 60 fps, the game idle in its main menu, and the game paused in the level
/// (past the start sequence, Esc pressed through xdotool). Each is sampled over the same wall
/// time after it has settled; prints the share of one core and the ratios. Run under xvfb-run.
/// The ad networks bring no ads in these runs: an interstitial that lands on the paused level
/// (the timed one does, about 20 s in) would be measured in place of the pause.
/// Options: --seconds S (sampled, default 5), --game PATH.
/// </summary>
public static class IdleBench
{
    public const double GoalMenuOverProbe = 1.5;
    public const double GoalPausedOverMenu = 1.2;

    /// <summary>Seconds of the level before the player is in control and the game can be paused.</summary>
    private const double StartSequence = 17.5;

    public readonly record struct Figures(double probe, double menu, double paused)
    {
        public double menuOverProbe => menu / probe;
        public double pausedOverMenu => paused / menu;
    }

    public static int Run(string[] args)
    {
        int seconds = Options.Int(args, "--seconds", 5);
        var f = Measure(seconds, ChildProcess.GamePath(args));
        Console.WriteLine($"idle CPU: share of one core over {seconds} s of wall time");
        Console.WriteLine($"{"empty window at 60 fps",-32} {f.probe,7:0.00}");
        Console.WriteLine($"{"game idle in the main menu",-32} {f.menu,7:0.00}");
        Console.WriteLine($"{"game paused in the level",-32} {f.paused,7:0.00}");
        Console.WriteLine($"menu / empty window: {f.menuOverProbe:0.00} (goal at most {GoalMenuOverProbe})");
        Console.WriteLine($"paused / menu: {f.pausedOverMenu:0.00} (goal at most {GoalPausedOverMenu})");
        return double.IsFinite(f.pausedOverMenu) ? 0 : 1;
    }

    public static Figures Measure(int seconds, string game)
    {
        const double settle = 2.0;
        double probe;
        using (var p = ChildProcess.Start(ChildProcess.BenchPath, "probe-window", "--seconds", ((int)(settle + seconds + 5)).ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            probe = ChildProcess.CpuShare(p, seconds);
            ChildProcess.Stop(p);
        }
        double menu = InGame(game, "Dravok_MainMenu", settle, seconds, pause: false);
        double paused = InGame(game, "Dravok_GamePlay", StartSequence, seconds, pause: true);
        return new Figures(probe, menu, paused);
    }

    private static double InGame(string game, string scene, double settle, int seconds, bool pause)
    {
        string data = ChildProcess.FreshDataDir();
        try
        {
            using var p = ChildProcess.Start(game, "--scene", scene, "--data-dir", data, "--orbo-fill", "0", "--lumet-fill", "0");
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            if (pause && !PressEscape())
            {
                ChildProcess.Stop(p);
                return double.NaN;
            }
            Thread.Sleep(TimeSpan.FromSeconds(1));
            double share = ChildProcess.CpuShare(p, seconds);
            ChildProcess.Stop(p);
            return share;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>Esc to the game's window, held a tenth of a second as a player would; false without xdotool.</summary>
    private static bool PressEscape()
    {
        try
        {
            Xdotool("search", "--name", "^Dravok$", "windowfocus");
            Xdotool("keydown", "Escape");
            Thread.Sleep(100);
            Xdotool("keyup", "Escape");
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("idle: xdotool is needed to pause the game; the paused row is skipped");
            return false;
        }
    }

    private static void Xdotool(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true });
        p.WaitForExit(5000);
    }
}
