using Dravok.Desktop;
using Dravok.Tests.Support;

namespace Dravok.Tests.Release;

/// <summary>A seeded headless run plays out the same however long its background work takes on the wall clock.</summary>
public sealed class SeededRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dravok-seeded-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>What the bot printed, then the log without its wall-clock stamps.</summary>
    private string Trace(string run, string remote)
    {
        string data = Path.Combine(_dir, run);
        var output = new StringWriter();
        int code = App.Run(["--headless", "--bot", "hide", "--seed", "3", "--frames", "900", "--data-dir", data, "--remote-config", remote],
            output, new StringWriter());
        // Cut short, the bot has not reached its goal yet.
        Assert.Equal(App.ExitBotFailed, code);
        var log = File.ReadAllLines(Path.Combine(data, "log.txt")).Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]);
        return output + "\n" + string.Join("\n", log);
    }

    [Fact]
    public void ARemoteAnswerLandsAtTheSameFrameWhetherItCameAtOnceOrLate()
    {
        // Ads off: whether the menu's interstitial shows depends on the answer being in by then.
        using var server = new LoopbackServer("""{"AdsOff": true, "InterstitialPriority": 0, "RewardedPriority": 0, "BannerPriority": 0}""");
        string prompt = Trace("prompt", server.url);
        server.delayMs = 1500;
        string late = Trace("late", server.url);
        Assert.Equal(prompt, late);
        Assert.Contains("scene Dravok_GamePlay", prompt);
    }
}
