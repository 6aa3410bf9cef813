/*
 * Runs a separate writer process against a temp folder again and again, kills it 0 to 39 ms after
 * it reports ready, then opens the folder here. Each round loads the store, has StressFrames.Check
 * judge it and compares its frame number with the round before, so folder and frame carry over
 * from kill to kill. The backup is loaded from a second folder, so that load cannot disturb the
 * files the next writer continues from.
 */
using System.Diagnostics;
using Dravok.Platform;
using Dravok.StoreStress;
using Xunit.Abstractions;

namespace Dravok.Tests.Platform;

/// <summary>
/// A child process writes the store frame after frame and is killed (SIGKILL) at random moments;
/// after every kill the store must load cleanly and hold exactly one frame.
/// </summary>
public sealed class StorageKillTests : IDisposable
{
    private const int Kills = 40;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dravok-kill-" + Guid.NewGuid().ToString("N"));
    private readonly string _scratch;

    public StorageKillTests(ITestOutputHelper output)
    {
        _output = output;
        _scratch = _dir + "-backup";
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(_scratch);
        Log.Reset();
    }

    public void Dispose()
    {
        foreach (var dir in new[] { _dir, _scratch })
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void KilledWriterAlwaysLeavesOneWholeFrame()
    {
        string writer = typeof(StressFrames).Assembly.Location;
        Assert.True(File.Exists(writer), writer);
        // The fixed seed repeats the same delays each run; where a kill lands inside a save still
        // depends on timing.
        var random = new Random(7919);
        var clock = Stopwatch.StartNew();
        int lastFrame = 0;
        int cutShort = 0;

        for (int kill = 1; kill <= Kills; kill++)
        {
            RunAndKill(writer, TimeSpan.FromMilliseconds(random.Next(0, 40)));
            // Must be counted before the load, which sweeps these leftovers away.
            if (Directory.GetFiles(_dir, "*.tmp-*").Length > 0)
            {
                cutShort++;
            }

            var store = LoadWithoutComplaint(_dir, kill);
            Assert.Null(StressFrames.Check(store));
            int frame = store.GetInt("frame");
            // An equal frame is fine: a child killed before it finishes a save leaves the previous
            // frame in place.
            Assert.True(frame >= lastFrame, $"kill {kill}: frame went back from {lastFrame} to {frame}");
            lastFrame = frame;
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));

            if (File.Exists(Path.Combine(_dir, "prefs.json.bak")))
            {
                // Copied under the main name, so the load reads it as the primary file and not as
                // a fallback.
                File.Copy(Path.Combine(_dir, "prefs.json.bak"), Path.Combine(_scratch, "prefs.json"), overwrite: true);
                var backup = LoadWithoutComplaint(_scratch, kill);
                Assert.Null(StressFrames.Check(backup));
                Assert.True(backup.GetInt("frame") <= frame);
            }
        }

        _output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:0.0} s; last frame {lastFrame}; {cutShort} kills cut a save short.");
    }

    private void RunAndKill(string writer, TimeSpan after)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_dir);
        using var child = Process.Start(start)!;
        var ready = child.StandardOutput.ReadLineAsync();
        // The delay counts from "ready", not from process start, or runtime start-up would use it
        // up. A child that exits early ends the stream, gives null and fails here too.
        if (!ready.Wait(TimeSpan.FromSeconds(30)) || ready.Result != "ready")
        {
            child.Kill();
            Assert.Fail($"the writer did not start: {child.StandardError.ReadToEnd()}");
        }
        Thread.Sleep(after);
        if (child.HasExited)
        {
            Assert.Fail($"the writer stopped by itself: {child.StandardError.ReadToEnd()}");
        }
        child.Kill();
        // Kill does not wait for the process to end; the files are read only once it is gone.
        child.WaitForExit();
    }

    private static PreferencesStore LoadWithoutComplaint(string folder, int kill)
    {
        int before = Log.lines.Count;
        var store = new PreferencesStore(folder);
        store.Load();
        // Log is shared, so only lines added by this load are judged; Info lines are allowed.
        var complaints = Log.lines.Skip(before).Where(l => l.level != LogLevel.Info).ToList();
        Assert.True(complaints.Count == 0, $"kill {kill}: {string.Join(" | ", complaints)}");
        return store;
    }
}
