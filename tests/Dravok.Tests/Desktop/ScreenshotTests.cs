/*
 * Checks how screenshots treat files: which copies are deleted after a run, which output paths the
 * launcher refuses, and how a picture takes over an existing name. xUnit builds a new instance for
 * each case, so the constructor gives each one its own temp folder and an emptied log, and Dispose
 * removes the folder again. The assertions compare whole directory listings and file bytes, so a
 * stray file in the folder fails a test.
 */
using Dravok.Desktop;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Desktop;

public sealed class ScreenshotTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"dravok-shots-{Guid.NewGuid():N}");

    public ScreenshotTests()
    {
        Directory.CreateDirectory(_folder);
        Log.Reset();
    }

    public void Dispose()
    {
        // A host that is still current is closed before the folder that may hold its data is
        // deleted.
        GameHost.Current?.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void RemovesOnlyRaylibsCopiesFromThisRun()
    {
        var runStart = DateTime.UtcNow;
        // Each kept name misses the pattern in one way: a dated name, a right name with an old
        // time, two digits, letters for digits, another extension. Only screenshot000.png should
        // go.
        string[] kept = { "screenshot-20260101-120000.png", "screenshot001.png", "screenshot12.png", "screenshotabc.png", "notes.txt" };
        foreach (string name in kept.Append("screenshot000.png"))
        {
            File.WriteAllText(Path.Combine(_folder, name), "x");
        }
        // From an earlier run: not ours to delete.
        File.SetLastWriteTimeUtc(Path.Combine(_folder, "screenshot001.png"), runStart.AddHours(-1));

        Screenshot.RemoveRaylibCopies(_folder, runStart);

        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(kept.Order(), Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("data/prefs.json")]
    [InlineData("data/prefs.json.bak")]
    [InlineData("data/log.txt")]
    [InlineData("data/analytics.jsonl")]
    [InlineData("link/prefs.json")]
    public void AGameFileIsRefusedBeforeAnythingRuns(string shot)
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The link case reaches the same store by another path, so comparing path text alone would
        // not refuse it. The log, analytics and .bak files are not created here, so refusal cannot
        // depend on the target existing.
        Directory.CreateSymbolicLink(Path.Combine(_folder, "link"), data);
        string prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, "{\"version\": 1, \"ints\": {\"DoorOpen9\": 1}, \"strings\": {}}");
        var before = File.ReadAllBytes(prefs);
        var error = new StringWriter();

        int exit = App.Run(["--screenshot", Path.Combine(_folder, shot), "--data-dir", data, "--frames", "1"], TextWriter.Null, error);

        Assert.Equal(LaunchOptions.ExitBadUsage, exit);
        Assert.Contains("the game's own files", error.ToString());
        Assert.Equal(before, File.ReadAllBytes(prefs));
    }

    [Fact]
    public void APictureReplacesTheNameItIsGivenAndNeverWritesThroughIt()
    {
        // A second name of the store (a hard link) and a symbolic link to it: both are replaced, the store is not.
        string store = Path.Combine(_folder, "store");
        File.WriteAllText(store, "progress");
        string hard = Path.Combine(_folder, "hard.png");
        Tool.Run("ln", store, hard);
        string soft = Path.Combine(_folder, "soft.png");
        File.CreateSymbolicLink(soft, store);
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G'];

        Assert.True(Screenshot.Write(hard, png));
        Assert.True(Screenshot.Write(soft, png));

        Assert.Equal("progress", File.ReadAllText(store));
        Assert.Equal(png, File.ReadAllBytes(hard));
        // A null LinkTarget shows the name is now a plain file and no longer a link.
        Assert.Null(new FileInfo(soft).LinkTarget);
        Assert.Equal(png, File.ReadAllBytes(soft));

        // A name that cannot be replaced: false with an error line, and no temp file left behind.
        string folder = Path.Combine(_folder, "taken.png");
        // A directory with something in it cannot be replaced by a file, which forces the failure.
        Directory.CreateDirectory(Path.Combine(folder, "inside"));
        Assert.False(Screenshot.Write(folder, png));
        Assert.Contains(folder, Assert.Single(Log.lines, l => l.level == LogLevel.Error).text);
        // The four entries are store, hard.png, soft.png and taken.png; a fifth would be a
        // leftover temp file.
        Assert.Equal(4, Directory.GetFileSystemEntries(_folder).Length);
    }
}
