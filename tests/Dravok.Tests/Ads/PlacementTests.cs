/*
 * Drives the ad loader over recording fake networks and checks which network each pattern asks, in
 * what order, and how its stored counter moves. The two tables hold one row per pattern with the
 * expected result of six successive calls, and CheckCalls replays a row on a fresh rig. The
 * remaining tests cover counters left at odd values, counters shared between operations, a network
 * that is ready or throws, and the platform, ads-off and banner switches. Expectations are strings
 * of O and L, as returned by AdsRig.Asked.
 */
using Dravok.Game.Ads;
using Dravok.Platform;

namespace Dravok.Tests.Ads;

/// <summary>Both pattern tables with nothing ready, so every call shows which networks it asks, in which order.</summary>
public class PlacementTests
{
    /// <summary>
    /// Six calls make two full turns of a three-step cycle and three of a two-step one, so a wrong
    /// reset shows up. Each row must list six entries separated by spaces, because CheckCalls reads
    /// them by call index.
    /// </summary>
    private const int Calls = 6;

    // Written out here, so a misspelt key in the game fails: the texts are what earlier versions stored.
    private static readonly string[] InterstitialCounters = { "AdsCountOne", "AdsCountTwo", "AdsCountthree", "AdsCountfour", "AdsCountfive" };

    /// <summary>
    /// The position is the pattern number minus 22: the first key belongs to pattern 22 and the
    /// ninth to 30. The interstitial list follows the same rule for 22 to 26, so reordering either
    /// one breaks the lookup.
    /// </summary>
    private static readonly string[] RewardedCounters =
    {
        "RewardedAdsCountOne", "RewardedAdsCountTwo", "RewardedAdsCountthree", "RewardedAdsCountfour", "RewardedAdsCountfive",
        "RewardedAdsCountsix", "RewardedAdsCountseven", "RewardedAdsCounteight", "RewardedAdsCountnine",
    };

    /// <summary>
    /// A row holds the pattern, the networks asked on each call and the counter after each call. OL
    /// means Orbo first, then Lumet as fallback; a dash means that nobody is asked; a null counter
    /// means that the pattern stores none.
    /// </summary>
    public static TheoryData<int, string, string> InterstitialTable()
    {
        var rows = new TheoryData<int, string, string>();
        foreach (int v in new[] { 0, 2, 5, 6, 7, 8, 9, 17, 18 })
        {
            rows.Add(v, "OL OL OL OL OL OL", null);
        }
        foreach (int v in new[] { 1, 3, 4, 10, 11, 12, 13, 14, 15, 16, 19 })
        {
            rows.Add(v, "LO LO LO LO LO LO", null);
        }
        // Patterns 20 and 21 have no fallback: Lumet is not asked even though Orbo has nothing.
        rows.Add(20, "O O O O O O", null);
        rows.Add(21, "O O O O O O", null);
        // From 22 on a counter is stored. For interstitials it moves without changing who leads,
        // except in 26, where the second call of each three starts with Lumet.
        rows.Add(22, "OL OL OL OL OL OL", "1 2 0 1 2 0");
        rows.Add(23, "OL OL OL OL OL OL", "1 0 1 0 1 0");
        rows.Add(24, "LO LO LO LO LO LO", "1 2 0 1 2 0");
        rows.Add(25, "LO LO LO LO LO LO", "1 0 1 0 1 0");
        rows.Add(26, "OL LO OL OL LO OL", "1 2 0 1 2 0");
        // Values just outside the range and the integer extremes must ask nobody, not wrap round
        // or fall into a default pattern.
        foreach (int v in new[] { int.MinValue, -1, 27, 30, int.MaxValue })
        {
            rows.Add(v, "- - - - - -", null);
        }
        return rows;
    }

