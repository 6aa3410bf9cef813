/*
 * Exercises the command line at two depths: parsing arguments into options, and running the whole
 * app headless through App.Run. The parsing tests look at the returned options, the exit code and
 * the text written to the error writer. The headless tests read static state such as Time, Device,
 * Log and Services after App.Run returns, so those checks depend on what the last run left there.
 * Each headless test works in its own temporary data folder and deletes it in a finally block.
 */
using Dravok.Desktop;
using Dravok.Platform;

namespace Dravok.Tests.Desktop;

public class LaunchOptionsTests
{
    /// <summary>
    /// Drops what goes to standard output, so a test of the help text has to call
    /// LaunchOptions.Parse itself. The options are null when parsing ends in an exit, so check the
    /// code before using them.
    /// </summary>
    private static (LaunchOptions options, int code, string error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = LaunchOptions.Parse(args, output, error, out int code);
        return (options, code, error.ToString());
    }

    [Fact]
    public void ReadsEveryOption()
    {
        // Three values here are easy to misread: "-7" starts with a dash but is the seed's value,
        // the scene name contains a space yet is one argument, and "iOS" has to map to
        // RuntimePlatform.IPhonePlayer.
        var (o, code, _) = Parse("--fixed-step", "--frames", "300", "--screenshot", "shots/a.png", "--data-dir", "/tmp/d",
            "--platform", "iOS", "--scene", "Dravok_GamePlay 1", "--seed", "-7", "--width", "800", "--height", "600", "--fullscreen");
        Assert.Equal(0, code);
        // --headless is left out because it is refused together with --screenshot.
        Assert.True(o.fixedStep && o.fullscreen && !o.headless);
        Assert.Equal((300, "shots/a.png", "/tmp/d", RuntimePlatform.IPhonePlayer, "Dravok_GamePlay 1", -7, 800, 600),
            (o.frames.Value, o.screenshot, o.dataDir, o.platform, o.scene, o.seed, o.width, o.height));
        Assert.False(o.defaultDataDir);

        var (d, _, _) = Parse();
        Assert.Equal((RuntimePlatform.Android, 1280, 720), (d.platform, d.width, d.height));
        Assert.True(o.seedGiven);
        Assert.False(d.seedGiven);
        Assert.Null(d.frames);
        Assert.True(d.defaultDataDir);
        Assert.EndsWith("Dravok", d.dataDir);
    }

    /// <summary>Without --seed every launch draws its own, so patrol, rats and thunder differ from run to run.</summary>
    [Fact]
    public void LaunchesWithoutSeedDrawDifferentSeeds()
    {
        // One or two repeats among the four draws are tolerated; the test fails only if all four
        // seeds are equal.
        var seeds = Enumerable.Range(0, 4).Select(_ => Parse().options.seed).ToHashSet();
        Assert.True(seeds.Count > 1, "four launches drew the same seed");
        Assert.Equal(1, Parse("--seed", "1").options.seed);
    }

    [Fact]
    public void AdOptionsGoOverTheBuildSettings()
    {
        var (o, code, _) = Parse("--offline", "--orbo-fill", "0.25", "--lumet-failure", "1", "--lumet-load-delay", "0", "--remote-config", "http://127.0.0.1:9/c");
        Assert.Equal(0, code);
        // Starts from values that no option above touches: 0.5 and 0.75 must survive the
        // overrides, which shows that an option not given leaves its setting alone. The 1.5 second
        // Orbo delay expected below is what BuildSettings holds by itself, while the Lumet delay
        // of 0 was given and must count as a value, not as absent.
        var settings = new Dravok.Game.Settings.BuildSettings { orboFailureRate = 0.5f, lumetFillRate = 0.75f };
        o.ApplyAdOverrides(settings);
        Assert.Equal((true, 0.25f, 0.5f, 1.5f, 0.75f, 1f, 0f, "http://127.0.0.1:9/c"),
            (settings.offline, settings.orboFillRate, settings.orboFailureRate, settings.orboLoadDelaySeconds,
                settings.lumetFillRate, settings.lumetFailureRate, settings.lumetLoadDelaySeconds, settings.remoteConfigSource));
    }

    /// <summary>
    /// Rates of 1.5 and -0.1 fall outside 0 to 1, whose upper end is accepted in the test above.
    /// "--seed" stands last with no value after it, and the remote config source is only a blank.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "-1")]
    [InlineData("--width", "10")]
    [InlineData("--height", "1e3")]
    [InlineData("--platform", "windows")]
    [InlineData("--seed")]
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--orbo-fill", "1.5")]
    [InlineData("--lumet-failure", "-0.1")]
    [InlineData("--orbo-load-delay", "soon")]
    [InlineData("--remote-config", " ")]
    public void BadUsageExitsWithTwoAndSaysWhy(params string[] args)
    {
        var (o, code, error) = Parse(args);
        Assert.Null(o);
        Assert.Equal(2, code);
        // Picks the option the message must name. The headless row ends in a.png and must name
        // --screenshot; a last argument starting with two dashes, such as a bare --seed, is itself
        // the culprit; otherwise it is the first argument, so "--frames", "-1" expects --frames
        // because -1 has a single dash.
        Assert.Contains(args[^1] == "a.png" ? "--screenshot" : args[^1].StartsWith("--", StringComparison.Ordinal) ? args[^1] : args[0], error);
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsWithZero()
    {
        var output = new StringWriter();
        var options = LaunchOptions.Parse(new[] { "--help" }, output, new StringWriter(), out int code);
        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Contains("--fixed-step", output.ToString());
    }

    [Fact]
    public void HeadlessRunsItsFramesAndRefusesAnUnknownScene()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dravok-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var error = new StringWriter();
            // The scene name passes through the same exit code as bad usage, 2, and the message
            // must repeat it.
            Assert.Equal(2, App.Run(new[] { "--headless", "--data-dir", dir, "--scene", "Nowhere" }, TextWriter.Null, error));
            Assert.Contains("Nowhere", error.ToString());

            Assert.Equal(0, App.Run(new[] { "--headless", "--data-dir", dir, "--frames", "5" }, TextWriter.Null, TextWriter.Null));
            // Exactly 5, so nothing from the refused launch just before may be left in the frame
            // count.
            Assert.Equal(5, Time.frameCount);
        }
        finally
        {
            // Delete throws when the folder is missing, so this also relies on App.Run having
            // created it.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheAdOptionsReachTheRunningGame()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dravok-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A fixed seed, and a run long enough in wall time for the fetch's answer from a worker thread
            // to arrive on a loaded machine (600 frames took well under 0.1 s, and sometimes missed it).
            Assert.Equal(0, App.Run(new[] { "--headless", "--data-dir", dir, "--seed", "1", "--frames", "6000", "--offline", "--orbo-fill", "0",
                "--remote-config", "http://127.0.0.1:9/remote-config.json" }, TextWriter.Null, TextWriter.Null));
            Assert.Equal(NetworkReachability.NotReachable, Device.internetReachability);
            Assert.True(Log.Contains("the device is offline", LogLevel.Warning));
            // No Orbo ad ever loads, so the Orbo zones are never ready.
            Assert.Equal(0, ((LocalOrboAds)Services.orbo).loadsFilled);
            // Without this check the zero above would also hold if the game had never asked for an
            // ad.
            Assert.True(((LocalOrboAds)Services.orbo).loadsRequested > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
