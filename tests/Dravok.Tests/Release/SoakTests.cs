/*
 * Runs the random player for a set span of game time and expects its checks to pass in a clean
 * data folder and to fail when that folder holds a foreign or oversized file. SoakRun does the
 * playing and gathers the failures, while the last test drives a GameHost directly to see the
 * analytics file roll over. Each case has its own temporary folder, which Dispose deletes.
 */
using Dravok.Game.Bots;
using Dravok.Platform;

namespace Dravok.Tests.Release;

/// <summary>A few minutes of the soak: the random player through the menu and the levels, and its checks.</summary>
public sealed class SoakTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dravok-soak-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void FiveMinutesOfRandomPlayPassEveryCheck()
    {
        var soak = new SoakRun(_dir, seed: 7, gameSeconds: 300, say: null) { checkEvery = 60 };
        Assert.True(soak.Run(), soak.Summary());
        Assert.InRange(soak.gameSeconds, 300, 301);
        Assert.True(soak.scenes.ContainsKey("Dravok_MainMenu") && soak.scenes.Keys.Any(s => s.StartsWith("Dravok_GamePlay", StringComparison.Ordinal)), soak.Summary());
        Assert.Contains(soak.player.buttons, b => b.Value > 0);
    }

    /// <summary>A file that is not the game's, or one of its files past its roll-over size, fails the run.</summary>
    [Theory]
    [InlineData("stray.bin", 10, "unexpected file in the data folder: stray.bin")]
    [InlineData("log.1.txt", 2 * 1024 * 1024, "log.1.txt has grown to 2097152 bytes")]
    public void AFileThatShouldNotBeThereOrKeepsGrowingFails(string name, int size, string failure)
    {
        // Planted before the run so that a periodic check finds it: stray.bin fails by its name,
        // log.1.txt by its size alone.
        File.WriteAllBytes(Path.Combine(_dir, name), new byte[size]);
        var soak = new SoakRun(_dir, seed: 7, gameSeconds: 30, say: null) { checkEvery = 10 };
        Assert.False(soak.Run());
        Assert.Contains(soak.failures, f => f.Contains(failure, StringComparison.Ordinal));
    }

    [Fact]
    public void AnalyticsRollOverAt1MbAsTheLogDoes()
    {
        using var host = new GameHost(new GameHostOptions { dataDir = _dir });
        string path = Path.Combine(_dir, Analytics.FileName);
        // Filled exactly to the limit, so the next event must move the old bytes aside and start a
        // new file.
        File.WriteAllBytes(path, new byte[Analytics.RollBytes]);
        Analytics.ReportEvent("GameOver");
        Assert.Equal(Analytics.RollBytes, new FileInfo(Analytics.RolledPath(path)).Length);
        Assert.Contains("GameOver", File.ReadAllText(path));
        Assert.True(GameHost.IsDataFile(_dir, Analytics.RolledPath(path)));
    }
}