    /// <summary>
    /// Rewarded patterns reach up to 30, and here those from 22 on do change the leader.
    /// </summary>
    public static TheoryData<int, string, string> RewardedTable()
    {
        var rows = new TheoryData<int, string, string>();
        foreach (int v in new[] { 0, 2, 5, 6, 7, 8, 9, 17, 18 })
        {
            rows.Add(v, "OL OL OL OL OL OL", null);
        }
        foreach (int v in new[] { 1, 3, 4, 10, 11, 12, 13, 14, 15, 16, 19 })
        {
            rows.Add(v, "LO LO LO LO LO LO", null);
        }
        rows.Add(20, "O O O O O O", null);
        rows.Add(21, "O O O O O O", null);
        // Calls 1 and 2 start with Orbo and leave the counter at 1 and 2; call 3 starts with Lumet
        // and brings it back to 0.
        rows.Add(22, "OL OL LO OL OL LO", "1 2 0 1 2 0");
        rows.Add(23, "OL LO OL LO OL LO", "1 0 1 0 1 0");
        rows.Add(24, "LO LO OL LO LO OL", "1 2 0 1 2 0");
        rows.Add(25, "LO OL LO OL LO OL", "1 0 1 0 1 0");
        rows.Add(26, "OL LO LO OL LO LO", "1 2 0 1 2 0");
        rows.Add(27, "LO OL LO OL LO OL", "1 0 1 0 1 0");
        rows.Add(28, "LO LO OL LO LO OL", "1 2 0 1 2 0");
        rows.Add(29, "OL OL LO OL OL LO", "1 2 0 1 2 0");
        rows.Add(30, "OL LO OL LO OL LO", "1 0 1 0 1 0");
        foreach (int v in new[] { int.MinValue, -1, 31, int.MaxValue })
        {
            rows.Add(v, "- - - - - -", null);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(InterstitialTable))]
    public void InterstitialPatternsLeadRotateAndFallBack(int pattern, string asked, string counter) =>
        CheckCalls(rig => rig.ads.interstitialVar = pattern, rig => rig.ads.Show_IntersitialAds(), pattern, asked, counter,
            InterstitialCounters, "O? video", "L? interstitial");

    [Theory]
    [MemberData(nameof(RewardedTable))]
    public void RewardedPatternsLeadRotateAndFallBack(int pattern, string asked, string counter) =>
        CheckCalls(rig => rig.ads.RewardedVar = pattern, rig => rig.ads.RewardedAdOnly(), pattern, asked, counter,
            RewardedCounters, "O? rewardedVideo", "L? rewarded");

    /// <summary>
    /// Replays one row. The rig is new for each row, so the pattern's counter starts out unset, and
    /// nothing is ready, so both the leader and its fallback show in the record.
    /// </summary>
    private static void CheckCalls(Action<AdsRig> setPattern, Action<AdsRig> call, int pattern, string asked, string counter,
        string[] counters, string orboQuery, string lumetQuery)
    {
        using var rig = new AdsRig();
        setPattern(rig);
        string[] expectedAsked = asked.Split(' ');
        string[] expectedCounter = counter?.Split(' ');
        // Pattern 24 gives index 2. Interstitial 27 gives 5, which is past the last key, and so
        // null. The lower bound is tested first, so the subtraction is not reached for the
        // smallest integer.
        string key = pattern >= 22 && pattern - 22 < counters.Length ? counters[pattern - 22] : null;
        for (int i = 0; i < Calls; i++)
        {
            // The log adds up over the calls, so each call is judged by the difference.
            int noAdsBefore = Log.Count("No Ads Available");
            string got = rig.Asked(() => call(rig));
            string want = expectedAsked[i] == "-" ? "" : expectedAsked[i];
            Assert.True(want == got, $"pattern {pattern}, call {i + 1}: asked '{got}', expected '{want}'");
            // Each network is asked about the zone of this kind of ad, and nothing else is asked.
            Assert.All(rig.calls, c => Assert.Contains(c, new[] { orboQuery, lumetQuery, "L.load interstitial", "L.load rewarded" }));
            // A call that asked someone and found nothing logs exactly one line; a pattern that
            // asks nobody logs none.
            Assert.Equal(want.Length > 0 ? 1 : 0, Log.Count("No Ads Available") - noAdsBefore);
            if (key != null)
            {
                Assert.Equal(int.Parse(expectedCounter[i], System.Globalization.CultureInfo.InvariantCulture), Preferences.GetInt(key));
            }
        }
        // A pattern touches only its own counter.
        Assert.All(InterstitialCounters.Concat(RewardedCounters).Where(k => k != key), k => Assert.False(Preferences.HasKey(k), k));
    }

