using System.Diagnostics;

namespace Dravok.Bench;

/// <summary>
/// Whole programs run from the bench: the game (the build next to the bench, or --game PATH)
/// and the bench's own empty-window probe, timed from start to exit or sampled for CPU time.
/// </summary>
public static class ChildProcess
{
    public static string GamePath(string[] args) =>
        Options.String(args, "--game") ?? Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Dravok.exe" : "Dravok");

    public static string BenchPath => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Dravok.Bench.exe" : "Dravok.Bench");

    /// <summary>A fresh data folder per run, so no run finds another's settings or log.</summary>
    public static string FreshDataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"dravok-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static Process Start(string path, params string[] args)
    {
        var info = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        var p = Process.Start(info);
        // Drained so a chatty child never blocks on a full pipe.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Milliseconds from start to exit; NaN when it failed or ran over a minute.</summary>
    public static double TimeToExit(string path, params string[] args)
    {
        var clock = Stopwatch.StartNew();
        using var p = Start(path, args);
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            return double.NaN;
        }
        p.WaitForExit();
        return p.ExitCode == 0 ? clock.Elapsed.TotalMilliseconds : double.NaN;
    }

    /// <summary>Share of one core the process used over <paramref name="seconds"/> of wall time from now.</summary>
    public static double CpuShare(Process p, double seconds)
    {
        p.Refresh();
        var cpu0 = p.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        p.Refresh();
        var cpu1 = p.TotalProcessorTime;
        return (cpu1 - cpu0).TotalSeconds / clock.Elapsed.TotalSeconds;
    }

    /// <summary>Asks the process to end (it saves and quits on SIGTERM), then makes sure it has.</summary>
    public static void Stop(Process p)
    {
        if (p.HasExited)
        {
            return;
        }
        if (!OperatingSystem.IsWindows())
        {
            if (SendSignal(p.Id, SigTerm) != 0)
            {
                // Gone already, or not ours to signal: the wait below settles it.
                p.Refresh();
            }
        }
        if (!p.WaitForExit(10_000))
        {
            p.Kill(true);
        }
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    public static (double min, double median, double max) Spread(List<double> values)
    {
        var v = values.Where(double.IsFinite).Order().ToList();
        return v.Count == 0 ? (double.NaN, double.NaN, double.NaN) : (v[0], v[v.Count / 2], v[^1]);
    }
}
