/*
 * Shoots the ad pictures, and measures what a frame allocates with the banner and with the
 * rewarded card up. ShootAds first runs the game level in a host with simulated ads and brings up
 * the banner, an interstitial and a rewarded card in turn, each from the state the one before
 * left. A second host without that simulation then shows the main menu with the debug panel. Both
 * hosts draw through the caller's renderers into the window the caller opened, which is closed
 * after the last picture.
 */
using System.Numerics;
using Dravok.Desktop;
using Dravok.Desktop.Rendering;
using Dravok.Desktop.Ui;
using Dravok.Game.Ads;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.Settings;
using Dravok.Game.World;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Bench;

// The ad pictures for the docs, and what drawing an ad card or the banner allocates.
public static partial class TourShots
{
    /// <summary>
    /// Returns 1 at the first ad that is not up when its picture is due, so a missing ad fails the
    /// run instead of giving a picture without it; pictures already written stay on disk.
    /// </summary>
    private static int ShootAds(WorldRenderer world, UiRenderer ui, string dir, int quality)
    {
        var ads = new BuildSettings().AdSimulation(AdsSetup.OrboZones);
        using (var host = new GameHost(new GameHostOptions { logToConsole = false, seed = 3, ads = ads }))
        {
            GameSetup.RegisterScenes();
            LevelContext ctx = null;
            // The level builder fills ctx when the scene is built, so Place can use it only after
            // StartScene and the advance below.
            SceneManager.Register(SceneNames.GamePlay, s => ctx = LevelSceneBuilder.Build(s, false));
            host.StartScene(SceneNames.GamePlay);
            QualitySettings.SetQualityLevel(quality);
            host.Advance(StartSequenceSeconds + 3.5f);
            Dravok_AIEnemy.instance?.sceneObject.SetActive(false);
            GameInput.focused = false;
            Place(ctx, new Spot("ad-banner", 12.4f, 21.6f, -6f, -8f, false));
            host.StepFrames(30);
            if (!AdCard.instance.OrboBanner.activeInHierarchy)
            {
                Console.Error.WriteLine("tour: the banner is not showing");
                return 1;
            }
            Shoot(world, ui, Path.Combine(dir, "ad-banner.png"));
            Console.WriteLine($"{dir}/ad-banner.png: the Orbo banner in play, below the HUD");
            // Measured after the picture, because this steps the game 150 frames further, while
            // Shoot only draws and leaves game time alone.
            Console.WriteLine($"drawing the banner over the level: {DrawAllocations(world, ui, host)} bytes a frame");

            // The door dialog's OK asks for an interstitial (remote pattern 0: Orbo first).
            Dravok_UIManager.instance.DoorUnlockOkbtn();
            host.Advance(1.2f);
            if (Services.adScreen.current == null)
            {
                Console.Error.WriteLine("tour: no interstitial came up");
                return 1;
            }
            Shoot(world, ui, Path.Combine(dir, "ad-interstitial.png"));
            Console.WriteLine($"{dir}/ad-interstitial.png: an Orbo interstitial over the level, closable in a moment");
            host.Advance(5f);
            Services.adScreen.Close();
            host.StepFrames(3);

            // A hint asked for in the pause panel: a Lumet rewarded card (remote pattern 1).
            AdsLoader.instance.RewardedVar = 1;
            Dravok_UIManager.instance.PauseBtn();
            host.Step();
            // Closing before the hint is asked for, here and again six seconds later, clears the
            // screen of other cards; the check below accepts only a current card of the rewarded
            // format.
            Services.adScreen.Close();
            host.Advance(6f);
            Services.adScreen.Close();
            host.Step();
            Dravok_UIManager.instance.HintShowRewardedVideo(5);
            host.Advance(3.4f);
            if (Services.adScreen.current?.format != AdFormat.Rewarded)
            {
                Console.Error.WriteLine("tour: no rewarded card came up");
                return 1;
            }
            Shoot(world, ui, Path.Combine(dir, "ad-rewarded.png"));
            Console.WriteLine($"{dir}/ad-rewarded.png: a Lumet rewarded card for a hint, part watched");
            Console.WriteLine($"drawing the card while its countdown runs: {DrawAllocations(world, ui, host)} bytes a frame");
        }
        using (var host = new GameHost(new GameHostOptions { logToConsole = false, seed = 3 }))
        {
            GameSetup.RegisterScenes();
            host.StartScene(SceneNames.MainMenu);
            GameInput.Tap(GameButton.DebugPanel);
            host.Advance(1.5f);
            Shoot(world, ui, Path.Combine(dir, "ads-debug.png"));
            Console.WriteLine($"{dir}/ads-debug.png: the main menu with the ads debug panel (Ctrl+F10)");
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Bytes the UI renderer allocates a frame over 120 frames of the game (the logic included), after a warm-up.</summary>
    private static long DrawAllocations(WorldRenderer world, UiRenderer ui, GameHost host)
    {
        var box = Letterbox.Fit(Width, Height);
        void Frame()
        {
            host.Step();
            Raylib.BeginDrawing();
            world.Draw(Camera.main, Width, Height);
            ui.Draw(box);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
        }
        // Thirty uncounted frames keep one-time allocations out of the average.
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }
        // This counter covers the calling thread only, and takes in the game step and the world
        // drawing as well as the UI.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 120;
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
        // Whole-number division rounds down: 6000 bytes over 120 frames give 50, and a total of
        // 119 gives 0.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }
}
