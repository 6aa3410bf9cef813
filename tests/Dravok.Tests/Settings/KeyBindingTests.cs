/*
 * Follows key bindings from stored text to movement: loading and validating them, rebinding and
 * resetting, hold-to-toggle walking, and the names and captions of the keys. KeyBindings checks
 * and stores a choice, KeyMap holds the keys in force, and KeyMapReader turns the keys held in a
 * frame into a walk vector. The tests that touch preferences or the key map open a GameHost first,
 * as that state is static.
 */
using System.Numerics;
using Dravok.Desktop.Input;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Tests.Settings;

public class KeyBindingTests
{
    /// <summary>
    /// Counts matching warnings in the log, so a test can tell one complaint per rejected binding
    /// from a repeated or missing one.
    /// </summary>
    private static int Warnings(string about) =>
        Log.lines.Count(l => l.level == LogLevel.Warning && l.text.Contains(about, StringComparison.Ordinal));

    // Raw stored bindings ("Action=value", "#" for a stored number) -> the keys in force.
    [Theory]
    [InlineData("", "W S A D E Q Escape Enter Escape", 0)]
    [InlineData("Hand=F Drop=G", "W S A D F G Escape Enter Escape", 0)]
    [InlineData("Hand=Space Confirm=Space", "W S A D Space Q Escape Space Escape", 0)] // play and menus may share
    [InlineData("Hand=Banana", "W S A D E Q Escape Enter Escape", 1)]                   // unknown name
    [InlineData("Hand=e", "W S A D E Q Escape Enter Escape", 1)]                        // names are exact
    [InlineData("Hand=#5", "W S A D E Q Escape Enter Escape", 1)]                       // a number, not a name
    [InlineData("Hand=12", "W S A D E Q Escape Enter Escape", 1)]
    [InlineData("Hand=Up", "W S A D E Q Escape Enter Escape", 1)]                       // reserved
    [InlineData("Hand=None", "W S A D E Q Escape Enter Escape", 1)]
    [InlineData("WalkForward=E", "W S A D E Q Escape Enter Escape", 1)]                 // takes the hand's default
    [InlineData("Hand=Q Drop=Q", "W S A D E Q Escape Enter Escape", 1)]                 // Drop's Q is its own default
    [InlineData("Hand=W WalkForward=E", "E S A D W Q Escape Enter Escape", 0)]          // a clean swap
    [InlineData("Hand=Q Drop=Z WalkBack=Q", "W S A D E Z Escape Enter Escape", 2)]
    [InlineData("Drop=E Hand=Q WalkLeft=E", "W S A D E Q Escape Enter Escape", 3)]      // a fallback uncovers a clash
    public void StoredBindingsAreValidatedOnLoad(string stored, string expected, int warnings)
    {
        using var host = new GameHost();
        // An empty row yields no entries, which leaves the store untouched and tests the plain
        // defaults.
        foreach (var entry in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (action, value) = (entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
            string key = KeyBindings.KeyPrefix + action;
            if (value.StartsWith('#'))
            {
                // Stores a real integer under a key whose value should be a key name, to exercise
                // the wrong type as well as wrong text.
                Preferences.SetInt(key, int.Parse(value[1..], System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                Preferences.SetString(key, value);
            }
        }
        // Clashing bindings fall back to their defaults, and a fallback can cause the next clash.
        // With "Drop=E Hand=Q WalkLeft=E", Drop and WalkLeft clash on E and return to Q and A;
        // Drop's Q now meets Hand's Q, so Hand returns to E. That makes three warnings.
        KeyBindings.Load();
        // The keys come out in the order of KeyBindings.actions, so in the expected text
        // WalkForward is first, Hand fifth, Drop sixth and Confirm eighth.
        var keys = string.Join(' ', KeyBindings.actions.Select(a => KeyMap.Key(a).ToString()));
        Assert.Equal(expected, keys);
        Assert.Equal(warnings, Warnings("Binding"));
    }

    [Fact]
    public void RebindingRefusesAClashOrAReservedKeyWithAMessageAndResetBringsTheDefaultsBack()
    {
        using var host = new GameHost();
        Assert.False(KeyBindings.TryBind(BoundAction.Drop, InputKey.E, out var clash));
        Assert.Equal("E is already Use. Choose another key.", clash);
        Assert.False(KeyBindings.TryBind(BoundAction.Hand, InputKey.Left, out var reserved));
        Assert.Contains("arrow keys", reserved, StringComparison.Ordinal);
        // A refused binding must change neither the key in force nor the store.
        Assert.Equal(InputKey.Q, KeyMap.Key(BoundAction.Drop));
        Assert.False(Preferences.HasKey(KeyBindings.StoreKey(BoundAction.Drop)));

        // Menus and play may share a key; a key freed by one action can go to another.
        Assert.True(KeyBindings.TryBind(BoundAction.Confirm, InputKey.E, out _));
        Assert.True(KeyBindings.TryBind(BoundAction.Hand, InputKey.F, out _));
        Assert.True(KeyBindings.TryBind(BoundAction.Drop, InputKey.E, out var done));
        Assert.Equal("Drop key is now E.", done);
        Assert.Equal(InputKey.E, KeyMap.Key(BoundAction.Drop));
        Assert.Equal("E", Preferences.GetString(KeyBindings.StoreKey(BoundAction.Drop)));
        Assert.Equal("F", KeyBindings.Caption(BoundAction.Hand));

        // Changed so that the reset is seen to cover ordinary options as well as keys. For the
        // keys it removes the stored entries rather than writing the defaults into them.
        PlayerOptions.MouseSensitivity.value = 240;
        PlayerOptions.ResetAll();
        Assert.All(KeyBindings.actions, a => Assert.Equal(KeyMap.DefaultKey(a), KeyMap.Key(a)));
        Assert.All(KeyBindings.actions, a => Assert.False(Preferences.HasKey(KeyBindings.StoreKey(a))));
        Assert.Equal(100, PlayerOptions.MouseSensitivity.value);
    }

    [Fact]
    public void HoldToToggleLatchesEachWalkingAxisAndLeavingPlayLetsGo()
    {
        using var host = new GameHost();
        var held = new HashSet<InputKey>();
        var reader = new KeyMapReader();
        // Each call is one frame and lists the whole keyboard: a key left out counts as released.
        // The same reader serves all calls because it has to remember the frames before.
        Vector2 Frame(bool walking = true, params InputKey[] keys)
        {
            held.Clear();
            held.UnionWith(keys);
            return reader.Read(held.Contains, walking).walk;
        }

        Assert.Equal(new Vector2(0f, 1f), Frame(true, InputKey.W));
        Assert.Equal(Vector2.Zero, Frame());

        KeyMap.holdToToggle = true;
        Assert.Equal(new Vector2(0f, 1f), Frame(true, InputKey.W));
        Assert.Equal(new Vector2(0f, 1f), Frame());                      // released: still walking
        Assert.Equal(new Vector2(-1f, 1f), Frame(true, InputKey.A));     // the other axis latches too
        Assert.Equal(new Vector2(-1f, -1f), Frame(true, InputKey.S));    // back turns the walk round
        Assert.Equal(new Vector2(-1f, -1f), Frame(true, InputKey.S));    // held, not pressed again: no change
        Assert.Equal(new Vector2(0f, -1f), Frame(true, InputKey.A));     // a second press stops
        // S was up in the frame before, so this is a new press and stops the backward walk.
        Assert.Equal(new Vector2(0f, 0f), Frame(true, InputKey.S));
        // Latches forward again and releases the key, so that only the latch keeps the walk going
        // when walking is switched off.
        Frame(true, InputKey.W);
        Frame();
        Assert.Equal(Vector2.Zero, Frame(walking: false));               // a panel opened: the latch lets go
        // Walking is allowed again with no key held; zero here shows that the latch was dropped
        // and not just hidden for a frame.
        Assert.Equal(Vector2.Zero, Frame());

        // A rebound key is read, the default no longer.
        KeyMap.holdToToggle = false;
        KeyMap.SetKey(BoundAction.WalkForward, InputKey.I);
        Assert.Equal(Vector2.Zero, Frame(true, InputKey.W));
        Assert.Equal(new Vector2(0f, 1f), Frame(true, InputKey.I));
    }

    [Fact]
    public void EveryKeyNameReachesTheWindowAndHasACaption()
    {
        // Relies on the enum's order: values from MouseLeft on are left out, so a keyboard key
        // added after it would not be checked here.
        var keyboard = Enum.GetValues<InputKey>().Where(k => k != InputKey.None && k < InputKey.MouseLeft);
        Assert.All(keyboard, k => Assert.True(RaylibKeys.TryCode(k, out _), $"{k} has no Raylib key"));
        Assert.All(Enum.GetValues<InputKey>(), k => Assert.False(string.IsNullOrWhiteSpace(InputKeyNames.Caption(k))));
        // No two keys may share a caption, mouse buttons and None included.
        Assert.Equal(Enum.GetValues<InputKey>().Length, Enum.GetValues<InputKey>().Select(InputKeyNames.Caption).Distinct().Count());
    }
}
