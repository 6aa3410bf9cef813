/*
 * Checks what Dravok_GameManager does with the stored "Mode" as time passes: range and speeds
 * change at 18 s, and in practice the enemy goes at 20 s. Level adds the manager and its practice
 * keys to an EnemyWorld, and each test advances the host to just before and just after those
 * moments.
 */
using Dravok.Game.Flow;
using Dravok.Platform;
using Dravok.Tests.Enemy;

namespace Dravok.Tests.Flow;

public class DifficultyTests
{
    private static (EnemyWorld w, Dravok_GameManager gm, SceneObject[] keys) Level(int? mode, int practiceKeys = 2)
    {
        Dravok_GameManager gm = null;
        SceneObject[] keys = null;
        var w = new EnemyWorld(extra: (_, world) =>
        {
            keys = new SceneObject[practiceKeys];
            for (int i = 0; i < practiceKeys; i++)
            {
                keys[i] = new SceneObject("Key" + i) { tag = "Key" };
            }
            gm = new SceneObject("GameManager").AddComponent<Dravok_GameManager>();
            gm.BadGuy = world.enemyObj;
            gm.KeyForPracticeMode = keys;
        });
        // A null mode stores nothing, which tests the default. The value is written after the
        // first frame, so it counts only because the manager reads it later.
        if (mode.HasValue)
        {
            Preferences.SetInt("Mode", mode.Value);
        }
        // Known starting speeds, so that a change at 18 s can be told from no change.
        w.agent.speed = 1.0f;
        w.animator.speed = 1f;
        return (w, gm, keys);
    }

    /// <summary>
    /// No mode, 0 and 1 share one setting. The unknown modes 4 and -1 leave the range at 20 and the
    /// speeds as they were.
    /// </summary>
    [Theory]
    [InlineData(null, 15, 1.2f, 1f)]
    [InlineData(0, 15, 1.2f, 1f)]
    [InlineData(1, 15, 1.2f, 1f)]
    [InlineData(2, 20, 1.5f, 1.1f)]
    [InlineData(3, 25, 1.8f, 1.2f)]
    [InlineData(4, 20, 1.0f, 1f)]
    [InlineData(-1, 20, 1.0f, 1f)]
    public void ModeSetsRangeAndSpeedsAtEighteenSecondsNotBefore(int? mode, int range, float navSpeed, float animSpeed)
    {
        var (w, _, _) = Level(mode);
        using (w)
        {
            w.host.Advance(17.9f);
            Assert.Equal(20, w.enemy.BadGuySearchRange);
            Assert.Equal(1.0f, w.agent.speed);
            w.host.Advance(0.2f);
            Assert.Equal(range, w.enemy.BadGuySearchRange);
            Assert.Equal(navSpeed, w.agent.speed);
            Assert.Equal(animSpeed, w.animator.speed);
        }
    }

    /// <summary>
    /// With no keys the key check passes on an empty array, so that case shows that the enemy is
    /// still removed.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void PracticeHidesItsKeysAtEighteenAndRemovesTheEnemyAtTwenty(int keyCount)
    {
        var (w, _, keys) = Level(1, keyCount);
        using (w)
        {
            w.host.Advance(18.1f);
            Assert.All(keys, k => Assert.False(k.activeSelf));
            Assert.True(w.enemyObj.activeSelf);
            // The clock reads 19.9 s here and 20.1 s after the next advance, either side of the
            // removal.
            w.host.Advance(1.8f);
            Assert.True(w.enemyObj.activeSelf);
            w.host.Advance(0.2f);
            Assert.False(w.enemyObj.activeSelf);
            // A further minute shows that nothing brings him back.
            w.host.Advance(60f);
            Assert.False(w.enemyObj.activeSelf);
        }
    }

    [Fact]
    public void OtherModesKeepThePracticeKeysAndTheEnemy()
    {
        var (w, _, keys) = Level(3);
        using (w)
        {
            w.host.Advance(25f);
            Assert.All(keys, k => Assert.True(k.activeSelf));
            Assert.True(w.enemyObj.activeSelf);
        }
    }
}
