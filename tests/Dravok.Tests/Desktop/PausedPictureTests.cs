using System.Numerics;
using Dravok.Desktop.Rendering;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Desktop;

/// <summary>Needs a display (run under xvfb-run); without one there is no GL to draw with and it checks nothing.</summary>
public class PausedPictureTests
{
    [Fact]
    public void PausedWorldShowsTheLiveFrameUntilSomethingInItChanges()
    {
        const int w = 480, h = 270;
        TestWindow.WithLevel(w, h, "paused picture", host =>
        {
            using var world = new WorldRenderer();
            QualitySettings.SetQualityLevel(2);
            // Until the merged geometry is up and the player is in control, then pause.
            for (int i = 0; i < 17 * 60 || !world.staticBatchReady; i++)
            {
                host.Step();
                if (i % 60 == 0 || i > 17 * 60)
                {
                    TestWindow.Frame(world, w, h);
                }
            }
            GameInput.Tap(GameButton.Pause);
            host.Step();
            Assert.Equal(0f, Time.timeScale);

            var live = TestWindow.Frame(world, w, h);
            Assert.False(world.lastFrameFromStill);
            host.Step();
            Assert.True(world.Unchanged(Camera.main, w, h));
            var still = TestWindow.Frame(world, w, h);
            Assert.True(world.lastFrameFromStill);
            Assert.Equal(live, still);
            Assert.Contains(live, b => b is > 8 and < 250); // a picture of the house, not one flat colour

            // Anything the picture shows changes it: the camera turning, a door moving, the window size.
            var camera = Camera.main.transform;
            camera.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
            Assert.False(world.Unchanged(Camera.main, w, h));
            TestWindow.Frame(world, w, h);
            Assert.False(world.lastFrameFromStill);
            TestWindow.Frame(world, w, h);
            Assert.True(world.lastFrameFromStill);
            var door = SceneObject.Find("Door0") ?? FirstDynamic();
            door.transform.localPosition += new Vector3(0.01f, 0f, 0f);
            Assert.False(world.Unchanged(Camera.main, w, h));
            Assert.False(world.Unchanged(Camera.main, w + 2, h));

            // Back in play every frame is drawn live.
            Time.timeScale = 1f;
            host.Step();
            TestWindow.Frame(world, w, h);
            Assert.False(world.lastFrameFromStill);
            Assert.False(world.Unchanged(Camera.main, w, h));
        });
    }

    private static SceneObject FirstDynamic() =>
        SceneManager.AllObjects().First(o => o.GetComponent<MeshRenderer>() is { isStatic: false } r && r.isActiveAndEnabled);
}
