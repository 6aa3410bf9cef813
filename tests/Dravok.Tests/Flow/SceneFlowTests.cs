/*
 * Moves between the launch, menu and level scenes and checks which scene is active and which
 * AdsLoader is alive. A load is only requested by LoadScene or a button and happens in a later
 * frame, so the tests step the host before looking at the result. The AdsLoader in its static
 * instance is shared by the scenes and must outlive them.
 */
using Dravok.Game.Ads;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Platform;
using static Dravok.Tests.Flow.FlowKit;

namespace Dravok.Tests.Flow;

public class SceneFlowTests
{
    [Fact]
    public void SplashOpensTheMenuAtThreeSecondsAndNotBefore()
    {
        using var host = Start(SceneNames.Launch);
        var loader = AdsLoader.instance;
        // 2.9 and then 0.2 more make 3.1 seconds, which brackets the three-second mark.
        host.Advance(2.9f);
        Assert.Equal(SceneNames.Launch, SceneManager.activeSceneName);
        host.Advance(0.2f);
        Assert.Equal(SceneNames.MainMenu, SceneManager.activeSceneName);
        Assert.NotNull(MainMenu.instance);
        // The launch scene's loader made it across, and the menu's own copy gave way to it.
        Assert.Same(loader, Assert.Single(LiveAdsLoaders()));
    }

    [Theory]
    [InlineData(SceneNames.Launch)]
    [InlineData(SceneNames.MainMenu)]
    public void AdsLoaderKeepsTheFirstCopyAcrossMenuLoads(string firstScene)
    {
        using var host = Start(firstScene);
        var first = AdsLoader.instance;
        Assert.NotNull(first);
        // Two loads, so that the survivor has to win against a newcomer more than once.
        for (int load = 0; load < 2; load++)
        {
            SceneManager.LoadScene(SceneNames.MainMenu);
            host.Step();
            Assert.Equal(SceneNames.MainMenu, SceneManager.activeSceneName);
            // Gone within the frame of the load, not one frame later.
            Assert.Same(first, Assert.Single(LiveAdsLoaders()));
        }
        SceneManager.LoadScene(SceneNames.GamePlay);
        host.Step();
        Assert.Same(first, Assert.Single(LiveAdsLoaders()));
        Assert.Same(first, AdsLoader.instance);
    }

    /// <summary>
    /// The log line needs both Android and ads switched on. The two reward preferences are written
    /// in all three cases.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, false, 1)]
    [InlineData(RuntimePlatform.Android, true, 0)]
    [InlineData(RuntimePlatform.Desktop, false, 0)]
    public void FreeCashOwesTheRewardWhateverTheAdsDo(RuntimePlatform platform, bool adsOff, int noAdLines)
    {
        using var host = StartMenu();
        Device.platform = platform;
        AdsLoader.instance.adsonoffVar = adsOff;
        AdsLoader.instance.FreeCash();
        Assert.Equal(1, Preferences.GetInt("FreeCash"));
        Assert.Equal("Yes", Preferences.GetString("IsFreeCash"));
        Assert.Equal(noAdLines, Log.Count("No Ads Available"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelLoadRequestedRightAfterAnInterstitialGoesAheadThatFrame(bool withAdsLoader)
    {
        using var host = StartMenu();
        if (!withAdsLoader)
        {
            // The step after Destroy makes sure the buttons are clicked with the loader already
            // gone.
            SceneObject.Destroy(AdsLoader.instance.sceneObject);
            host.Step();
        }
        Click("PlayButton");
        Click("StartButton");
        // The load is still pending here, which is the moment the Loading panel has to cover.
        Assert.True(SceneManager.isLoadPending);
        Assert.True(MainMenu.instance.Loading.activeSelf);
        StepUntilLoaded(host);
        Assert.Equal(SceneNames.GamePlay, SceneManager.activeSceneName);
        // The two messages exclude each other: a present loader reports that it has no ad, a
        // missing one is reported by name, and the load goes ahead either way.
        Assert.Equal(withAdsLoader ? 1 : 0, Log.Count("No Ads Available"));
        Assert.Equal(withAdsLoader ? 0 : 1, Log.Count("No AdsLoader"));
    }

    [Fact]
    public void DarkerLevelLeadsBackToTheMenu()
    {
        using var host = Start(SceneNames.GamePlayDarker);
        Dravok_UIManager.instance.HomeBtn();
        StepUntilLoaded(host);
        Assert.Equal(SceneNames.MainMenu, SceneManager.activeSceneName);
    }
}
