/*
 * Starts the menu on a store prepared by the callback given to StartMenu, then checks the
 * indicators the menu lights and the global state it sets: Time, AudioListener and
 * QualitySettings. The preparation has to go in that callback, because the menu reads its
 * preferences while starting. Expected indicator rows come from Only(index, count), the row with a
 * single entry lit, and are compared with ActiveFlags of the real objects. Several tests also read
 * the store back, since starting must not rewrite what was saved.
 */
using Dravok.Game.Flow;
using Dravok.Platform;
using static Dravok.Tests.Flow.FlowKit;

namespace Dravok.Tests.Flow;

/// <summary>What the menu restores from the store when it starts.</summary>
public class MainMenuStartTests
{
    [Fact]
    public void EmptyStoreStartsWithTheDefaults()
    {
        // None of these values is the expected one (scale 0, volume 0.2, level 2 against 1, 1 and
        // 1), so the assertions pass only if the menu writes them itself.
        using var host = StartMenu(() =>
        {
            Time.timeScale = 0f;
            AudioListener.volume = 0.2f;
            QualitySettings.SetQualityLevel(2);
        });
        var menu = MainMenu.instance;
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(Only(0, 4), ActiveFlags(menu.ModeHower));
        // Button 0 is lit while the renderer is at level 1: button index and level are different
        // numbers.
        Assert.Equal(Only(0, 3), ActiveFlags(menu.Qualityhower));
        Assert.Equal(1, QualitySettings.level);
        Assert.False(menu.MenuMusic.mute);
        Assert.True(menu.MenuMusic.isPlaying);
        Assert.False(menu.GameResumeBtn.activeSelf);
        Assert.False(menu.DarkerOn.activeSelf);
        Assert.True(menu.DarkerOff.activeSelf);
        Assert.DoesNotContain(Log.lines, l => l.level != LogLevel.Info);
    }

    /// <summary>
    /// Mode 1 is practice, so even four open locks offer nothing there. Elsewhere a single open
    /// lock is enough, 11 or 12 here, while the inner doors 0 to 8 do not count.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 9, 10, 11, 12 }, false)]
    [InlineData(0, new[] { 11 }, true)]
    [InlineData(2, new[] { 12 }, true)]
    [InlineData(0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, false)]
    [InlineData(0, new int[0], false)]
    public void ResumeIsOfferedOnlyForAnOpenedMainDoorLockOutsidePractice(int mode, int[] openDoors, bool offered)
    {
        using var host = StartMenu(() =>
        {
            Preferences.SetInt("Mode", mode);
            foreach (var door in openDoors)
            {
                Preferences.SetInt("DoorOpen" + door, 1);
            }
        });
        Assert.Equal(offered, MainMenu.instance.GameResumeBtn.activeSelf);
    }

    // Stored quality button -> renderer level; a value no button writes leaves the level as it was
    // and lights the default button.
    [Theory]
    [InlineData(0, 2, 1, 0)]
    [InlineData(1, 2, 0, 1)]
    [InlineData(2, 0, 2, 2)]
    [InlineData(3, 0, 0, 0)]
    [InlineData(-1, 2, 2, 0)]
    [InlineData(int.MaxValue, 0, 0, 0)]
    public void StoredQualitySetsTheRendererLevel(int stored, int levelBefore, int levelAfter, int litButton)
    {
        using var host = StartMenu(() =>
        {
            // For stored 0, 1 and 2 the level before differs from the level after, which proves a
            // write. For 3, -1 and int.MaxValue the two are equal, which proves the level was left
            // alone.
            QualitySettings.SetQualityLevel(levelBefore);
            Preferences.SetInt("QualitySetting", stored);
        });
        Assert.Equal(levelAfter, QualitySettings.level);
        Assert.Equal(Only(litButton, 3), ActiveFlags(MainMenu.instance.Qualityhower));
        bool outOfRange = stored is < 0 or > 2;
        // A bad value is reported exactly once and stays in the store unrepaired.
        Assert.Equal(outOfRange ? 1 : 0, Log.lines.Count(l => l.level == LogLevel.Warning));
        Assert.Equal(stored, Preferences.GetInt("QualitySetting"));
    }

    // A renderer that needs the fastest level sets the default; a stored choice still wins, and
    // starting a game does not turn the default into a stored choice.
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 2)]
    public void DefaultLevelAppliesOnlyWhileNoQualityIsStored(int? stored, int levelAfter, int litButton)
    {
        using var host = StartMenu(() =>
        {
            // Level 0 belongs to button 1, so with nothing stored button 1 lights. A stored 0
            // moves the level back to 1 and lights button 0.
            QualitySettings.SetDefaultLevel(0);
            if (stored != null)
            {
                Preferences.SetInt("QualitySetting", stored.Value);
            }
        });
        Assert.Equal(levelAfter, QualitySettings.level);
        Assert.Equal(Only(litButton, 3), ActiveFlags(MainMenu.instance.Qualityhower));
        MainMenu.instance.PlayBtn();
        Assert.Equal(stored != null, Preferences.HasKey("QualitySetting"));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-3)]
    public void StoredModeOutOfRangeShowsModeZero(int stored)
    {
        // Four indicators cover modes 0 to 3, so 4 is the first value past the end.
        using var host = StartMenu(Store(("Mode", stored)));
        var menu = MainMenu.instance;
        Assert.Equal(Only(0, 4), ActiveFlags(menu.ModeHower));
        Click("PlayButton");
        Assert.Equal(Only(0, 4), ActiveFlags(menu.ModeDetails));
        Assert.True(Log.Contains("\"Mode\"", LogLevel.Warning));
        // The level judges the mode itself; the menu keeps what was stored.
        Assert.Equal(stored, Preferences.GetInt("Mode"));
    }

    [Fact]
    public void StoredDarkerThemeLightsItsIndicatorOnlyWhenExactlyOne()
    {
        using (StartMenu(Store(("DarkerTheme", 1))))
        {
            Assert.True(MainMenu.instance.DarkerOn.activeSelf);
            Assert.False(MainMenu.instance.DarkerOff.activeSelf);
        }
        // Two counts as off, so the check is for equality with one and not for any nonzero value.
        using (StartMenu(Store(("DarkerTheme", 2))))
        {
            Assert.False(MainMenu.instance.DarkerOn.activeSelf);
            Assert.True(MainMenu.instance.DarkerOff.activeSelf);
        }
    }
}
