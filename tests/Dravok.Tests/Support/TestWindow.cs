using Dravok.Desktop.Rendering;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Tests.Support;

/// <summary>A hidden window for tests that draw with GL (run under xvfb-run), and the pixels of a frame drawn in it.</summary>
public static class TestWindow
{
    /// <summary>
    /// Runs <paramref name="test"/> on the real level in a hidden window, closed after; without a
    /// display or GL it runs nothing (the test checks nothing there).
    /// </summary>
    public static void WithLevel(int width, int height, string title, Action<GameHost> test)
    {
        if (!Open(width, height, title))
        {
            return;
        }
        try
        {
            using var host = new GameHost();
            GameSetup.RegisterScenes();
            host.StartScene(SceneNames.GamePlay);
            test(host);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A hidden single-sampled window: reading a multisampled screen back resolves it differently
    /// from a blit on some drivers, which would hide comparisons behind edge noise.
    /// </summary>
    private static bool Open(int width, int height, string title)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }

    /// <summary>Draws the world (or only a clear, without one) and returns the frame's pixels (RGBA).</summary>
    public static unsafe byte[] Frame(WorldRenderer world, int width, int height)
    {
        Raylib.BeginDrawing();
        // What the last frame left must not pass for the picture.
        Raylib.ClearBackground(Color.Magenta);
        world?.Draw(Camera.main, width, height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var bytes = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return bytes;
    }
}
