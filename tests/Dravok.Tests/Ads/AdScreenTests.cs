/*
 * Runs the ad components against the real local networks and drives time by hand through a
 * GameHost. Start builds the loader and the networks in a scene and moves past their load delay,
 * so a test begins with ads loaded if the fill rate allows. The tests then ask for an ad through
 * AdsLoader or a network, step once so that it appears as Services.adScreen.current, and advance
 * the host to reach the moment they check. Services, Time, Log and Preferences are reached
 * statically, so the host has to be alive while they are used and is disposed at the end of its
 * using scope.
 */
using Dravok.Game.Ads;
using Dravok.Platform;

namespace Dravok.Tests.Ads;

/// <summary>Our local networks on their ad screen: loading, fill and failure, the hold on the game, the watchdog.</summary>
public class AdScreenTests
{
    /// <summary>
    /// 40 letters, one underscore and 45 digits make 86 characters, the length and the character
    /// set that the SDK key check accepts.
    /// </summary>
    public static readonly string WellFormedKey = new string('k', 40) + "_" + new string('7', 45);

    /// <summary>Settings with our Orbo account's zones and quick loads.</summary>
    public static AdSimulationSettings Quick(float fill = 1f, float failure = 0f, float hang = 0f) => new()
    {
        orbo = new AdNetworkSettings { loadDelaySeconds = 0.5f, fillRate = fill, failureRate = failure, hangRate = hang },
        lumet = new AdNetworkSettings { loadDelaySeconds = 0.5f, fillRate = fill, failureRate = failure, hangRate = hang },
        orboZones = AdsSetup.OrboZones,
    };

    /// <summary>A host with the real local networks and the ad components, past their loads.</summary>
    private static GameHost Start(AdSimulationSettings ads, string key = null, Action<Scene> extra = null, int seed = 1)
    {
        var host = new GameHost(new GameHostOptions { ads = ads, seed = seed, remoteConfigSource = "none.json" });
        // The helper keeps its state in statics, which outlive a host. They are reset before the
        // scene is built so that an earlier test's state does not reach this one.
        OrboAdsHelper.ResetStatics();
        host.StartScene("s", s =>
        {
            AdsSetup.BuildLoader();
            // A null key means the well-formed one, so a test that wants another key has to pass
            // something that is not null.
            AdsSetup.BuildNetworks("game-1", key ?? WellFormedKey);
            extra?.Invoke(s);
        });
        // Two seconds cover the 0.5 s load delay set by Quick, with room for the networks' own
        // start-up.
        host.Advance(2f);
        return host;
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;

        /// <summary>
        /// A repeating call every 0.1 s of game time: its count stands still while an ad holds the
        /// game, which shows that timers stop along with the clock.
        /// </summary>
        protected override void Start() => InvokeRepeating(nameof(Tick), 0.1f, 0.1f);

        public void Tick() => ticks++;
    }

