/*
 * Runs GameHost against real folders and checks the log, analytics and preferences files it
 * leaves, including when the folder or the files cannot be used. Each test works under a fresh
 * temporary root that Dispose removes after closing any host still current. Log.lines and
 * Analytics.events hold the same entries in memory, which lets the failure tests check what was
 * reported when no file could be written.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Platform;

public sealed class LoggingTests : IDisposable
{
    /// <summary>
    /// A new GUID per instance keeps tests apart, since xUnit creates the class anew for each test
    /// case.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dravok-log-" + Guid.NewGuid().ToString("N"));

    public LoggingTests()
    {
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        // Closes a host that a failed test left behind, for example after the timed wait gave up,
        // before its folder is deleted.
        GameHost.Current?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void HostCreatesTheDataFolderAndWritesTimestampedLinesAndEvents()
    {
        string dataDir = Path.Combine(_root, "a", "b");
        // The block closes the host before the files are read back.
        using (var host = new GameHost(new GameHostOptions { dataDir = dataDir }))
        {
            host.StartScene("t", _ => { });
            // A line break inside a message must come out as a literal \n, so one entry stays one
            // line. The quote in the event name below checks JSON escaping in the same way.
            Log.Warning("two\nlines");
            Analytics.ReportEvent("PlayBtn");
            Analytics.ReportEvent("Game\"Over");
            Preferences.SetInt("Mode", 2);
            host.Step();
        }

        var lines = File.ReadAllLines(Path.Combine(dataDir, "log.txt"));
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[warning\] two\\nlines$"));
        Assert.Contains(lines, l => l.EndsWith("[info] Scene 't' loaded.", StringComparison.Ordinal));
        var events = File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        Assert.Equal(new[] { "PlayBtn", "Game\"Over" }, events);
        Assert.True(File.Exists(Path.Combine(dataDir, "prefs.json")));
    }

    [Fact]
    public void LogFileRollsOverPastOneMegabyte()
    {
        string log = Path.Combine(_root, "log.txt");
        string rolled = Path.Combine(_root, "log.1.txt");
        // Already 10 bytes over the limit, so opening the log moves the whole file aside and
        // starts a new one.
        File.WriteAllText(log, new string('o', (int)LogFile.RollBytes + 10));

        using var host = new GameHost(new GameHostOptions { dataDir = _root });
        Assert.Equal(LogFile.RollBytes + 10, new FileInfo(rolled).Length);
        Assert.True(new FileInfo(log).Length < 1000);

        string filler = new string('x', 1000);
        // 1,100 lines of 1,000 characters come to 1.1 million plus prefixes, just past the limit.
        // That forces a roll and leaves a short remainder in the new file.
        for (int i = 0; i < 1100; i++)
        {
            Log.Info(filler);
        }
        Log.Info("after the roll");
        Assert.True(new FileInfo(log).Length < 100 * 1024);
        // The 2,000 spare bytes leave room for the line that crosses the limit.
        Assert.True(new FileInfo(rolled).Length <= LogFile.RollBytes + 2000);
        Assert.Contains("after the roll", File.ReadAllText(log));
    }

    [Fact]
    public void UnusableDataFolderLeavesTheGameRunningInMemory()
    {
        // A plain file where a parent folder should be makes creating the data folder fail.
        string blocker = Path.Combine(_root, "file");
        File.WriteAllText(blocker, "");

        using var host = new GameHost(new GameHostOptions { dataDir = Path.Combine(blocker, "Dravok") });
        host.StartScene("t", _ => { });
        Preferences.SetInt("Mode", 2);
        Analytics.ReportEvent("PlayBtn");
        host.StepFrames(3);

        // The folder failure is the single entry above info level: setting a preference and
        // reporting an event add no further errors.
        var error = Assert.Single(Log.lines, l => l.level != LogLevel.Info);
        Assert.Contains("Could not create the data folder", error.text);
        Assert.Equal(2, Preferences.GetInt("Mode"));
        Assert.Null(Preferences.store.folder);
        Assert.Null(Log.filePath);
    }

    /// <summary>
    /// A folder in a file's place makes opening fail at once, while a named pipe can make it block.
    /// The two kinds cover both forms of failure.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public async Task FailingLogAndAnalyticsFilesAreReportedOnceAndNeverThrowOrHang(string kind)
    {
        string analytics = Path.Combine(_root, "analytics.jsonl");
        foreach (string file in new[] { Path.Combine(_root, "log.txt"), analytics })
        {
            if (kind == "folder")
            {
                Directory.CreateDirectory(file);
            }
            else
            {
                Tool.Run("mkfifo", file);
            }
        }

        // A pipe with no reader blocks a plain open for ever: fail instead of hanging the run.
        using var host = await Task.Run(() =>
        {
            var started = new GameHost(new GameHostOptions { dataDir = _root });
            Analytics.ReportEvent("PlayBtn");
            Analytics.ReportEvent("GameOver");
            return started;
        }).WaitAsync(TimeSpan.FromSeconds(10));
        Log.Info("still logging");

        // One error is for the log file and one for the first event. The second event fails too,
        // but is not reported again.
        Assert.Equal(2, Log.lines.Count(l => l.level == LogLevel.Error));
        Assert.Single(Log.lines, l => l.text.StartsWith("Could not open the log file", StringComparison.Ordinal));
        Assert.Single(Log.lines, l => l.text.StartsWith("Could not write analytics event 'PlayBtn'", StringComparison.Ordinal));
        Assert.Equal(new[] { "PlayBtn", "GameOver" }, Analytics.events);

        if (kind == "folder")
        {
            Directory.Delete(analytics);
        }
        else
        {
            File.Delete(analytics);
        }
        // With the obstacle gone, the next event is written. The file holds just this one line, so
        // the two earlier events stay in memory and are not written later.
        Analytics.ReportEvent("GameFinish");
        Assert.Single(File.ReadAllLines(Path.Combine(_root, "analytics.jsonl")));
    }

    [Fact]
    public void LogLinesWriteNumbersTheSameInEveryLocale()
    {
        using var host = new GameHost();
        var before = CultureInfo.CurrentCulture;
        // German uses a decimal comma, so a number formatted with the current culture would show
        // up as 1,50.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            float speed = 1.5f;
            // Covers a format string, a vector, and alignment: "id" is padded to 4 characters, and
            // 1.26 is rounded to 1.3 and padded to 6.
            Log.Info($"speed {speed:0.00}, at {new Vector3(2.5f, 0f, -1f)}, {"id",4}|{1.26,6:0.0}|");
            NavGrid.Build(Vector3.Zero, 0.25f, 0, 3, (_, _) => true);
        }
        finally
        {
            // Restored even when a call throws, so later code on this thread keeps its own
            // culture.
            CultureInfo.CurrentCulture = before;
        }

        Assert.True(Log.Contains("speed 1.50, at <2.5, 0, -1>,   id|   1.3|"), string.Join("\n", Log.lines));
        Assert.True(Log.Contains("bad size 0x3 cells of 0.25;", LogLevel.Error), string.Join("\n", Log.lines));
    }
}
