/*
 * Tests the game's ad adapters against the recording fakes, which AdsRig supplies together with a
 * host and the shared call list. A test sets the fakes' state, steps the host so that newly added
 * components start, then plays the network's part by invoking the stored Orbo callback or passing
 * an event string to LumetController. Results are read from the call list, the log and the
 * FreeCash preference, which counts the hints still owed to the player. Tests that expect a
 * visible hint pass Hud to the rig, because without a HUD the reward stays owed.
 */
using Dravok.Game.Ads;
using Dravok.Game.Hud;
using Dravok.Platform;

namespace Dravok.Tests.Ads;

/// <summary>The Orbo helper, the Lumet controller and the reward dispatch over recording fake networks.</summary>
public class AdapterTests
{
    /// <summary>A HUD with three hints, so a granted reward can be seen.</summary>
    private static void Hud(Scene scene)
    {
        var hud = new SceneObject("HUD").AddComponent<Dravok_UIManager>();
        // The container and its three entries start inactive, so a hint that is visible later must
        // have been turned on by the reward.
        hud.Hints = new SceneObject("Hints", active: false);
        for (int i = 0; i < 3; i++)
        {
            _ = new SceneObject("Hint" + i, hud.Hints, active: false);
        }
    }

    /// <summary>
    /// Both the container and the entry have to be active: an active entry inside a hidden
    /// container is not on screen.
    /// </summary>
    private static bool HintShown(int i) =>
        Dravok_UIManager.instance.Hints.activeSelf && Dravok_UIManager.instance.Hints.transform.GetChild(i).sceneObject.activeSelf;

    /// <summary>
    /// Columns: platform supported, already initialized, game ID, expected last log line (null when
    /// the prechecks pass), and whether the network gets initialized.
    /// </summary>
    public static TheoryData<bool, bool, string, string, bool> OrboPrechecks() => new()
    {
        { false, false, "game-1", "Orbo Ads is not supported on the current runtime platform.", false },
        { true, true, "game-1", "Orbo Ads is already initialized.", false },
        { true, false, "", "The game ID value is not set. A valid game ID is required to initialize Orbo Ads.", false },
        { true, false, null, "The game ID value is not set. A valid game ID is required to initialize Orbo Ads.", false },
        { true, false, "game-1", null, true },
    };

    [Theory]
    [MemberData(nameof(OrboPrechecks))]
    public void OrboStartRunsItsPrechecksInOrder(bool supported, bool initialized, string gameId, string line, bool initialises)
    {
        using var rig = new AdsRig();
        rig.orbo.isSupported = supported;
        rig.orbo.isInitialized = initialized;
        new SceneObject("Ids2").AddComponent<AdIds>();
        // Set before the step below, because the helper reads the ID when its start runs there.
        AdIds._instance.OrboAdId = gameId;
        var helper = new SceneObject("Orbo2").AddComponent<OrboAdsHelper>();
        // Counted first and compared as a difference, since the helper that the rig built may have
        // logged the same line.
        int prechecks = Log.Count("Running precheck for Orbo Ads initialization...");
        rig.host.Step();
        Assert.Equal(prechecks + 1, Log.Count("Running precheck for Orbo Ads initialization..."));
        Assert.Equal(initialises, rig.calls.Contains("O.init game-1"));
        if (line != null)
        {
            Assert.Equal(line, Log.lines[^1].text);
        }
        else
        {
            // The fake becomes ready only after initialization was requested, so the helper's
            // first 0.1 s check sees it and reports 0.1 seconds.
            rig.orbo.isInitialized = true;
            rig.host.Advance(0.5f);
            Assert.Equal(1, Log.Count("Orbo Ads was initialized in 0.1 seconds."));
        }
        // One "was initialized in" line is expected when the prechecks passed, none otherwise.
        Assert.Equal(0, Log.Count("was initialized in") - (initialises ? 1 : 0));
        GC.KeepAlive(helper);
    }

