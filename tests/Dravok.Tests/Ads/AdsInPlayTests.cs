/*
 * Plays the real level headlessly against simulated ad networks and checks what a player sees
 * before, during and after an ad. Level writes the remote values into the test's folder and starts
 * the game on it; a test then triggers an ad through the HUD, a panel or the loader, and Watch
 * runs it to its end or earliest closing time and closes it. The owed hint is followed through the
 * FreeCash preference, which goes from 1 to 0 once a rewarded view is finished. Build settings,
 * input and the current host are static, so they are put back after use.
 */
using Dravok.Game.Ads;
using Dravok.Game.Hud;
using Dravok.Game.Settings;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Ads;

/// <summary>The ads in the real level, as a player meets them: cards over the game, the banner, the hint paid for by a view.</summary>
public sealed class AdsInPlayTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own instance and so its own folder. Stored preferences therefore
    /// can't leak between cases, yet two hosts started within one test share them.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dravok-adsplay-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captured by the initializer, which runs before the constructor body replaces the static
    /// settings; Dispose relies on that order to put the earlier ones back.
    /// </summary>
    private readonly BuildSettings _settingsBefore = BuildSettings.current;

    public AdsInPlayTests()
    {
        Directory.CreateDirectory(_dir);
        BuildSettings.current = new BuildSettings { lumetSdkKey = AdScreenTests.WellFormedKey };
    }

    public void Dispose()
    {
        // The host goes first, so nothing is still running on the data folder when it is deleted
        // below.
        GameHost.Current?.Dispose();
        BuildSettings.current = _settingsBefore;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The level with the shipped ad behaviour, the remote values given, the store in the test's data folder.</summary>
    private LevelHost Level(int rewardedPattern = 0, float fill = 1f)
    {
        // The file has to exist before the level starts, because the ad loader begins its fetch
        // while the scene is being built. In this raw string a double brace inserts the pattern
        // and a single brace is plain JSON.
        File.WriteAllText(Path.Combine(_dir, RemoteConfigService.FileName),
            $$"""{"AdsOff": false, "InterstitialPriority": 0, "RewardedPriority": {{rewardedPattern}}, "BannerPriority": 1}""");
        // One rate drives both networks: with 1 the tests get an ad on request, with 0 neither
        // network has one.
        var ads = new BuildSettings { orboFillRate = fill, lumetFillRate = fill }.AdSimulation(AdsSetup.OrboZones);
        var level = LevelHost.StartLevel(withEnemy: false, options: new GameHostOptions { dataDir = _dir, ads = ads });
        level.SkipIntro();
        return level;
    }

    public enum Closing
    {
        Confirm,
        Back,
        Pointer,
    }

    /// <summary>
    /// Watches the ad on screen to its end (or closes it as soon as it may) and closes it as a
    /// player does: Enter or gamepad A, Esc or gamepad B, or a click on its button.
    /// </summary>
    private static void Watch(LevelHost level, bool toTheEnd, Closing how = Closing.Confirm)
    {
        // Kept in a local because the service's current ad is null once the card is closed, and
        // the length and closing time are needed before that. The extra 0.2 s carries the clock
        // just past the limit.
        var show = Services.adScreen.current;
        Assert.NotNull(show);
        level.Advance(toTheEnd ? show.length + 0.2f : show.closableAfter + 0.2f);
        Assert.True(AdCard.instance.CloseBtn.isActiveAndEnabled);
        // Only a rewarded ad cut short reads SKIP. An interstitial reads CLOSE even when it is
        // left early.
        Assert.Equal(toTheEnd || show.format == AdFormat.Interstitial ? "CLOSE" : "SKIP", AdCard.instance.CloseTxt.text);
        if (how == Closing.Pointer)
        {
            // Aims at the middle of the button as laid out, so a button moved or resized in the
            // card is still hit.
            var (x, y, w, h) = AdCard.instance.CloseBtn.GetComponent<RectTransform>().GetCanvasRect();
            GameInput.PointerClick(new System.Numerics.Vector2(x + w / 2f, y + h / 2f));
            level.Step();
        }
        else
        {
            level.Tap(how == Closing.Back ? GameButton.Back : GameButton.Confirm);
        }
        Assert.Null(Services.adScreen.current);
        // One more frame runs before the caller looks at the hint, the panel or the game clock.
        level.Step();
    }

    /// <summary>
    /// Both checks are needed: the child's own flag can be set while the Hints panel around it is
    /// hidden. The index is the number used to ask for the hint.
    /// </summary>
    private static bool HintShown(int n) => Dravok_UIManager.instance.Hints.activeInHierarchy
        && Dravok_UIManager.instance.Hints.transform.GetChild(n).sceneObject.activeSelf;

    [Theory]
    [InlineData(0, "Orbo")]
    [InlineData(1, "Lumet")]
    public void AHintIsPaidForByARewardedCardWatchedToTheEnd(int rewardedPattern, string network)
    {
        using var level = Level(rewardedPattern);
        level.PressPause();
        // Pausing shows an interstitial over the pause panel; closed, the pause panel is still there.
        Assert.Equal(AdFormat.Interstitial, Services.adScreen.current.format);
        Watch(level, toTheEnd: false);
        Assert.True(LevelHost.IsShown("PausePanel"));
        Assert.Equal(0f, Time.timeScale);

        level.Click("PausePanel", "HintsBtn");
        level.Click("HintMenu", "HintBtn5");
        var card = Services.adScreen.current;
        Assert.Equal((network, AdFormat.Rewarded), (card.network, card.format));
        Assert.True(AdCard.instance.Card.activeInHierarchy);
        Assert.Equal(network.ToUpperInvariant() + "  \u00B7  AD", AdCard.instance.NetworkTxt.text);
        // The hint is recorded as owed as soon as the card opens, but it stays hidden until the
        // view is finished.
        Assert.Equal(1, Preferences.GetInt(PrefKeys.FreeCash));
        Assert.False(HintShown(5));

        Watch(level, toTheEnd: true);
        Assert.True(HintShown(5));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.FreeCash));
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// Two requests and one finished view end with FreeCash at 0: the skipped view leaves the debt
    /// at 1, and the finished one clears it instead of leaving one over.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ASkippedRewardedCardShowsNoHintAndTheNextFinishedOneGrantsIt(int rewardedPattern)
    {
        using var level = Level(rewardedPattern);
        level.hud.HintShowRewardedVideo(3);
        level.Step();
        Watch(level, toTheEnd: false, Closing.Back);
        Assert.False(HintShown(3));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.FreeCash));

        level.Advance(2f);
        level.hud.HintShowRewardedVideo(3);
        level.Step();
        Watch(level, toTheEnd: true);
        Assert.True(HintShown(3));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.FreeCash));
    }

    [Fact]
    public void AHintOwedWhenNoAdCouldPlayIsGrantedByTheFirstViewAfterARestart()
    {
        // This block ends the first host before the next one starts, so the debt can only reach
        // the second through the preferences stored in the shared folder.
        using (var level = Level(fill: 0f))
        {
            level.hud.HintShowRewardedVideo(2);
            level.Step();
            Assert.Null(Services.adScreen.current);
            Assert.Equal(1, Log.Count("No Ads Available"));
        }
        using (var level = Level())
        {
            Assert.Equal(1, Preferences.GetInt(PrefKeys.FreeCash));
            // A rewarded view that no hint asked for pays the owed one.
            AdsLoader.instance.ShowOrbo_RewardedVideo();
            level.Step();
            Watch(level, toTheEnd: true);
            Assert.Equal(0, Preferences.GetInt(PrefKeys.FreeCash));
            Assert.True(Dravok_UIManager.instance.Hints.activeSelf);
        }
    }

    [Fact]
    public void TheDoorDialogsOkShowsAnInterstitialAndTheGameGoesOnWhereItWasAfterIt()
    {
        using var level = Level();
        var player = level.player.transform;
        // Stands for the stopped game behind the dialog. The button must set the scale back to 1
        // itself, before the card appears.
        Time.timeScale = 0f;
        level.hud.DoorUnlockOkbtn();
        Assert.Equal(1f, Time.timeScale);
        level.Step();
        Assert.True(AdCard.instance.Card.activeInHierarchy);
        Assert.False(GameInput.wantsCursorCapture);
        var at = player.position;
        double clock = Time.timeAsDouble;
        // Forward is held for a full second under the card, so an unchanged position and game
        // clock prove that the level is frozen and not merely idle.
        GameInput.move = new System.Numerics.Vector2(0f, 1f);
        level.Advance(1f);
        Assert.Equal(at, player.position);
        Assert.Equal(clock, Time.timeAsDouble);
        // Esc does not pause the game behind the card, nor close it before its time.
        level.Tap(GameButton.Pause);
        Assert.False(LevelHost.IsShown("PausePanel"));
        Assert.NotNull(Services.adScreen.current);
        Watch(level, toTheEnd: true, Closing.Pointer);
        Assert.False(AdCard.instance.Card.activeInHierarchy);
        level.Advance(0.5f);
        // Half a second was advanced, and 0.4 leaves room for frame rounding.
        Assert.True(Time.timeAsDouble > clock + 0.4);
        Assert.True(GameInput.wantsCursorCapture);
        // Input is static, so a held direction would carry over into whatever runs next.
        GameInput.move = System.Numerics.Vector2.Zero;
    }

    [Fact]
    public void TheBannerShowsInTheLevelAndCoversNoControlOrTextOfTheHud()
    {
        using var level = Level();
        level.Advance(2f);
        Assert.True(AdCard.instance.OrboBanner.activeInHierarchy);
        var banner = AdCard.instance.OrboBanner.GetComponent<RectTransform>().GetCanvasRect();
        var hud = LevelHost.Find<Dravok_UIManager>();
        // The ad card's own canvases are left out, since the banner would otherwise be found
        // covering itself.
        var canvases = SceneManager.AllObjects().Where(o => o.GetComponent<Canvas>() != null && o.GetComponentInParent<AdCard>() == null);
        var covered = new List<string>();
        int looked = 0;
        foreach (var canvas in canvases)
        {
            var rects = new List<RectTransform>();
            // Inactive children are included so that panels closed at this moment are checked too.
            canvas.GetComponentsInChildren(rects, includeInactive: true);
            foreach (var r in rects.Where(r => r.GetComponent<Text>() != null || r.GetComponent<Button>() != null || r.GetComponent<Slider>() != null))
            {
                looked++;
                var (x, y, w, h) = r.GetCanvasRect();
                // Two rectangles overlap when each starts before the other ends on both axes. The
                // comparison is strict: a control ending at x = 100 beside a banner starting at
                // 100 is not covered. Elements as wide as the reference canvas are not counted.
                if (x < banner.x + banner.w && banner.x < x + w && y < banner.y + banner.h && banner.y < y + h && w < Canvas.ReferenceWidth)
                {
                    covered.Add(r.name + " in " + canvas.name);
                }
            }
        }
        Assert.NotNull(hud);
        // Guards against an empty pass: if the search found no controls, the list of covered ones
        // would be empty as well.
        Assert.True(looked > 40, $"only {looked} controls and texts seen");
        Assert.Empty(covered);

        level.hud.HomeBtn();
        level.Step();
        Assert.False(AdCard.instance.OrboBanner.activeInHierarchy);
    }
}
