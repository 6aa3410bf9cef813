/*
 * Checks how remote ad values are fetched, validated and applied, using a loopback server and
 * files in a temporary folder. Start builds a host whose boot scene holds a loader that begins a
 * fetch in Awake; StepUntilCompleted then runs frames until the service has completed the wanted
 * number of fetches, after which the loader's four values and the logged warnings are compared.
 * Loading the "again" scene creates a second loader and thereby another fetch.
 */
using Dravok.Game.Ads;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Ads;

/// <summary>The remote ad values from a loopback server the test runs, and from files.</summary>
public sealed class RemoteConfigTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dravok-remote-" + Guid.NewGuid().ToString("N"));

    public RemoteConfigTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The host is ended before its data folder is removed.
        GameHost.Current?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Static because the scene creates the watching component, which has no reference to the test.
    /// It holds the thread of the latest completion.
    /// </summary>
    private static int threadOfLastApply;

    private sealed class ApplyWatch : Behaviour
    {
        /// <summary>
        /// Subscribes without ever unsubscribing, so this handler stays in the service's count
        /// after its scene is gone.
        /// </summary>
        protected override void Awake() => Services.remoteConfig.fetchCompleted += _ => threadOfLastApply = Environment.CurrentManagedThreadId;
    }

    /// <summary>A host whose launch-like scene holds the ad loader; the remote source and time-out as given.</summary>
    private GameHost Start(string source, double timeoutSeconds = 3, NetworkReachability reach = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        // The time-out on the next line must be set after the host exists and before the scene
        // starts, because the first fetch begins while the scene is built.
        var host = new GameHost(new GameHostOptions { remoteConfigSource = source, dataDir = _dir, internetReachability = reach });
        ((RemoteConfigService)Services.remoteConfig).timeout = TimeSpan.FromSeconds(timeoutSeconds);
        SceneManager.Register("boot", _ =>
        {
            // Built before the loader so that its handler is in place when the loader starts
            // fetching.
            new SceneObject("Watch").AddComponent<ApplyWatch>();
            AdsSetup.BuildLoader();
        });
        SceneManager.Register("again", _ => AdsSetup.BuildLoader());
        host.StartScene("boot");
        return host;
    }

    /// <summary>Steps frames until <paramref name="fetches"/> fetches have completed (at most 10 s of wall-clock time).</summary>
    private static int StepUntilCompleted(GameHost host, int fetches)
    {
        // The number is the total since the host started, not an addition: a test that has waited
        // for 1 asks for 2 next.
        var service = (RemoteConfigService)Services.remoteConfig;
        // The deadline turns a fetch that never completes into a failed assertion instead of a
        // hung run.
        var until = DateTime.UtcNow.AddSeconds(10);
        int frames = 0;
        while (service.fetchesCompleted < fetches && DateTime.UtcNow < until)
        {
            host.Step();
            frames++;
            // Headless frames take almost no time, so the short sleep gives the background fetch a
            // chance to get on.
            Thread.Sleep(2);
        }
        Assert.Equal(fetches, service.fetchesCompleted);
        return frames;
    }

    /// <summary>
    /// The order is ads off, interstitial, rewarded, banner, and the expected tuples follow it.
    /// </summary>
    private static (bool, int, int, int) Values(AdsLoader a) => (a.adsonoffVar, a.interstitialVar, a.RewardedVar, a.BannerVar);

    private static int RemoteWarnings() => Log.lines.Count(l => l.level == LogLevel.Warning && l.text.StartsWith("Remote configuration", StringComparison.Ordinal));

    /// <summary>
    /// A row holds the body, the status, the four expected values and a part of the warning, null
    /// for none. Values are judged one by one: a missing or wrongly typed one falls back to its
    /// default while the good ones beside it apply. 99999999999 is refused because it exceeds the
    /// largest int, 2147483647, whereas 27 and -4 pass unchanged, since patterns are not
    /// range-checked here. With status 503 even a valid body is ignored.
    /// </summary>
    public static TheoryData<string, int, bool, int, int, int, string> Answers() => new()
    {
        { """{"AdsOff": true, "InterstitialPriority": 24, "RewardedPriority": 30, "BannerPriority": 1}""", 200, true, 24, 30, 1, null },
        { """{"InterstitialPriority": 27, "RewardedPriority": -4, "BannerPriority": 2, "AdsOff": false}""", 200, false, 27, -4, 2, null },
        { """{"InterstitialPriority": 3}""", 200, false, 3, 0, 0, "'AdsOff' is missing, 'RewardedPriority' is missing, 'BannerPriority' is missing" },
        { """{"AdsOff": "yes", "InterstitialPriority": 2.5, "RewardedPriority": "7", "BannerPriority": 1}""", 200, false, 0, 0, 1, "'AdsOff' is not true or false, 'InterstitialPriority' is not a whole number, 'RewardedPriority' is not a whole number" },
        { """{"AdsOff": true, "InterstitialPriority": 99999999999}""", 200, true, 0, 0, 0, "'InterstitialPriority' is not a whole number" },
        { "{not json", 200, false, 0, 0, 0, "is not valid JSON" },
        { "[1, 2]", 200, false, 0, 0, 0, "does not hold a JSON object" },
        { """{"AdsOff": true}""", 503, false, 0, 0, 0, "the server answered 503" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AFetchedAnswerIsAppliedOnTheMainThreadWithOneWarningForWhatItLacks(string body, int status, bool off, int inter, int rewarded,
        int banner, string warning)
    {
        // Declared before the host and therefore disposed after it, so the server outlives any
        // request.
        using var server = new LoopbackServer(body, status: status);
        using var host = Start(server.url);
        // Started in Awake and applied only on a later frame: the frame loop never waits for it.
        Assert.Equal((false, 0, 0, 0), Values(AdsLoader.instance));
        int frames = StepUntilCompleted(host, 1);
        Assert.True(frames >= 1);
        Assert.Equal(Environment.CurrentManagedThreadId, threadOfLastApply);
        Assert.Equal((off, inter, rewarded, banner), Values(AdsLoader.instance));
        Assert.Equal(warning == null ? 0 : 1, RemoteWarnings());
        if (warning != null)
        {
            Assert.True(Log.Contains(warning, LogLevel.Warning), string.Join("\n", Log.lines));
        }
        // The address is named without its query, which may carry a token.
        Assert.DoesNotContain(Log.lines, l => l.text.Contains("secret", StringComparison.Ordinal));
        // A bad answer is not asked for again.
        Assert.Equal(1, server.requests);
    }

    [Fact]
    public void ASlowServerTimesOutAndTheValuesStayAsTheyWere()
    {
        // The answer would take 5 s against a limit of 0.3 s, so the time-out comes first by a
        // wide margin.
        using var server = new LoopbackServer("""{"InterstitialPriority": 5}""", delayMs: 5000);
        using var host = Start(server.url, timeoutSeconds: 0.3);
        // Set by hand to make the handler's run visible: the 11 is overwritten with 0 when the
        // failed fetch completes.
        AdsLoader.instance.interstitialVar = 11;
        int frames = StepUntilCompleted(host, 1);
        // More than one frame passed, so the game kept running while the answer was awaited.
        Assert.True(frames > 1);
        Assert.True(Log.Contains("no answer within 0.3 s", LogLevel.Warning));
        Assert.Equal(1, RemoteWarnings());
        // A failed fetch is still completed: the handler applies what the configuration holds (nothing yet).
        Assert.Equal((false, 0, 0, 0), Values(AdsLoader.instance));
    }

    [Fact]
    public void OfflineAnUrlIsNotAskedAndAFailedFetchKeepsTheLastGoodValues()
    {
        using var server = new LoopbackServer("""{"InterstitialPriority": 5, "AdsOff": false, "RewardedPriority": 1, "BannerPriority": 1}""");
        using var host = Start(server.url);
        StepUntilCompleted(host, 1);
        Assert.Equal(5, AdsLoader.instance.interstitialVar);
        // Taken offline only after a good fetch, so there are values to keep. The second fetch
        // still completes, but the server's count stays at 1.
        Device.internetReachability = NetworkReachability.NotReachable;
        SceneManager.LoadScene("again");
        host.Step();
        StepUntilCompleted(host, 2);
        Assert.Equal(1, server.requests);
        Assert.True(Log.Contains("the device is offline; the ad settings keep the last values fetched", LogLevel.Warning));
        Assert.Equal(5, AdsLoader.instance.interstitialVar);
    }

    [Fact]
    public void TheDataFolderFileWinsOverTheShippedOneAndEachLoaderCopyFetchesOnceMore()
    {
        string file = Path.Combine(_dir, RemoteConfigService.FileName);
        // An empty source means files: the data folder is looked at first, then the shipped file.
        using var host = Start("");
        StepUntilCompleted(host, 1);
        // No file in the data folder: the one shipped beside the executable.
        Assert.Equal((false, 0, 0, 1), Values(AdsLoader.instance));
        Assert.Equal(0, RemoteWarnings());

        // Kept for comparison, because this loader must survive the scene changes and be the one
        // that receives later values.
        var live = AdsLoader.instance;
        File.WriteAllText(file, """{"AdsOff": false, "InterstitialPriority": 26, "RewardedPriority": 22, "BannerPriority": 0}""");
        SceneManager.LoadScene("again");
        host.Step();
        // The two handlers counted below are the watch's and the live loader's; one left behind by
        // the removed copy would make three.
        var service = (RemoteConfigService)Services.remoteConfig;
        Assert.Equal(2, service.fetchesStarted);
        // The copy is gone and so is its handler; the live one applies its fetch.
        Assert.Equal(2, service.handlerCount);
        StepUntilCompleted(host, 2);
        Assert.Same(live, AdsLoader.instance);
        Assert.Equal((false, 26, 22, 0), Values(live));

        // The file is there but unreadable as JSON, so the values 26 and 22 from the previous
        // fetch stay, with a single warning.
        File.WriteAllText(file, "{ broken");
        SceneManager.LoadScene("again");
        host.Step();
        StepUntilCompleted(host, 3);
        Assert.Equal(1, RemoteWarnings());
        Assert.Equal((false, 26, 22, 0), Values(live));
    }

    [Fact]
    public void AMissingOrUnsupportedSourceIsOneWarningAndTheDefaults()
    {
        // The hosts run in separate blocks so that the first is gone before the second starts.
        using (var host = Start(Path.Combine(_dir, "nowhere.json")))
        {
            StepUntilCompleted(host, 1);
            Assert.True(Log.Contains("there is no such file", LogLevel.Warning));
            Assert.Equal(1, RemoteWarnings());
        }
        // The scheme is turned down before any connection, so no server is needed.
        using (var host = Start("ftp://127.0.0.1/config.json"))
        {
            StepUntilCompleted(host, 1);
            Assert.True(Log.Contains("only http and https addresses are fetched", LogLevel.Warning));
            Assert.Equal((false, 0, 0, 0), Values(AdsLoader.instance));
        }
    }
}
