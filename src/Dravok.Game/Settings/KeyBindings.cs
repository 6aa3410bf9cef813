using Dravok.Platform;

namespace Dravok.Game.Settings;

/// <summary>
/// The player's keys for every <see cref="BoundAction"/>, kept as key names under keys of our own.
/// Walking, the hand, drop and pause are used in play; confirm and back on menus: two actions of
/// one group never share a key. On load an unknown or reserved name, a stored number, or two
/// actions on one key fall back to the defaults for the actions they break, with one warning each.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "Option.Key.";

    private static readonly string[] Keys = Array.ConvertAll(Enum.GetValues<BoundAction>(), a => KeyPrefix + a);

    // Kept for walking and menus (arrows), the window (F11, F12) and the UI pointer (left click).
    private static readonly InputKey[] Reserved =
    {
        InputKey.Up, InputKey.Down, InputKey.Left, InputKey.Right, InputKey.F11, InputKey.F12, InputKey.KpEnter, InputKey.MouseLeft,
    };

    private static PreferencesStore? _loadedFrom;

    /// <summary>Every action, in the order the options screen lists them.</summary>
    public static readonly IReadOnlyList<BoundAction> actions = Enum.GetValues<BoundAction>();

    /// <summary>The store key of an action's binding.</summary>
    public static string StoreKey(BoundAction action) => Keys[(int)action];

    public static string Describe(BoundAction action) => action switch
    {
        BoundAction.WalkForward => "Walk forward",
        BoundAction.WalkBack => "Walk back",
        BoundAction.WalkLeft => "Step left",
        BoundAction.WalkRight => "Step right",
        BoundAction.Hand => "Use",
        BoundAction.Drop => "Drop key",
        BoundAction.Pause => "Pause",
        BoundAction.Confirm => "Menu: confirm",
        BoundAction.Back => "Menu: back",
        _ => action.ToString(),
    };

    /// <summary>Menu actions and play actions may share keys; two of one group may not.</summary>
    public static bool InMenus(BoundAction action) => action is BoundAction.Confirm or BoundAction.Back;

    public static bool IsReserved(InputKey key) => key == InputKey.None || Array.IndexOf(Reserved, key) >= 0;

    /// <summary>The key the action works with now (after validation).</summary>
    public static InputKey Current(BoundAction action)
    {
        EnsureLoaded();
        return KeyMap.Key(action);
    }

    /// <summary>The caption of an action's key for prompts and How to play.</summary>
    public static string Caption(BoundAction action) => InputKeyNames.Caption(Current(action));

    /// <summary>Loads once per store (the running game's), so prompts read it as often as they like.</summary>
    public static void EnsureLoaded()
    {
        if (!ReferenceEquals(_loadedFrom, Preferences.store))
        {
            Load();
        }
    }

    /// <summary>Reads and validates every binding and puts the result on the <see cref="KeyMap"/>.</summary>
    public static void Load()
    {
        _loadedFrom = Preferences.store;
        var keys = new InputKey[KeyMap.Count];
        foreach (var action in actions)
        {
            keys[(int)action] = ReadStored(action);
        }
        // A conflict sends the actions that left their default back to it; that may uncover another, so repeat.
        for (int round = 0; round < keys.Length; round++)
        {
            bool changed = false;
            foreach (var action in actions)
            {
                var clash = Clash(keys, action, keys[(int)action]);
                if (clash == null)
                {
                    continue;
                }
                foreach (var a in new[] { action, clash.Value })
                {
                    var fallback = KeyMap.DefaultKey(a);
                    if (keys[(int)a] != fallback)
                    {
                        Log.Warning($"Binding \"{StoreKey(a)}\" = {keys[(int)a]} shares its key with {Describe(a == action ? clash.Value : action)}; using {fallback}.");
                        keys[(int)a] = fallback;
                        changed = true;
                    }
                }
            }
            if (!changed)
            {
                break;
            }
        }
        foreach (var action in actions)
        {
            KeyMap.SetKey(action, keys[(int)action]);
        }
    }

    /// <summary>
    /// Puts <paramref name="key"/> on <paramref name="action"/> unless it is reserved or another action
    /// of its group has it; then <paramref name="message"/> says why, and nothing changes.
    /// </summary>
    public static bool TryBind(BoundAction action, InputKey key, out string message)
    {
        EnsureLoaded();
        if (IsReserved(key))
        {
            message = key is InputKey.Up or InputKey.Down or InputKey.Left or InputKey.Right
                ? "The arrow keys stay with walking and the menus."
                : $"{InputKeyNames.Caption(key)} cannot be bound.";
            return false;
        }
        var current = new InputKey[KeyMap.Count];
        foreach (var a in actions)
        {
            current[(int)a] = KeyMap.Key(a);
        }
        var clash = Clash(current, action, key);
        if (clash != null)
        {
            message = $"{InputKeyNames.Caption(key)} is already {Describe(clash.Value)}. Choose another key.";
            return false;
        }
        Preferences.SetString(StoreKey(action), key.ToString());
        KeyMap.SetKey(action, key);
        message = $"{Describe(action)} is now {InputKeyNames.Caption(key)}.";
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void ResetAll()
    {
        foreach (var action in actions)
        {
            Preferences.DeleteKey(StoreKey(action));
        }
        Load();
    }

    /// <summary>Another action of <paramref name="action"/>'s group that has <paramref name="key"/>, or null.</summary>
    private static BoundAction? Clash(InputKey[] keys, BoundAction action, InputKey key)
    {
        foreach (var other in actions)
        {
            if (other != action && InMenus(other) == InMenus(action) && keys[(int)other] == key)
            {
                return other;
            }
        }
        return null;
    }

    private static InputKey ReadStored(BoundAction action)
    {
        string storeKey = StoreKey(action);
        var fallback = KeyMap.DefaultKey(action);
        var store = Preferences.store;
        if (!store.HasKey(storeKey))
        {
            return fallback;
        }
        if (store.TryGetInt(storeKey, out int number))
        {
            Log.Warning($"Binding \"{storeKey}\" = {number} is a number, not a key name; using {fallback}.");
            return fallback;
        }
        string text = store.GetString(storeKey);
        if (!InputKeyNames.TryParse(text, out var key) || IsReserved(key))
        {
            string shown = text.Length <= 40 ? text : text[..40] + "...";
            Log.Warning($"Binding \"{storeKey}\" = \"{shown}\" is not a key that can be bound; using {fallback}.");
            return fallback;
        }
        return key;
    }
}
