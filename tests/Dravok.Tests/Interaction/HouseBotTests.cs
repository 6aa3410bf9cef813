using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

public class HouseBotTests
{
    /// <summary>
    /// With Vezov asleep, a bot walks the house on the walkable grid through the walk and look
    /// controls, opens the doors in its way, and works every key, door and lock in an order the
    /// house allows, aiming the crosshair and pressing Hand, until the main door opens.
    /// </summary>
    [Fact]
    public void ABotWalksTheHouseAndWinsThroughTheCrosshairAndTheHandButton()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.walks = true;
        level.SkipIntro();
        // The locked doors in an order the house can be walked in, then the four locks of the main door.
        var order = LevelHost.plan.doorOrder.Concat(new[] { 9, 10, 11, 12 }).ToList();
        Assert.Equal(Enumerable.Range(0, 13), order.Order());
        int dialogs = 0;
        foreach (int n in order)
        {
            level.Fetch(n);
            Assert.Equal(n, CarriedKey.Of(level));
            level.Unlock(n);
            Assert.Equal(-1, CarriedKey.Of(level));
            if (LevelHost.IsShown("DoorOpenConsDialog"))
            {
                dialogs++;
                Assert.Equal(0f, Time.timeScale);
                level.Click("DoorOpenConsDialog", "OkBtn");
            }
        }
        Assert.Equal(new[] { "GameFinish" }, Analytics.events);
        Assert.True(level.hud.GameTheEndPanel.activeSelf);
        // Every door and the first three locks asked for OK; the fourth lock ended the game instead.
        Assert.Equal(12, dialogs);
        Assert.All(new[] { 9, 10, 11, 12 }, n => Assert.Equal(0, Preferences.GetInt("DoorOpen" + n)));
        Assert.All(Enumerable.Range(0, 9), n => Assert.Equal(1, Preferences.GetInt("DoorOpen" + n)));
        Assert.Equal(0, Preferences.GetInt("CapturePlayer"));
        Assert.True(level.teleports == 0, string.Join("; ", level.walkProblems));
        Assert.True(level.walked > 100f, $"walked only {level.walked} m");
    }
}