    [Fact]
    public void OrboInitialisationTimeIsCountedInStepsOfATenthOfASecond()
    {
        using var host = new GameHost(new GameHostOptions { ads = new AdSimulationSettings() });
        host.StartScene("s", _ =>
        {
            AdsSetup.BuildLoader();
            AdsSetup.BuildNetworks("game-1", "");
        });
        host.Advance(1f);
        // Ready after 0.4 s of start-up, seen at the fourth 0.1 s check.
        Assert.Equal(1, Log.Count("Orbo Ads was initialized in 0.4 seconds."));
        Assert.True(OrboAdsHelper.isInitialized);
    }

    [Fact]
    public void OrboShowAdStoresItsCallbacksAndSaysWhenTheZoneIsNotReady()
    {
        using var rig = new AdsRig();
        int finished = 0;
        OrboAdsHelper.ShowAd("", () => finished++);
        Assert.True(Log.Contains("Unable to show ad. The ad placement zone default is not ready.", LogLevel.Warning));
        // The callback is stored although the zone was not ready and nothing was shown.
        Assert.NotNull(OrboAdsHelper._handleFinished);

        Assert.False(OrboAdsHelper._ShowAd("video"));
        // isNative follows the requested zone even when the show is refused: true for "video",
        // false for "rewardedVideo".
        Assert.True(OrboAdsHelper.isNative);
        Assert.False(OrboAdsHelper._ShowAd("rewardedVideo"));
        Assert.False(OrboAdsHelper.isNative);

        // A show through _ShowAd runs with empty callbacks: the earlier ones are gone.
        rig.orbo.readyZones.Add("rewardedVideo");
        Assert.True(OrboAdsHelper._ShowAd("rewardedVideo"));
        Assert.Null(OrboAdsHelper._handleFinished);
        Assert.Contains("O! rewardedVideo", rig.calls);
        Assert.True(Log.Contains("Showing ad now...", LogLevel.Info));
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// Columns: zone, result, hints owed before, log level, log line, whether the hint appears,
    /// hints owed after. The third row finishes an ad in the plain "video" zone, which must neither
    /// show the hint nor reduce what is owed.
    /// </summary>
    public static TheoryData<string, AdShowResult, int, LogLevel, string, bool, int> OrboResults() => new()
    {
        { "rewardedVideo", AdShowResult.Finished, 1, LogLevel.Info, "The ad was successfully shown.", true, 0 },
        { "rewardedVideo", AdShowResult.Finished, 0, LogLevel.Info, "The ad was successfully shown.", false, 0 },
        { "video", AdShowResult.Finished, 1, LogLevel.Info, "The ad was successfully shown.", false, 1 },
        { "rewardedVideo", AdShowResult.Skipped, 1, LogLevel.Warning, "The ad was skipped before reaching the end.", false, 1 },
        { "rewardedVideo", AdShowResult.Failed, 1, LogLevel.Error, "The ad failed to be shown.", false, 1 },
    };

    [Theory]
    [MemberData(nameof(OrboResults))]
    public void OrboResultsGrantTheHintOnlyForAFinishedRewardedAd(string zone, AdShowResult result, int owed, LogLevel level, string line,
        bool granted, int owedAfter)
    {
        using var rig = new AdsRig(extra: Hud);
        rig.host.Advance(0.2f);
        // Picks hint 2 as the one to reveal. FreeCash is written afterwards, so the row's own
        // value is what the reward finds.
        Dravok_UIManager.instance.HintShowRewardedVideo(2);
        Preferences.SetInt("FreeCash", owed);
        rig.orbo.readyZones.Add(zone);
        Assert.True(OrboAdsHelper._ShowAd(zone));
        // Plays the network's answer by hand, since the fake holds on to the callback.
        rig.orbo.lastCallback(result);
        Assert.True(Log.Contains(line, level));
        Assert.Equal(granted, HintShown(2));
        Assert.Equal(owedAfter, Preferences.GetInt("FreeCash"));
        // Any result clears the flag, including the "video" row, where the show had set it to
        // true.
        Assert.False(OrboAdsHelper.isNative);
    }

    [Fact]
    public void LumetStartConfiguresTheNetworkForTheLoserToo()
    {
        using var rig = new AdsRig();
        var first = LumetController.instance;
        var second = new SceneObject("LumetController2").AddComponent<LumetController>();
        second.SdkKey = "other";
        rig.host.Step();
        Assert.Same(first, LumetController.instance);
        Assert.True(second.sceneObject.destroyed);
        // The whole list is compared, so order matters and extra calls fail. The receiver is the
        // second object's name: the duplicate still configures the network although it is
        // destroyed.
        Assert.Equal(new[] { "L.key", "L.init", "L.receiver LumetController2", "L.user demo_user", "L.load interstitial", "L.load rewarded" }, rig.calls);
        // The ad loader's start keeps the screen awake for the run.
        Assert.Equal(Device.NeverSleep, Device.sleepTimeout);
    }

    /// <summary>
    /// A row with nothing owed still logs the reward and reloads, but shows no hint. Text before
    /// the event name and fields after the third are tolerated, and 3.0 is printed as 3 because the
    /// amount is parsed as a number. Offline, an approval changes nothing.
    /// </summary>
    public static TheoryData<string, bool, int, string, int, bool, bool> LumetEvents() => new()
    {
        // event, online, owed before | "Rewarded" line, owed after, hint shown, new rewarded load
        { "REWARDAPPROVEDINFO|1|Hint", true, 1, "Rewarded 1 Hint", 0, true, true },
        { "REWARDAPPROVEDINFO|1|Hint", false, 1, null, 1, false, false },
        { "REWARDAPPROVEDINFO|1|Hint", true, 0, "Rewarded 1 Hint", 0, false, true },
        { "xREWARDAPPROVEDINFO|2.5|Coins|more", true, 1, "Rewarded 2.5 Coins", 0, true, true },
        { "REWARDAPPROVEDINFO|3.0|Hint", true, 1, "Rewarded 3 Hint", 0, true, true },
        { "HIDDENREWARDED", true, 1, null, 1, false, false },
    };

    [Theory]
    [MemberData(nameof(LumetEvents))]
    public void LumetEventsOnlineAndOffline(string ev, bool online, int owed, string rewardedLine, int owedAfter, bool granted, bool reload)
    {
        using var rig = new AdsRig(extra: Hud);
        rig.host.Step();
        Device.internetReachability = online ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        Dravok_UIManager.instance.HintShowRewardedVideo(1);
        Preferences.SetInt("FreeCash", owed);
        // Drops the calls made during start-up, so the final check sees just what the event
        // caused.
        rig.calls.Clear();
        int before = Log.lines.Count;
        LumetController.instance.onLumetEventReceived(ev);
        var said = Log.lines.Skip(before).Select(l => l.text).ToArray();
        // The raw event is logged first in every case; the "Rewarded" line follows only for an
        // approval that was handled.
        Assert.Equal(rewardedLine == null ? new[] { ev } : new[] { ev, rewardedLine }, said);
        Assert.Equal(owedAfter, Preferences.GetInt("FreeCash"));
        Assert.Equal(granted, HintShown(1));
        Assert.Equal(reload ? new[] { "L.load rewarded" } : Array.Empty<string>(), rig.calls);
    }

    /// <summary>
    /// The rows lack both fields, lack the third, have a word as the amount, have an empty amount,
    /// and have a number followed by a stray letter.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO")]
    [InlineData("REWARDAPPROVEDINFO|1")]
    [InlineData("REWARDAPPROVEDINFO|one|Hint")]
    [InlineData("REWARDAPPROVEDINFO||Hint")]
    [InlineData("REWARDAPPROVEDINFO|1e999x|Hint")]
    public void AMalformedApprovalIsDroppedWithAnErrorLine(string ev)
    {
        using var rig = new AdsRig(extra: Hud);
        rig.host.Step();
        Preferences.SetInt("FreeCash", 1);
        rig.calls.Clear();
        LumetController.instance.onLumetEventReceived(ev);
        Assert.True(Log.Contains("Reward approval dropped", LogLevel.Error));
        Assert.False(Log.Contains("Rewarded "));
        // A dropped approval must not use up the debt, and no new rewarded ad is loaded for it
        // either.
        Assert.Equal(1, Preferences.GetInt("FreeCash"));
        Assert.False(Dravok_UIManager.instance.Hints.activeSelf);
        Assert.Empty(rig.calls);
    }

    [Fact]
    public void AnApprovalWithNoHudKeepsTheHintOwed()
    {
        // Built without Hud, so there is nowhere to show the hint and the debt has to survive.
        using var rig = new AdsRig();
        Preferences.SetInt("FreeCash", 1);
        LumetController.instance.onLumetEventReceived("REWARDAPPROVEDINFO|1|Hint");
        Assert.Equal(1, Preferences.GetInt("FreeCash"));
        Assert.True(Log.Contains("no HUD to show the hint", LogLevel.Warning));
    }

    [Fact]
    public void ASecondRewardDispatchWhileTheFirstLivesIsDestroyedAndOneHintIsGrantedOnce()
    {
        using var rig = new AdsRig(extra: Hud);
        var first = OnRewardedComplete.instance;
        var second = new SceneObject("OnRewardedComplete2").AddComponent<OnRewardedComplete>();
        rig.host.Step();
        Assert.Same(first, OnRewardedComplete.instance);
        Assert.True(second.sceneObject.destroyed);

        // The test writes no FreeCash itself: this request is enough for the first GiveReward to
        // show hint 0.
        Dravok_UIManager.instance.HintShowRewardedVideo(0);
        first.GiveReward();
        Assert.True(HintShown(0));
        Dravok_UIManager.instance.DoneRewardWatch();
        // The hint was already paid out, so a second call must not reopen the panel that
        // DoneRewardWatch closed.
        first.GiveReward();
        Assert.False(Dravok_UIManager.instance.Hints.activeSelf);
    }

    [Fact]
    public void TheDebugPanelOpensWithItsKeyAndShowsTheValuesOfItsFirstSecondOnce()
    {
        using var rig = new AdsRig(extra: _ => AdsSetup.BuildDebugPanel(new SceneObject("Canvas")));
        var panel = Named("AdsDebugPanel");
        var debug = panel.GetComponent<test>();
        Assert.False(panel.activeSelf);
        GameInput.Tap(GameButton.DebugPanel);
        rig.host.Step();
        Assert.True(panel.activeSelf);
        // 0.9 s and then 0.2 s straddle the one-second mark at which the panel fills in its
        // values; until then it shows "-".
        rig.host.Advance(0.9f);
        Assert.Equal("-", debug.Adsinter.text);
        rig.host.Advance(0.2f);
        Assert.Equal(("False", "0", "0"), (debug.AdsOnOff.text, debug.Adsinter.text, debug.AdsReward.text));

        rig.config.values["AdsOff"] = true;
        rig.config.values["InterstitialPriority"] = 27;
        rig.config.Complete();
        rig.host.Advance(2f);
        // The loader takes the new priority while the panel keeps the old texts, which shows that
        // the panel reads its values once and does not follow later changes.
        Assert.Equal(27, rig.ads.interstitialVar);
        Assert.Equal(("False", "0", "0"), (debug.AdsOnOff.text, debug.Adsinter.text, debug.AdsReward.text));
        GameInput.Tap(GameButton.DebugPanel);
        rig.host.Step();
        Assert.False(panel.activeSelf);
    }

    /// <summary>
    /// The search includes inactive objects, which the debug panel needs because it starts hidden.
    /// Single throws when the name is missing or used twice, so a wrong setup fails here.
    /// </summary>
    private static SceneObject Named(string name) => SceneManager.AllObjects().Single(o => o.name == name);
}
