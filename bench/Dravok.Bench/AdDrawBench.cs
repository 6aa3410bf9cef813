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

/// <summary>
/// What drawing the ads allocates a frame (run under xvfb-run): the level with the banner up,
/// then with an interstitial card over it, each over 120 frames of the game after a warm-up.
/// </summary>
public static class AdDrawBench
{
    private const int Width = 1280, Height = 720;

    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Dravok ad drawing");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("ads: no window (run under xvfb-run)");
            return 1;
        }
        using (var world = new WorldRenderer())
        using (var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets")))
        using (var host = new GameHost(new GameHostOptions { logToConsole = false, seed = 3, ads = new BuildSettings().AdSimulation(AdsSetup.OrboZones) }))
        {
            world.Prepare();
            GameSetup.RegisterScenes();
            host.StartScene(SceneNames.GamePlay);
            host.Advance(19.5f);
            Dravok_AIEnemy.instance?.sceneObject.SetActive(false);
            if (!AdCard.instance.OrboBanner.activeInHierarchy)
            {
                Console.Error.WriteLine("ads: the banner is not showing");
                return 1;
            }
            Console.WriteLine($"drawing the level with the banner: {DrawAllocations(world, ui, host)} bytes a frame");
            // The door dialog's OK asks for an interstitial.
            Dravok_UIManager.instance.DoorUnlockOkbtn();
            host.Advance(1.2f);
            if (Services.adScreen.current == null)
            {
                Console.Error.WriteLine("ads: no interstitial came up");
                return 1;
            }
            Console.WriteLine($"drawing an interstitial card while its countdown runs: {DrawAllocations(world, ui, host)} bytes a frame");
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Bytes allocated a frame over 120 frames of the game (the logic included), after a warm-up.</summary>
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
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 120;
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }
}
