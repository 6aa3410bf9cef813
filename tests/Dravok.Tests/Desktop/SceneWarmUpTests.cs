using Dravok.Desktop.Rendering;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Desktop;

/// <summary>Needs a display (run under xvfb-run); without one there is no GL to draw with and it checks nothing.</summary>
public class SceneWarmUpTests
{
    [Theory]
    [InlineData(1, true)] // scaled: drawn into the target, then stretched onto the screen
    [InlineData(2, true)] // full size: drawn on the screen itself
    [InlineData(1, false)] // at launch: readied without the draw ahead
    public void ReadiedSceneShowsTheSameFirstFrameAsOneDrawnCold(int level, bool drawAhead)
    {
        const int w = 480, h = 270;
        TestWindow.WithLevel(w, h, "warm-up", host =>
        {
            host.Step();
            QualitySettings.SetQualityLevel(level);

            byte[] reference;
            int referenceDraws;
            using (var cold = new WorldRenderer())
            {
                do
                {
                    reference = TestWindow.Frame(cold, w, h);
                }
                while (!cold.staticBatchReady);
                referenceDraws = cold.lastDrawCalls;
            }
            // Both buffers plain, so a frame left cut to the corner cannot pass for the picture.
            TestWindow.Frame(null, w, h);
            TestWindow.Frame(null, w, h);

            using var warm = new WorldRenderer();
            warm.PrepareScene(Camera.main, w, h, drawAhead);
            Assert.True(warm.lit);
            Assert.True(warm.staticBatchReady);
            var first = TestWindow.Frame(warm, w, h);

            // Nothing of the warm-up shows or stays: not its corner, not its cut, no draw left out.
            Assert.Equal(referenceDraws, warm.lastDrawCalls);
            Assert.Equal(reference, first);
            Assert.Contains(first, b => b is > 8 and < 250);
        });
    }
}
