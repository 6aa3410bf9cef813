using Dravok.Game.Flow;
using Dravok.Game.Settings;
using Dravok.Platform;
using static Dravok.Tests.Flow.FlowKit;

namespace Dravok.Tests.Settings;

public class PlayerOptionTests
{
    // Stored raw value -> value read, and whether it warned.
    [Theory]
    [InlineData(null, 65, false)]
    [InlineData("60", 60, false)]
    [InlineData("100", 100, false)]
    [InlineData("59", 65, true)]
    [InlineData("2147483647", 65, true)]
    [InlineData("-2147483648", 65, true)]
    [InlineData("text:wide", 65, true)]
    public void BadStoredValuesReadAsTheDefaultWithOneWarning(string stored, int expected, bool warns)
    {
        using var host = new GameHost();
        var fov = PlayerOptions.FieldOfView;
        if (stored?.StartsWith("text:", StringComparison.Ordinal) == true)
        {
            Preferences.SetString(fov.key, stored[5..]);
        }
        else if (stored != null)
        {
            Preferences.SetInt(fov.key, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, fov.value);
        Assert.Equal(expected, fov.value);
        Assert.Equal(warns ? 1 : 0, Log.lines.Count(l => l.level == LogLevel.Warning && l.text.Contains(fov.key, StringComparison.Ordinal)));
    }

    [Fact]
    public void WritesAreClampedAndResetRemovesTheKey()
    {
        using var host = new GameHost();
        PlayerOptions.MasterVolume.value = 250;
        Assert.Equal(100, Preferences.GetInt(PlayerOptions.MasterVolume.key));
        PlayerOptions.MasterVolume.value = -3;
        Assert.Equal(0, PlayerOptions.MasterVolume.value);
        PlayerOptions.MasterVolume.Reset();
        Assert.False(PlayerOptions.MasterVolume.isStored);
        Assert.Equal(100, PlayerOptions.MasterVolume.value);
    }

    [Theory]
    [InlineData(-1, true, false)]
    [InlineData(-1, false, true)]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    public void CaptionsFollowTheSoundDeviceUnlessChosen(int stored, bool soundReady, bool shown)
    {
        using var host = new GameHost();
        PlayerOptions.Captions.value = stored;
        Assert.Equal(shown, PlayerOptions.CaptionsShown(soundReady));
    }

    [Fact]
    public void NewGameWipeKeepsEveryOption()
    {
        using var host = StartMenu(() =>
        {
            foreach (var option in PlayerOptions.all)
            {
                Preferences.SetInt(option.key, option.max);
            }
            Preferences.SetInt("DoorOpen3", 1);
        });
        MainMenu.instance.PlayBtn();
        Assert.False(Preferences.HasKey("DoorOpen3"));
        Assert.All(PlayerOptions.all, o => Assert.Equal(o.max, Preferences.GetInt(o.key)));
    }
}