    [Fact]
    public void AnAdHoldsTheGameAndItResumesAsTheGameLeftIt()
    {
        Ticker ticker = null;
        SoundSource music = null;
        using var host = Start(Quick(), extra: _ =>
        {
            ticker = new SceneObject("Ticker").AddComponent<Ticker>();
            music = new SceneObject("Music").AddComponent<SoundSource>();
        });
        music.Play();
        // The game is paused when it asks for the ad and unpauses itself before the next step. The
        // later check that timeScale is 1 shows that the hold works apart from timeScale and
        // leaves the game's own value alone.
        Time.timeScale = 0f;
        AdsLoader.instance.Show_IntersitialAds();
        // As the door dialog's OK does: the game resumes its clock right after asking for the ad.
        Time.timeScale = 1f;
        host.Step();
        var show = Services.adScreen.current;
        Assert.Equal("Orbo", show.network);
        Assert.True(AdCard.instance.Card.activeSelf);
        float frozenAt = Time.time;
        int ticks = ticker.ticks;
        // Input given while the ad is up must not reach the game: the next step has to bring the
        // movement back to zero.
        GameInput.move = new System.Numerics.Vector2(0f, 1f);
        GameInput.Tap(GameButton.Hand);
        host.Step();
        Assert.Equal(System.Numerics.Vector2.Zero, GameInput.move);
        host.Advance(1f);
        Assert.Equal(frozenAt, Time.time);
        Assert.Equal(ticks, ticker.ticks);
        Assert.Equal(0f, music.ComputeGain(System.Numerics.Vector3.Zero));
        Assert.Equal(1f, Time.timeScale);

        // Not closable in its first seconds; then the card's own button closes it, early: a skip.
        Assert.False(AdCard.instance.CloseBtn.sceneObject.activeSelf);
        // A close request during the opening seconds is refused, so the same show must still be
        // current afterwards.
        Services.adScreen.Close();
        Assert.Same(show, Services.adScreen.current);
        host.Advance(3f);
        Assert.True(AdCard.instance.CloseBtn.sceneObject.activeSelf);
        AdCard.instance.CloseBtn.Click();
        host.Step();
        Assert.Null(Services.adScreen.current);
        Assert.False(AdCard.instance.Card.activeSelf);
        Assert.True(Log.Contains("The ad was skipped before reaching the end.", LogLevel.Warning));
        host.Advance(1f);
        // The game clock continues from where it froze instead of jumping over the ad's duration.
        // The bound is 0.9 and not the full second advanced, which leaves slack for frame steps.
        Assert.True(Time.time > frozenAt + 0.9f);
        Assert.True(ticker.ticks > ticks);
        Assert.Equal(1f, music.ComputeGain(System.Numerics.Vector3.Zero));
    }

    [Fact]
    public void AnAdThatNeverEndsIsClosedByTheWatchdogAndTheGameGoesOn()
    {
        using var host = Start(Quick(hang: 1f));
        // With this value the interstitial goes to Lumet, whose event list is checked at the end.
        // The test above leaves the value alone and gets Orbo.
        AdsLoader.instance.interstitialVar = 1;
        AdsLoader.instance.Show_IntersitialAds();
        host.Step();
        var show = Services.adScreen.current;
        Assert.True(show.stuck);
        // Ten seconds past its length a stuck ad still cannot be closed and still holds the game.
        // A further WatchdogSeconds then carries it over the deadline.
        host.Advance(show.length + 10f);
        Assert.False(show.canClose);
        Assert.True(Time.held);
        host.Advance(AdScreen.WatchdogSeconds);
        Assert.Null(Services.adScreen.current);
        Assert.False(Time.held);
        Assert.False(AudioListener.pause);
        Assert.True(Log.Contains("did not end by itself", LogLevel.Warning));
        // The forced close still sends the network's hidden event, so listeners see the ad end as
        // they would after a normal close.
        Assert.Contains("HIDDENINTERSTITIAL", ((LocalLumetAds)Services.lumet).sentEvents);
    }

    [Fact]
    public void ARewardedAdLeftOpenAfterItsEndClosesByItselfAndStillPays()
    {
        using var host = Start(Quick());
        Preferences.SetInt("FreeCash", 1);
        AdsLoader.instance.ShowLumetRewarded();
        host.Step();
        var show = Services.adScreen.current;
        // The two advances straddle the deadline, which counts from the ad's end: one second
        // before length + WatchdogSeconds the ad is still up, one second after it is gone.
        host.Advance(show.length + AdScreen.WatchdogSeconds - 1f);
        Assert.Same(show, Services.adScreen.current);
        host.Advance(2f);
        Assert.Null(Services.adScreen.current);
        Assert.Contains("REWARDAPPROVEDINFO|1|Hint", ((LocalLumetAds)Services.lumet).sentEvents);
        // No HUD here: the reward stays owed, with a warning.
        Assert.Equal(1, Preferences.GetInt("FreeCash"));
        Assert.True(Log.Contains("closed by itself", LogLevel.Info));
    }