    /// <summary>
    /// The results fit a counter that is raised first and then compared. In rewarded pattern 29 a
    /// stored 7 passes the limit, goes back to 0 and makes the Lumet-led try of the third step. In
    /// pattern 23 a stored 2 becomes 3, matches no step and asks nobody.
    /// </summary>
    [Theory]
    // Equality patterns past their cycle only count up; "3 or more" patterns reset and try at once.
    [InlineData(false, 23, 2, "", 3)]
    [InlineData(false, 23, 5, "", 6)]
    [InlineData(false, 22, 5, "OL", 0)]
    [InlineData(false, 22, -3, "OL", -2)]
    [InlineData(false, 25, -1, "", 0)]
    [InlineData(false, 26, 3, "", 4)]
    [InlineData(true, 23, 2, "", 3)]
    [InlineData(true, 26, 3, "", 4)]
    [InlineData(true, 29, 7, "LO", 0)]
    [InlineData(true, 24, 9, "OL", 0)]
    public void ACounterLeftOutsideItsCycle(bool rewarded, int pattern, int before, string asked, int after)
    {
        using var rig = new AdsRig();
        string key = (rewarded ? RewardedCounters : InterstitialCounters)[pattern - 22];
        Preferences.SetInt(key, before);
        rig.ads.interstitialVar = rig.ads.RewardedVar = pattern;
        Assert.Equal(asked, rig.Asked(rewarded ? rig.ads.RewardedAdOnly : rig.ads.Show_IntersitialAds));
        Assert.Equal(after, Preferences.GetInt(key));
    }

    [Fact]
    public void BothRewardedOperationsShareTheirCounters()
    {
        using var rig = new AdsRig();
        rig.ads.RewardedVar = 23;
        // The two operations take turns. With a counter each, the leads would be OL, OL, LO, LO;
        // the alternation proves that they advance the same one.
        var leads = new[] { rig.ads.RewardedAdOnly, rig.ads.Show_NonSkipableRewarded, rig.ads.RewardedAdOnly, rig.ads.Show_NonSkipableRewarded }
            .Select(op => rig.Asked(op)).ToArray();
        Assert.Equal(new[] { "OL", "LO", "OL", "LO" }, leads);
    }

    [Fact]
    public void AReadyNetworkEndsTheTryAndTheOtherIsNotAsked()
    {
        using var rig = new AdsRig();
        rig.orbo.readyZones.Add("video");
        // Orbo is asked about readiness twice here and Lumet not at all, hence two letters; the
        // Lumet case below records a single one.
        Assert.Equal("OO", rig.Asked(rig.ads.Show_IntersitialAds));
        Assert.Contains("O! video", rig.calls);
        rig.ads.interstitialVar = 1;
        rig.lumet.interstitialReady = true;
        Assert.Equal("L", rig.Asked(rig.ads.Show_IntersitialAds));
        Assert.Contains("L! interstitial", rig.calls);
        Assert.Equal(0, Log.Count("No Ads Available"));
    }

    [Fact]
    public void ALumetTryThatFindsNothingAsksForALoadAndAFailingShowCountsAsNone()
    {
        using var rig = new AdsRig();
        rig.ads.RewardedVar = 1;
        // The returned order is not needed; the call is made for what it leaves in the record,
        // which Asked empties before each request.
        rig.Asked(rig.ads.RewardedAdOnly);
        Assert.Contains("L.load rewarded", rig.calls);
        rig.lumet.rewardedReady = true;
        rig.lumet.throwOnShow = true;
        // Lumet throws while showing: logged as info, then the try falls back to Orbo.
        Assert.Equal("LO", rig.Asked(rig.ads.RewardedAdOnly));
        Assert.True(Log.Contains("network gone", LogLevel.Info));
        // One line comes from the first request and one from the second, where Lumet threw and
        // Orbo had nothing.
        Assert.Equal(2, Log.Count("No Ads Available"));
    }

