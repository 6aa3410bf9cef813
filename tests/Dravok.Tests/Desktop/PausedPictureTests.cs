using System.Numerics;
using Dravok.Desktop.Rendering;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Tests.Desktop;

/// <summary>Needs a display (run under xvfb-run); without one there is no GL to draw with and it checks nothing.</summary>
public class PausedPictureTests
{
    [Fact]
    public void PausedWorldShowsTheLiveFrameUntilSomethingInItChanges()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        const int w = 480, h = 270;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Single-sampled: reading a multisampled screen back resolves it differently from the copy's
        // blit on some drivers, which would hide the comparison behind edge noise.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(w, h, "paused picture");
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        try
        {
            using var host = new GameHost();
            GameSetup.RegisterScenes();
            host.StartScene(SceneNames.GamePlay);
            using var world = new WorldRenderer();
            QualitySettings.SetQualityLevel(2);
            // Until the merged geometry is up and the player is in control, then pause.
            for (int i = 0; i < 17 * 60 || !world.staticBatchReady; i++)
            {
                host.Step();
                if (i % 60 == 0 || i > 17 * 60)
                {
                    Frame(world, w, h);
                }
            }
            GameInput.Tap(GameButton.Pause);
            host.Step();
            Assert.Equal(0f, Time.timeScale);

            var live = Frame(world, w, h);
            Assert.False(world.lastFrameFromStill);
            host.Step();
            Assert.True(world.Unchanged(Camera.main, w, h));
            var still = Frame(world, w, h);
            Assert.True(world.lastFrameFromStill);
            Assert.Equal(live, still);
            Assert.Contains(live, b => b is > 8 and < 250); // a picture of the house, not one flat colour

            // Anything the picture shows changes it: the camera turning, a door moving, the window size.
            var camera = Camera.main.transform;
            camera.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
            Assert.False(world.Unchanged(Camera.main, w, h));
            Frame(world, w, h);
            Assert.False(world.lastFrameFromStill);
            Frame(world, w, h);
            Assert.True(world.lastFrameFromStill);
            var door = SceneObject.Find("Door0") ?? FirstDynamic();
            door.transform.localPosition += new Vector3(0.01f, 0f, 0f);
            Assert.False(world.Unchanged(Camera.main, w, h));
            Assert.False(world.Unchanged(Camera.main, w + 2, h));

            // Back in play every frame is drawn live.
            Time.timeScale = 1f;
            host.Step();
            Frame(world, w, h);
            Assert.False(world.lastFrameFromStill);
            Assert.False(world.Unchanged(Camera.main, w, h));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static SceneObject FirstDynamic() =>
        SceneManager.AllObjects().First(o => o.GetComponent<MeshRenderer>() is { isStatic: false } r && r.isActiveAndEnabled);

    /// <summary>Draws the world and returns the frame's pixels (RGBA).</summary>
    private static unsafe byte[] Frame(WorldRenderer world, int w, int h)
    {
        Raylib.BeginDrawing();
        // What the last frame left must not pass for the picture.
        Raylib.ClearBackground(Color.Magenta);
        world.Draw(Camera.main, w, h);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var bytes = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return bytes;
    }
}
