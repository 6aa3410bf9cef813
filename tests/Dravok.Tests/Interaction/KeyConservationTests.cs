/*
 * Plays 400 seeded random moves at most on the fixture house and recounts the keys after each one.
 * A move works the matching door, a lying key or a fixture, drops the carried key, or lets time
 * pass. The count is taken afresh from the scene and the hand, not from a tally of moves, so a key
 * lost or doubled by any sequence shows at the step that caused it.
 */
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

public class KeyConservationTests
{
    /// <summary>
    /// Random play on the fixture house: whatever is worked, dropped or opened in whatever order,
    /// every key exists exactly once (lying somewhere or carried) until its door takes it, and the
    /// places that hold the carried key agree.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryKeyExistsOnceUntilItsDoorTakesIt(int seed)
    {
        // A fixed seed makes the choices repeatable, so a failing case can be run again.
        var rng = new Random(seed);
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var h = level.house;
        var fixtures = new List<SceneObject> { h.drawer, h.door };
        fixtures.AddRange(h.lockedDoors);
        fixtures.AddRange(h.locks);

        for (int step = 0; step < 400 && !level.hud.GameTheEndPanel.activeSelf; step++)
        {
            int roll = rng.Next(10);
            // The dialog is answered before any other move because it pauses the game.
            if (LevelHost.IsShown("DoorOpenConsDialog"))
            {
                level.Click("DoorOpenConsDialog", "OkBtn");
            }
            else if (roll < 2 && level.inventory.pickableObjIndex is var n and >= 0)
            {
                // Now and then the right door, so the game moves on.
                var own = n < 9 ? h.lockedDoors[n] : h.locks[n - 9];
                if (own.activeInHierarchy)
                {
                    level.Work(own);
                }
            }
            else if (roll < 5)
            {
                var keys = LyingKeys().Select(k => k.sceneObject).ToList();
                // Rolls 0 to 2 prefer a lying key and 3 and 4 take a fixture. Rolls 0 and 1 get
                // here only with an empty hand; with no key lying about, a fixture is used
                // instead.
                var pick = roll < 3 && keys.Count > 0 ? keys[rng.Next(keys.Count)] : fixtures[rng.Next(fixtures.Count)];
                if (pick.activeInHierarchy)
                {
                    level.Work(pick);
                }
            }
            else if (roll < 7)
            {
                level.PressDrop();
            }
            else
            {
                level.Advance((float)rng.NextDouble() * 1.5f);
            }
            AssertEveryKeyOnce(level);
        }
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }

    private static IEnumerable<KeyIndex> LyingKeys() => SceneManager.AllObjects()
        .Where(o => o.tag == "Key" && o.activeInHierarchy)
        .Select(o => o.GetComponent<KeyIndex>());

    private static void AssertEveryKeyOnce(LevelHost level)
    {
        int carried = CarriedKey.Of(level);
        var lying = LyingKeys().GroupBy(k => k.KeyIndexNo).ToDictionary(g => g.Key, g => g.Count());
        for (int n = 0; n < 13; n++)
        {
            int copies = lying.GetValueOrDefault(n) + (carried == n ? 1 : 0);
            // Either sign counts as used. Winning sets the preferences of locks 9 to 12 back to 0,
            // and this check still runs once after the winning move, when only the unlocked record
            // can tell.
            bool used = Preferences.GetInt("DoorOpen" + n) == 1
                || level.house.lockedDoors.Concat(level.house.locks)
                    .Any(d => d.GetComponent<DoorOrDrawOpenOrCloseCheck>() is { DoorIndex: var i, LockValaDoor: false } && i == n);
            Assert.Equal(used ? 0 : 1, copies);
        }
    }
}
