/*
 * Checks the rules a player option follows between its stored number and the value the game reads.
 * A write is fitted to the range or to the nearest listed choice, while a bad number already in
 * the store is not fitted but read as the default, with one warning. To get such numbers in, the
 * tests write to Preferences directly under the option's key, past the setter. Each test makes its
 * host before it touches an option's value.
 */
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
        // The "text:" prefix marks a case that stores a string where a number belongs: "text:wide"
        // stores "wide". A null stores nothing, and the default is then read without a warning.
        if (stored?.StartsWith("text:", StringComparison.Ordinal) == true)
        {
            Preferences.SetString(fov.key, stored[5..]);
        }
        else if (stored != null)
        {
            Preferences.SetInt(fov.key, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, fov.value);
        // The second read is on purpose: the warning count below must still be one.
        Assert.Equal(expected, fov.value);
        Assert.Equal(warns ? 1 : 0, Log.lines.Count(l => l.level == LogLevel.Warning && l.text.Contains(fov.key, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Pairs each option with nine kinds of stored value. Only the key and the kind are passed on,
    /// and the test finds the option again by its key.
    /// </summary>
    public static TheoryData<string, string> EveryOptionWithEachKindOfStoredValue()
    {
        var data = new TheoryData<string, string>();
        foreach (var o in PlayerOptions.all)
        {
            foreach (var kind in new[] { "min", "max", "below", "above", "unlisted", "text", "NaN", "Infinity", "empty" })
            {
                data.Add(o.key, kind);
            }
        }
        return data;
    }

    // Every option against each kind of stored value: in range reads as stored, anything else as
    // the default with exactly one warning, however often it is read.
    [Theory]
    [MemberData(nameof(EveryOptionWithEachKindOfStoredValue))]
    public void EveryOptionReadsGoodValuesAndFallsBackFromBadOnes(string key, string kind)
    {
        using var host = new GameHost();
        // Single also fails the test if two options share a key, which would make them overwrite
        // each other.
        var o = PlayerOptions.all.Single(x => x.key == key);
        // Finds the first number inside the range that is not a choice: choices 0, 30 and 60 would
        // give 1. The cast to int? makes "none found" a null and not 0, which could be a real
        // answer. It is null as well for options without a list.
        int? unlisted = o.choices == null ? null : Enumerable.Range(o.min, o.max - o.min + 1).Cast<int?>().FirstOrDefault(v => Array.IndexOf(o.choices, v!.Value) < 0);
        // Null means the kind is stored as text. An option with no unlisted number stores its
        // default instead, which then counts as a good value.
        int? number = kind switch
        {
            "min" => o.min,
            "max" => o.max,
            "below" => o.min - 1,
            "above" => o.max + 1,
            "unlisted" => unlisted ?? o.defaultValue,
            _ => null,
        };
        if (number.HasValue)
        {
            Preferences.SetInt(key, number.Value);
        }
        else
        {
            // The kind's own name serves as the bad text, such as "NaN"; only "empty" is turned
            // into an empty string.
            Preferences.SetString(key, kind == "empty" ? "" : kind);
        }
        bool ok = kind is "min" or "max" || (kind == "unlisted" && unlisted == null);
        int expected = ok ? number!.Value : o.defaultValue;
        Assert.Equal(expected, o.value);
        Assert.Equal(expected, o.value);
        Assert.False(string.IsNullOrEmpty(o.caption));
        Assert.False(string.IsNullOrEmpty(o.Describe()));
        // The quotes round the key keep a longer key that contains this one from being counted.
        Assert.Equal(ok ? 0 : 1, Log.lines.Count(l => l.level == LogLevel.Warning && l.text.Contains($"\"{key}\"", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(65, 1, 70)]
    [InlineData(100, 1, 100)]
    [InlineData(60, -1, 60)]
    public void StepsStayInRange(int from, int steps, int expected)
    {
        using var host = new GameHost();
        PlayerOptions.FieldOfView.value = from;
        // One step is 5, so 65 gives 70, while 100 and 60 are the ends of the range and stay where
        // they are.
        Assert.Equal(expected, PlayerOptions.FieldOfView.Stepped(steps));
    }

    [Fact]
    public void ListedOptionsTakeTheNearestChoiceAndStepThroughTheList()
    {
        using var host = new GameHost();
        var cap = PlayerOptions.FrameRateCap;
        // 100 is not in the list, so 120 is taken as the nearest choice. 1000 lands on 240, the
        // last one, where a further step stays put and does not wrap round.
        cap.value = 100;
        Assert.Equal(120, cap.value);
        Assert.Equal(144, cap.Stepped(1));
        cap.value = 1000;
        Assert.Equal(240, cap.value);
        Assert.Equal(240, cap.Stepped(1));
        cap.value = 0;
        Assert.Equal("NO CAP", cap.Describe());
    }

    [Fact]
    public void WritesAreClampedAndResetRemovesTheKey()
    {
        using var host = new GameHost();
        PlayerOptions.MasterVolume.value = 250;
        // Read from the store itself, to show that 250 was cut to 100 when written and not only
        // when read.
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
        // -1 leaves the choice to the sound device, so captions show only when there is no sound.
        // 0 and 1 are the player's own choice and win over the device.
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
            Preferences.SetString(KeyBindings.StoreKey(BoundAction.Hand), "F");
            // A bad value is the player's too: it is kept as it was and still reads as the default.
            Preferences.SetString(KeyBindings.StoreKey(BoundAction.Drop), "Banana");
            // A key that is no option, so its absence below proves that the wipe really ran.
            Preferences.SetInt("DoorOpen3", 1);
        });
        MainMenu.instance.PlayBtn();
        Assert.False(Preferences.HasKey("DoorOpen3"));
        // The raw number is compared because value would hide a wiped key: the master volume, for
        // one, has 100 as both its default and its maximum.
        Assert.All(PlayerOptions.all, o => Assert.Equal(o.max, Preferences.GetInt(o.key)));
        Assert.Equal("F", Preferences.GetString(KeyBindings.StoreKey(BoundAction.Hand)));
        Assert.Equal("Banana", Preferences.GetString(KeyBindings.StoreKey(BoundAction.Drop)));
    }
}
