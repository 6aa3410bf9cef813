/*
 * Calls the five door and drawer sound methods of one handler with no step in between, and checks
 * that each replaces the clip on the shared SoundSource and starts it.
 */
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Hud;

public class ActionSoundTests
{
    [Fact]
    public void EachActionPlaysItsClipOnTheOneSourceCuttingTheLastOff()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.Step();
        var handler = DrawerDoorSoundHandler.instance;
        var source = handler.DDAudiosource;
        Assert.Same(handler.GetComponent<SoundSource>(), source);
        var played = new List<string>();
        // The order matters: clip names are collected by position and compared with the expected
        // list below.
        foreach (var action in new Action[] { handler.DrawerOpenFunc, handler.DoorOpenFunc, handler.DrawerCloseFunc, handler.DoorCloseFunc, handler.DoorLockSound })
        {
            action();
            played.Add(source.clip.name);
            Assert.True(source.isPlaying);
        }
        Assert.Equal(new[] { "drawer_open", "door_open", "drawer_close", "door_close", "door_locked" }, played);
        Assert.Equal(5, source.playCount);
    }
}
