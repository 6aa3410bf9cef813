/*
 * Saves four pictures of the enemy coming up a corridor towards the player, in place of the timing
 * run. The window must be open before the renderer is prepared, and the level runs for 18.5 s
 * before the two are placed by hand. Each picture then follows 0.6 s of game time and three draws
 * of the same moment. A missing window, enemy or player ends it with exit code 1.
 */
using System.Numerics;
using Dravok.Desktop.Rendering;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Bench;

/// <summary>
/// Pictures of Vezov in the level (run under xvfb-run): the player in the east corridor with
/// the flashlight on him as he walks up, a few frames apart.
/// </summary>
public static partial class EnemyBench
{
    private static int Shots(string dir)
    {
        const int width = 1280, height = 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Dravok enemy shots");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("enemy --shots: no window (run under xvfb-run)");
            return 1;
        }
        using var host = new GameHost(new GameHostOptions { seed = 2 });
        GameSetup.RegisterScenes();
        host.StartScene(SceneNames.GamePlay);
        using var world = new WorldRenderer();
        world.Prepare();
        host.Advance(18.5f);
        var enemy = Dravok_AIEnemy.instance;
        var player = enemy?._Player;
        if (player == null)
        {
            Console.Error.WriteLine("enemy --shots: the level has no enemy and player");
            return 1;
        }
        // The controller would turn the view back each frame; the shots set it by hand.
        GameInput.focused = false;
        var corridor = new Vector3(29.5f, 0f, 13.5f);
        // This puts him at z 5.5, eight units down the corridor on the side the player is turned
        // to face.
        enemy.transform.position = corridor + new Vector3(0f, 0f, -8f);
        host.Step();
        player.transform.position = corridor;
        player.transform.rotation = Dravok.Platform.Transform.LookRotation(-Vector3.UnitZ);
        var cam = enemy.playerObj.GetComponentInChildren<Camera>().transform;
        cam.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f);
        Directory.CreateDirectory(dir);
        for (int shot = 0; shot < 4; shot++)
        {
            // The pictures fall about 0.6, 1.2, 1.8 and 2.4 s after the placing.
            host.Advance(0.6f);
            // The game is not stepped between passes, so all three draw the same moment and only
            // the last is saved.
            for (int pass = 0; pass < 3; pass++)
            {
                Raylib.BeginDrawing();
                world.Draw(Camera.main, width, height);
                // Raylib queues draw calls in a batch; flushing it here gets them into the frame
                // before the pixels are read back.
                Rlgl.DrawRenderBatchActive();
                if (pass == 2)
                {
                    // The read comes before EndDrawing, which swaps the buffers.
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, Path.Combine(dir, $"corridor{shot}.png"));
                    // The image lives in unmanaged memory that the garbage collector does not
                    // free.
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
            }
            Console.WriteLine($"corridor{shot}: Vezov {Vector3.Distance(enemy.transform.position, player.transform.position):F1} units away");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
