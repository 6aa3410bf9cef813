using System.Collections;
using Dravok.Desktop.Rendering;
using Dravok.Desktop.Ui;
using Dravok.Game.Ads;
using Dravok.Game.Bots;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.Settings;
using Dravok.Game.World;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Tour;

/// <summary>
/// The screenshot tour (run under xvfb-run): every screen a player meets, drawn as the game draws
/// it, written as PNGs: the splash, the menu with each panel, each options page and each mode's description, the
/// level start with a tutorial line, the HUD in play with the banner, each HUD panel, the door
/// dialog, the ad cards, the rooms, the darker house, quality 0 and 2, Vezov, a capture, the next
/// night, game over and the end. The menus and panels are worked with pointer clicks, as by a
/// player. Options: --out DIR (default docs), --level N (render quality of the room pictures,
/// default 2). Exits 1 when a screen could not be reached.
/// </summary>
public static partial class TourShots
{
    public static int Run(string[] args)
    {
        string dir = StringOption(args, "--out") ?? "docs";
        int quality = IntOption(args, "--level", 2);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (WorldRenderer.WantsMsaa(quality))
        {
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        }
        Raylib.InitWindow(Width, Height, "Dravok tour");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("tour: no window (run under xvfb-run)");
            return 1;
        }
        bool ok;
        using (var shot = new Shooter(dir, new WorldRenderer(), new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets"))))
        {
            shot.world.Prepare();
            ok = ShootScreens(shot) && ShootRooms(shot, quality) && ShootAdsDebug(shot);
            Console.WriteLine($"tour: {shot.written.Count} pictures in {dir}{(ok ? "" : "; STOPPED EARLY")}");
        }
        Raylib.CloseWindow();
        return ok ? 0 : 1;
    }

    /// <summary>The menu, the start of a normal game with its ads, the HUD and its panels.</summary>
    private static bool ShootScreens(Shooter shot)
    {
        BuildSettings.current = new BuildSettings();
        using var host = new GameHost(new GameHostOptions { logToConsole = false, seed = 3, ads = BuildSettings.current.AdSimulation(AdsSetup.OrboZones) });
        shot.ReportProblems();
        GameSetup.RegisterScenes();
        host.StartScene(SceneNames.Launch);
        host.Advance(1.2f);
        shot.Shoot("splash", "the splash");
        if (!Until(host, () => BotHands.ShownButton("PlayButton") != null, 10f, "the menu"))
        {
            return false;
        }
        host.Advance(1.5f);
        shot.Shoot("menu", "the main menu");
        if (!Click(host, "SettingsButton"))
        {
            return false;
        }
        host.Advance(1.5f);
        foreach (string page in OptionsScreen.PageNames)
        {
            if (!Click(host, page + "Tab"))
            {
                return false;
            }
            host.Advance(0.5f);
            shot.Shoot("options-" + page.ToLowerInvariant(), $"the options screen's {page} page");
        }
        if (!Click(host, "SettingsBack") || !Click(host, "ExitButton"))
        {
            return false;
        }
        CloseAd(host);
        host.Advance(1.5f);
        shot.Shoot("exit", "the exit question");
        if (!Click(host, "ExitNo") || !Click(host, "PlayButton"))
        {
            return false;
        }
        host.Advance(0.8f);
        foreach (var (button, name) in new[] { (1, "practice"), (2, "hard"), (3, "nightmare"), (0, "normal") })
        {
            if (!Click(host, "ModeButton" + button))
            {
                return false;
            }
            // The description types itself out.
            host.Advance(4f);
            shot.Shoot("mode-" + name, $"the {name} mode's description");
        }
        shot.Shoot("mode-select", "the mode selection, normal chosen");
        if (!Click(host, "StartButton"))
        {
            return false;
        }
        host.Advance(1.2f);
        if (Services.adScreen.current == null)
        {
            Console.Error.WriteLine("tour: Start brought no interstitial");
            return false;
        }
        shot.Shoot("ad-interstitial", "an interstitial as the level loads, closable in a moment");
        CloseAd(host);
        return ShootLevel(host, shot);
    }

    private static bool ShootLevel(GameHost host, Shooter shot)
    {
        // The first tutorial line types out from 1 s, over the flight through the house.
        var hud = Dravok_UIManager.instance;
        host.Advance(3.2f);
        shot.Shoot("level-start", "the start of the night with the first tutorial line");
        if (!Until(host, () => hud.startSequenceDone, 30f, "the end of the start sequence"))
        {
            return false;
        }
        // Vezov stays away from these pictures.
        host.Advance(3.4f);
        Dravok_AIEnemy.instance?.sceneObject.SetActive(false);
        shot.Shoot("hud", "the HUD in play, the banner below it");
        shot.Shoot("ad-banner", "the banner in play, below the HUD");

        GameInput.Tap(GameButton.Pause);
        host.Step();
        CloseAd(host);
        host.Advance(0.6f);
        shot.Shoot("pause", "the pause panel");
        if (!Click(host, "GuideBtn"))
        {
            return false;
        }
        // How to play asks for an interstitial first.
        CloseAd(host);
        host.Advance(0.6f);
        shot.Shoot("how-to-play", "how to play");
        if (!ClickIn(host, "GuidePanel", "BackBtn") || !Click(host, "HintsBtn"))
        {
            return false;
        }
        host.Advance(0.6f);
        shot.Shoot("hints", "the hint menu");
        // A hint for the first door: a rewarded card, watched to the end, then the hint.
        if (!ClickIn(host, "HintMenu", "HintBtn" + LevelPlanFirstDoor()))
        {
            return false;
        }
        host.Advance(3.4f);
        if (Services.adScreen.current?.format != AdFormat.Rewarded)
        {
            Console.Error.WriteLine("tour: the hint brought no rewarded card");
            return false;
        }
        shot.Shoot("ad-rewarded", "a rewarded card for a hint, part watched");
        host.Advance(7f);
        CloseAd(host);
        host.Advance(0.8f);
        shot.Shoot("hint", "the hint, after the video");
        if (!Click(host, "CloseBtn"))
        {
            return false;
        }
        host.Advance(0.5f);
        return ShootDoorDialog(host, shot);
    }

    /// <summary>The first locked door opened with its key, fetched and used through the controls.</summary>
    private static bool ShootDoorDialog(GameHost host, Shooter shot)
    {
        var hands = new BotHands();
        int door = LevelPlanFirstDoor();
        Drive(host, hands.Fetch(door));
        Drive(host, hands.Unlock(door));
        if (!(Dravok_UIManager.instance?.DoorOpenConsDialog?.activeInHierarchy ?? false))
        {
            Console.Error.WriteLine($"tour: door {door} was not opened: {string.Join("; ", hands.walkProblems)}");
            return false;
        }
        host.Advance(0.5f);
        shot.Shoot("door-dialog", $"door {door} unlocked");
        Click(host, "OkBtn");
        CloseAd(host);
        return true;
    }

    private static int LevelPlanFirstDoor() => FloorPlan.LoadHouse().doorOrder[0];

    /// <summary>The main menu with the ads debug panel (Ctrl+F10).</summary>
    private static bool ShootAdsDebug(Shooter shot)
    {
        using var host = new GameHost(new GameHostOptions { logToConsole = false, seed = 3 });
        shot.ReportProblems();
        GameSetup.RegisterScenes();
        host.StartScene(SceneNames.MainMenu);
        GameInput.Tap(GameButton.DebugPanel);
        host.Advance(1.5f);
        shot.Shoot("ads-debug", "the main menu with the ads debug panel (Ctrl+F10)");
        return true;
    }

    private static void Drive(GameHost host, IEnumerable frames)
    {
        foreach (var _ in frames)
        {
            host.Step();
        }
    }

    /// <summary>Waits until the card on screen can be closed and closes it with its button.</summary>
    private static void CloseAd(GameHost host)
    {
        for (int i = 0; i < 60 * 30 && Services.adScreen.current != null; i++)
        {
            if (AdCard.instance != null && BotHands.Click(AdCard.instance.CloseBtn))
            {
                host.Step();
                continue;
            }
            host.Step();
        }
        host.Step();
    }

    private static bool Click(GameHost host, string button)
    {
        for (int i = 0; i < 120; i++)
        {
            if (BotHands.ClickNamed(button))
            {
                host.Step();
                return true;
            }
            host.Step();
        }
        Console.Error.WriteLine($"tour: no '{button}' to click in {SceneManager.activeSceneName}");
        return false;
    }

    /// <summary>Clicks the button named <paramref name="button"/> inside the object named <paramref name="panel"/>.</summary>
    private static bool ClickIn(GameHost host, string panel, string button)
    {
        var root = SceneManager.AllObjects().FirstOrDefault(o => o.name == panel && o.activeInHierarchy);
        var found = new List<Button>();
        root?.GetComponentsInChildren(found);
        var b = found.Find(x => x.name == button);
        if (b != null && BotHands.Click(b))
        {
            host.Step();
            return true;
        }
        Console.Error.WriteLine($"tour: no '{panel}/{button}' to click");
        return false;
    }

    private static bool Until(GameHost host, Func<bool> condition, float seconds, string what)
    {
        for (int i = 0; i < seconds * 60 && !condition(); i++)
        {
            host.Step();
        }
        if (!condition())
        {
            Console.Error.WriteLine($"tour: {what} did not come within {seconds} s");
            return false;
        }
        return true;
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v >= 0 ? v : fallback;
    }

    private static string StringOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