    /// <summary>
    /// A phone with ads on is the one combination left out, since requests go through there.
    /// </summary>
    public static TheoryData<RuntimePlatform, bool> Gates() => new()
    {
        { RuntimePlatform.Desktop, false },
        { RuntimePlatform.Desktop, true },
        { RuntimePlatform.Android, true },
        { RuntimePlatform.IPhonePlayer, true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void OffAPhoneOrWithAdsOffTheRequestsDoNothingButTheHintIsStillOwed(RuntimePlatform platform, bool adsOff)
    {
        using var rig = new AdsRig(platform);
        rig.ads.adsonoffVar = adsOff;
        // Pattern 22 would store a counter if a request got past the gate, so the missing keys
        // checked below show that it stopped before counting. The banner switch is on for the same
        // reason: only the gate can hold the banner back.
        rig.ads.interstitialVar = 22;
        rig.ads.RewardedVar = 22;
        rig.ads.BannerVar = 1;
        Assert.Equal("", rig.Asked(() =>
        {
            rig.ads.Show_IntersitialAds();
            rig.ads.FreeCash();
            rig.ads.Show_NonSkipableRewarded();
            rig.ads.ShowOrbo_Banner();
            rig.ads.Show_BannerAds();
            rig.ads.Hide_BannerAds();
        }));
        Assert.DoesNotContain(rig.calls, c => c.StartsWith("O.banner", StringComparison.Ordinal));
        Assert.False(Preferences.HasKey("AdsCountOne"));
        Assert.False(Preferences.HasKey("RewardedAdsCountOne"));
        // The free hint is noted as owed, as a count and a flag, although no ad could be asked
        // for.
        Assert.Equal(1, Preferences.GetInt("FreeCash"));
        Assert.Equal("Yes", Preferences.GetString("IsFreeCash"));
        Assert.Equal(0, Log.Count("No Ads Available"));

        // With ads off on a phone, hiding the banner and the single-network operations still work.
        bool phone = platform != RuntimePlatform.Desktop;
        // These operations are called directly and not through Asked, so the record has to be
        // emptied by hand.
        rig.calls.Clear();
        rig.ads.HideOrbo_Banner();
        rig.ads.ShowOrbo_VideoAd();
        rig.ads.ShowOrbo_RewardedVideo();
        rig.ads.ShowLumetInterstitialAd();
        rig.ads.ShowLumetRewarded();
        rig.ads.ShowLumetBannerAd();
        var expected = new[] { "O.hide False", "O? video", "O? rewardedVideo", "L? interstitial", "L.load interstitial", "L? rewarded", "L.load rewarded", "L.banner BottomCenter" };
        Assert.Equal(phone ? expected : Array.Empty<string>(), rig.calls);
    }

    [Fact]
    public void TheBannerSwitchGatesOnlyTheSwitchedBannerCalls()
    {
        using var rig = new AdsRig();
        rig.ads.BannerVar = 0;
        rig.ads.Show_BannerAds();
        Assert.False(rig.orbo.bannerShown);
        // The HUD's own call shows it whatever the switch says.
        rig.ads.ShowOrbo_Banner();
        // The whole record is compared, so the switched-off call before it must have left no
        // trace, and the position must be set before the banner is shown.
        Assert.Equal(new[] { "O.bannerAt BottomCenter", "O.banner AndroidbannerPlacement" }, rig.calls);
        // With the switch at 0 even hiding is ignored, so the banner stays up until the switch is
        // 1.
        rig.ads.Hide_BannerAds();
        Assert.True(rig.orbo.bannerShown);
        rig.ads.BannerVar = 1;
        rig.ads.Hide_BannerAds();
        Assert.False(rig.orbo.bannerShown);
        rig.ads.Show_BannerAds();
        Assert.True(rig.orbo.bannerShown);
    }
}
