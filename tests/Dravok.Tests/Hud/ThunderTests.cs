/*
 * Checks when thunder sounds and how the lightning flash follows it, by stepping the level and
 * watching the sound source's play count and RenderSettings.lightningFlash. The first roll comes
 * at 20 s of scene time, and later ones follow at a period drawn from the seeded host. Times are
 * read as scene time, which stands still while the time scale is 0.
 */
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Hud;

public class ThunderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void ThunderRollsAt20sThenEveryDrawnPeriodAndWaitsWhilePaused(int seed)
    {
        using var level = LevelHost.StartLevel(options: new GameHostOptions { seed = seed }, withEnemy: false);
        var handler = level.sounds;
        level.Step();
        int period = handler.thunderPeriod;
        // Both bounds are included, so 159 is the longest period allowed.
        Assert.InRange(period, 80, 159);
        var thunder = handler.ThunderSound.GetComponent<SoundSource>();
        var rolls = new List<float>();
        int seen = 0;
        bool paused = false;
        level.StepUntil(() =>
        {
            if (thunder.playCount != seen)
            {
                seen = thunder.playCount;
                rolls.Add(level.sceneTime);
                Assert.Equal(1f, RenderSettings.lightningFlash);
                Assert.Equal("thunder", thunder.clip.name);
            }
            // Pause for 50 s of real time between the first and the second thunder.
            if (rolls.Count == 1 && !paused && level.sceneTime > 30f)
            {
                paused = true;
                Time.timeScale = 0f;
                level.Advance(50f);
                Time.timeScale = 1f;
            }
            return rolls.Count == 3;
        });
        // With a period of 80 the rolls are due at 20, 100 and 180. Had the pause counted, the
        // later two would come 50 s early.
        Assert.Equal(new[] { 20f, 20f + period, 20f + 2 * period }, rolls.ToArray(), new ToleranceComparer(0.02f));
        Assert.Equal(period, handler.thunderPeriod);
    }

    [Fact]
    public void ALevelOpensWithoutThunderOrFlash()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.AdvanceTo(19.9f);
        Assert.Equal(0, level.sounds.ThunderSound.GetComponent<SoundSource>().playCount);
        Assert.Equal(0f, RenderSettings.lightningFlash);
    }

    [Fact]
    public void TheFlashFadesWithinOneAndAHalfSecondsWithNoRenderer()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        var thunder = level.sounds.ThunderSound.GetComponent<SoundSource>();
        level.StepUntil(() => thunder.playCount == 1);
        Assert.Equal(1f, RenderSettings.lightningFlash);
        float struck = level.sceneTime;
        float last = 1f;
        level.StepUntil(() =>
        {
            // The previous value is the upper bound, so the flash may hold or fall but never rise
            // again.
            Assert.InRange(RenderSettings.lightningFlash, 0f, last);
            last = RenderSettings.lightningFlash;
            return level.sceneTime >= struck + 1.5f;
        });
        Assert.Equal(0f, RenderSettings.lightningFlash);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Floats within the tolerance count as equal and so must share a hash code, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
