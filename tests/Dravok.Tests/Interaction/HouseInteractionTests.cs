using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

/// <summary>The crosshair and the keys in the real house.</summary>
public class HouseInteractionTests
{
    [Fact]
    public void AKeyFromADrawerUnlocksItsDoorWhichStaysUnlockedAfterACapture()
    {
        using var level = LevelHost.StartLevel();
        level.SkipIntro();
        int key = LevelHost.plan.keyOrder[0];
        level.Fetch(key);
        Assert.Equal(key, CarriedKey.Of(level));

        level.Unlock(key);
        Assert.Equal(1, Preferences.GetInt("DoorOpen" + key));
        Assert.True(LevelHost.IsShown("DoorOpenConsDialog"));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(-1, CarriedKey.Of(level));
        var door = LevelHost.LockFor(key);
        level.Click("DoorOpenConsDialog", "OkBtn");
        level.Advance(1.1f);
        Assert.True(door.GetComponent<Collider>().enabled);

        level.hud.PlayerCapture();
        level.Step();
        var reloaded = LevelHost.LockFor(key).GetComponent<DoorOrDrawOpenOrCloseCheck>();
        level.Step();
        Assert.False(reloaded.LockValaDoor);
        Assert.False(reloaded.OpenOrClose);
        Assert.False(LevelHost.HouseKey(key).activeSelf);
    }
}