    [Fact]
    public void WithoutFillNothingIsReadyAndWithFailuresTheShowFails()
    {
        // The two cases run in separate using blocks because the services are static: the first
        // host is disposed before the second starts.
        using (var host = Start(Quick(fill: 0f)))
        {
            host.Advance(5f);
            AdsLoader.instance.Show_IntersitialAds();
            Assert.Equal(1, Log.Count("No Ads Available"));
            // More than two requests with none filled shows that a network without fill keeps
            // asking again.
            Assert.True(((LocalOrboAds)Services.orbo).loadsRequested > 2);
            Assert.Equal(0, ((LocalOrboAds)Services.orbo).loadsFilled);
        }
        using (var host = Start(Quick(failure: 1f)))
        {
            // Here the ad does load, so the show is attempted and fails. No ad may stay current
            // and the clock must not be left held.
            AdsLoader.instance.Show_IntersitialAds();
            host.Step();
            Assert.Null(Services.adScreen.current);
            Assert.True(Log.Contains("The ad failed to be shown.", LogLevel.Error));
            Assert.False(Time.held);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameFillsAndAnotherSeedOthers()
    {
        // Plays 20 rounds on a fresh host and writes one character per round, x if the zone was
        // filled and a dot if not. Equal strings therefore mean the same sequence of fills, not
        // just the same number.
        string Fills(int seed)
        {
            using var host = Start(Quick(fill: 0.5f), seed: seed);
            var orbo = (LocalOrboAds)Services.orbo;
            var fills = new System.Text.StringBuilder();
            for (int i = 0; i < 20; i++)
            {
                fills.Append(orbo.IsReady("video") ? 'x' : '.');
                if (orbo.IsReady("video"))
                {
                    orbo.Show("video", null);
                    host.Step();
                    Services.adScreen.Close();
                }
                host.Advance(6f);
                // An ad refuses to close in its first seconds, so it is asked again after 6 s,
                // when it can be closed. Otherwise it would still be up in the next round.
                Services.adScreen.Close();
            }
            return fills.ToString();
        }
        string first = Fills(7);
        Assert.Equal(first, Fills(7));
        // Without a single fill the equality above would hold for two rows of dots and prove
        // nothing about the seed.
        Assert.Contains('x', first);
        Assert.NotEqual(first, Fills(8));
    }

    /// <summary>
    /// The first key has allowed characters but is too short. The second is exactly 86 characters
    /// long, so its dashes alone must get it rejected.
    /// </summary>
    [Theory]
    [InlineData("short_key")]
    [InlineData("has-a-dash-and-is-otherwise-long-enough-to-pass-the-length-test-of-eighty-six-chars-xx")]
    public void AMalformedSdkKeyIsReportedWithoutItselfAndLumetStaysOff(string key)
    {
        using var host = Start(Quick(), key);
        Assert.True(Log.Contains("Lumet: the SDK key is not 86 letters, digits or underscores", LogLevel.Error));
        Assert.Equal(1, Log.Count("SDK key"));
        // The log may say that the key is malformed but must not quote it, since even a mistyped
        // key can hold most of a real one.
        Assert.DoesNotContain(Log.lines, l => l.text.Contains(key, StringComparison.Ordinal));
        Assert.False(((LocalLumetAds)Services.lumet).isInitialized);
        Assert.False(LumetController.instance._ShowInterstitial());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWellFormedKeyOrNoneStartsLumetAndTheKeyIsNeverWrittenAnywhere(bool withKey)
    {
        // Guards the test data: if the constant lost its length, the cases below would fail for a
        // reason that has nothing to do with Lumet.
        Assert.Equal(86, WellFormedKey.Length);
        using var host = Start(Quick(), withKey ? WellFormedKey : "");
        var lumet = (LocalLumetAds)Services.lumet;
        Assert.True(lumet.isInitialized);
        Assert.Equal(!withKey, lumet.sandbox);
        Assert.Equal(withKey ? 0 : 1, Log.Count("running on the local sandbox account"));
        Assert.Equal("LumetController", lumet.eventReceiver);
        Assert.Equal("demo_user", lumet.rewardedUserName);
        Assert.True(lumet.HasPreloadedInterstitial());
        Assert.True(lumet.IsRewardedAdReady());
        Assert.Contains("LOADEDREWARDED", lumet.sentEvents);
        Assert.DoesNotContain(Log.lines, l => l.text.Contains(WellFormedKey, StringComparison.Ordinal));
    }
}
