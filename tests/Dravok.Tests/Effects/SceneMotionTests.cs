/*
 * Checks the interface effects in the real menu and level scenes: panels covering a scene load,
 * the reduced-motion option, limits on each placed animation, typed text, pops and button hits.
 * StartMenu and LevelHost.StartFixture each start a scene; the tests then click or press as a
 * player would, step the host and read transforms, texts and panel state. Input, tweens,
 * preferences and the scene manager are reached through statics, so the tests that start both
 * scenes dispose the menu before starting the level.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.Settings;
using Dravok.Game.World;
using Dravok.Platform;
using Dravok.Tests.Support;
using static Dravok.Tests.Flow.FlowKit;

namespace Dravok.Tests.Effects;

/// <summary>The effects as the menu and the HUD place them.</summary>
public class SceneMotionTests
{
    /// <summary>
    /// A panel without any PanelMotion counts as not settled; All on an empty list is true, so the
    /// count check stops such a panel from passing.
    /// </summary>
    private static bool Settled(SceneObject panel)
    {
        var motions = new List<PanelMotion>();
        panel.GetComponentsInChildren(motions);
        return motions.Count > 0 && motions.All(m => m.isSettled);
    }

    [Theory]
    [InlineData("new game", 0f)]
    [InlineData("resume", 0f)]
    [InlineData("capture", 1.5f)]
    [InlineData("pause, main menu", 0f)]
    [InlineData("pause, replay", 0f)]
    [InlineData("game over, main menu", 0f)]
    public void TheFrameBeforeEachLoadShowsItsPanelFullyFadedIn(string path, float readFor)
    {
        // The owner is what must be disposed: the menu's host itself, or the level wrapper around
        // its host. Each branch has to end with a load pending and with cover set to the panel
        // that should hide it.
        IDisposable owner;
        GameHost host;
        SceneObject cover;
        if (path is "new game" or "resume")
        {
            // The store holds an opened door, so starting a new game goes through the extra
            // StartAgainYes confirmation, while resuming needs one click.
            host = StartMenu(Store(("DoorOpen9", 1)));
            owner = host;
            Click(path == "resume" ? "ResumeButton" : "PlayButton");
            if (path == "new game")
            {
                Click("StartButton");
                Click("StartAgainYes");
            }
            cover = MainMenu.instance.Loading;
        }
        else
        {
            // With two captures already stored, the next one opens the game over panel. From none,
            // as in the capture case, it opens the chances panel instead.
            var level = LevelHost.StartFixture(path == "game over, main menu" ? () => Preferences.SetInt("CapturePlayer", 2) : null);
            owner = level;
            host = level.host;
            level.SkipIntro();
            var hud = level.hud;
            switch (path)
            {
                case "capture":
                    hud.PlayerCapture();
                    level.Step();
                    // The level runs on while the panel is read; a second capture costs nothing more.
                    hud.PlayerCapture();
                    Assert.Equal(1, Preferences.GetInt("CapturePlayer"));
                    cover = hud.ChancesPanel;
                    break;
                case "game over, main menu":
                    hud.PlayerCapture();
                    level.Advance(1f);
                    LevelHost.ButtonIn("GameOverPanel", "HomeBtn").Click();
                    cover = hud.Loading;
                    break;
                default:
                    level.PressPause();
                    LevelHost.ButtonIn("PausePanel", path == "pause, replay" ? "ReplayBtn" : "HomeBtn").Click();
                    cover = hud.Loading;
                    break;
            }
        }
        using (owner)
        {
            Assert.True(SceneManager.isLoadPending);
            var scene = SceneManager.GetActiveScene();
            double askedAt = Time.unscaledTimeAsDouble;
            bool drawnWithPanel = false;
            // The loop ends when the active scene changes, and the 300-frame limit turns a load
            // that never comes into a failure instead of a hang.
            for (int frame = 0; SceneManager.GetActiveScene() == scene; frame++)
            {
                Assert.True(frame < 300, "the load never ran");
                // What the last frame drew, since the frame that loads shows the next scene.
                drawnWithPanel = cover.activeInHierarchy && Settled(cover);
                host.Step();
            }
            Assert.True(drawnWithPanel);
            // The wait is the longer of the reading time and the cover fade, so 1.5 s for a
            // capture if the fade is shorter, with 0.2 s allowed for frame steps.
            Assert.InRange(Time.unscaledTimeAsDouble - askedAt, Math.Max(readFor, UiBuilder.CoverTime), Math.Max(readFor, UiBuilder.CoverTime) + 0.2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReduceMotionLeavesOnlyFadesStillButtonsAndAStillCamera(bool reduce)
    {
        using (var host = StartMenu(() => PlayerOptions.ReduceMotion.isOn = reduce))
        {
            // Read before any time passes, while the screen is still arriving: the title is mostly
            // transparent in both cases, but only full motion has moved the screen off its resting
            // place.
            var main = Find("MainScreen").GetComponent<RectTransform>();
            var title = main.transform.Find("Title").sceneObject.GetComponent<Text>();
            Assert.True(title.color.a < 0.5f, "the fade stays either way");
            Assert.Equal(reduce, main.anchoredPosition == Vector2.Zero);

            var play = Find("PlayButton");
            var r = play.GetComponent<RectTransform>().GetCanvasRect();
            // Resting the pointer on the button's centre makes it grow to 1.04, unless motion is
            // reduced.
            GameInput.pointer = new Vector2(r.x + r.w / 2f, r.y + r.h / 2f);
            host.Advance(0.5f);
            Assert.Equal(reduce ? 1f : 1.04f, play.transform.localScale.X, 3);
            Assert.Equal(Vector2.Zero, main.anchoredPosition);
        }

        using var level = LevelHost.StartFixture(() => PlayerOptions.ReduceMotion.isOn = reduce);
        var device = RecordingDevice.Install();
        level.SkipIntro();
        var cam = level.camera;
        var shake = cam.AddComponent<CameraShake>();
        // One step lets the new component start before the resting position is read.
        level.Step();
        var rest = cam.transform.position;
        shake.DoShake();
        level.Step();
        // Reduced motion removes the camera's movement but keeps the vibration.
        Assert.Equal(1, device.vibrations);
        Assert.Equal(reduce, Vector3.Distance(rest, cam.transform.position) < 1e-5f);
    }

    [Fact]
    public void EveryPlacedAnimationIsShortGuardedAndNeverWaitsOnAPausedClock()
    {
        var names = new List<string>();
        // Names are gathered over both scenes, so the checks at the end prove that the walk really
        // met the expected panels and did not pass on an empty set.
        void Check(IEnumerable<SceneObject> objects, params string[] openWhilePaused)
        {
            foreach (var o in objects)
            {
                var anim = o.GetComponent<EasyUIAnimate>();
                if (anim == null)
                {
                    continue;
                }
                names.Add(o.name);
                var comps = o.components.ToList();
                var motion = o.GetComponent<PanelMotion>();
                // The motion must point at this animation and stand before it in the component
                // list, the same order the Element helper in EasyUIAnimateTests builds.
                Assert.True(motion != null && motion.anim == anim && comps.IndexOf(motion) < comps.IndexOf(anim), $"'{o.name}' has no PanelMotion before its animation");
                Assert.False(anim.PopingEffect || anim.BoomerangColor || anim.MoveRepeating || anim.ScaleRepeating || anim.ColorRepeating,
                    $"'{o.name}' loops: a kill anywhere would leave it dead");
                // The three groups are summed whether or not they are switched on. The colour
                // defaults, a 1 s delay and a 1 s run, come to 2 s, so they must be shortened even
                // on an element that only moves.
                Assert.True(anim.MoveDelay + anim.MoveTime <= 1.1f && anim.ScaleDelay + anim.ScaleTime <= 1.1f && anim.DoColorDelay + anim.DoColorTime <= 1.1f,
                    $"'{o.name}' takes too long");
                // A delay does not count down at time scale 0, so a panel opened during a pause
                // would stay stuck at its start values.
                bool paused = openWhilePaused.Any(p => Under(o, p));
                Assert.False(paused && (anim.MoveDelay > 0f || anim.ScaleDelay > 0f || anim.DoColorDelay > 0f),
                    $"'{o.name}' waits on game time but opens while it is stopped");
            }
        }
        using (StartMenu())
        {
            Check(SceneManager.AllObjects());
        }
        using var level = LevelHost.StartFixture();
        Check(SceneManager.AllObjects(), "PausePanel", "GuidePanel", "HintMenu", "Hints", "DoorOpenConsDialog");
        Assert.Contains("GameOverPanel", names);
        Assert.Contains("Scrim", names);
        Assert.Contains("MainScreen", names);
    }

    /// <summary>
    /// The walk starts at the object itself, so a panel counts as being under its own name. It ends
    /// at the root, whose parent is null.
    /// </summary>
    private static bool Under(SceneObject o, string name)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            if (t.sceneObject.name == name)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void ADialogClosedWhileTheScreenUnderItArrivesLeavesNothingFrozen()
    {
        using var host = StartMenu();
        var main = Find("MainScreen");
        // Esc opens the exit question, Esc again closes it: its animation's kill cuts the main screen's short.
        GameInput.Tap(GameButton.Back);
        host.Step();
        Assert.True(Find("ExitConfirm").activeSelf);
        GameInput.Tap(GameButton.Back);
        host.Step();
        Assert.False(Find("ExitConfirm").activeSelf);
        // The main screen is still on its way at this point, so the rest reached below comes from
        // a motion that survived the kill.
        Assert.False(Settled(main));
        host.Advance(1f);
        Assert.True(Settled(main));
        Assert.Equal(Vector2.Zero, main.GetComponent<RectTransform>().anchoredPosition);
    }

    [Fact]
    public void ModeDescriptionsTypeAtEachShowingAndTutorialLinesTypeOnce()
    {
        // The stored mode makes ModeDetails2 the description that opens with the mode screen.
        using (var host = StartMenu(Store(("Mode", 2))))
        {
            Click("PlayButton");
            var body = Find("ModeDetails2").transform.Find("Body").sceneObject.GetComponent<Text>();
            string full = body.layoutText;
            // The text stays hidden until the first step, so the full description does not flash
            // up before typing begins with one character.
            Assert.False(body.enabled);
            host.Step();
            Assert.True(body.enabled);
            Assert.Equal(full[..1], body.text);
            host.Advance(0.5f);
            Assert.StartsWith(body.text, full);
            // Half a second in, typing must be well under way but not finished; the upper bound
            // leaves at least one character to come.
            Assert.InRange(body.text.Length, 20, full.Length - 1);
            host.Advance(5f);
            Assert.Equal(full, body.text);
            // Leaving the mode and coming back starts the typing again at once, with no step in
            // between.
            Click("ModeButton0");
            Click("ModeButton2");
            Assert.Equal(full[..1], body.text);
        }

        using var level = LevelHost.StartFixture();
        var line = level.hud.startingTxt[0].transform.Find("Text").sceneObject.GetComponent<Text>();
        // The whole text is read before the typing cuts it, to compare with the finished line
        // later.
        string authored = line.text;
        level.AdvanceTo(1.3f);
        Assert.InRange(line.text.Length, 5, authored.Length - 5);
        level.AdvanceTo(3.2f);
        Assert.Equal(authored, line.text);
    }

    [Fact]
    public void TheChancesCountAndTheCarriedKeyPopWhenTheyChange()
    {
        using var level = LevelHost.StartFixture(() => Preferences.SetInt("CapturePlayer", 1));
        // Stops just after the opening sequence, while the pop is still running. With one capture
        // stored, the count shows 2.
        level.AdvanceTo(Dravok_UIManager.StartSequenceLength + 0.05f);
        var count = level.hud.ChancesDayTxt;
        Assert.Equal("2", count.text);
        Assert.True(count.transform.localScale.X > 1.05f);
        level.Advance(0.6f);
        Assert.Equal(1f, count.transform.localScale.X);

        var icon = LevelHost.FindObject("Icon");
        level.Work(level.house.keys[7]);
        level.Step();
        Assert.True(icon.activeSelf);
        Assert.True(icon.transform.localScale.X > 1.05f);
        // Another panel's disabling kills every tween half-way through the pop: it still comes to rest.
        Tween.KillAll();
        level.Advance(0.6f);
        Assert.Equal(1f, icon.transform.localScale.X);
    }

    [Fact]
    public void APressHeldAtTheEdgeOfAGrownButtonStillClicksIt()
    {
        using var host = StartMenu();
        // The menu needs to finish arriving first, or the rectangle read below would not be the
        // resting one.
        host.Advance(1f);
        var play = Find("PlayButton");
        var rect = play.GetComponent<RectTransform>();
        var r = rect.GetCanvasRect();
        GameInput.pointer = new Vector2(r.x + r.w / 2f, r.y + r.h / 2f);
        host.Advance(0.3f);
        var grown = rect.GetCanvasRect();
        Assert.True(grown.w > r.w);
        // Inside the grown button, outside its resting size.
        GameInput.pointer = new Vector2(grown.x + grown.w - 2f, grown.y + grown.h / 2f);
        // Confirms that the button grew by more than the 2 units of inset, so the pointer really
        // lies outside the resting rectangle.
        Assert.True(GameInput.pointer.Value.X > r.x + r.w);
        GameInput.pointerDown = GameInput.pointerPressed = true;
        // Holding the press gives any change of size time to play out before the release; the
        // click must count even if the button no longer reaches the pointer.
        host.Advance(0.3f);
        GameInput.pointerDown = false;
        GameInput.pointerReleased = true;
        host.Step();
        Assert.True(Find("ModeSelection").activeSelf);
    }
}
