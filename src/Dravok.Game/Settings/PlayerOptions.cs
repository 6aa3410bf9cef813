using Dravok.Game.Sound;
using Dravok.Platform;

namespace Dravok.Game.Settings;

/// <summary>
/// Every option of the options screen, under keys of our own outside the game's progress table.
/// A player's settings are not progress: the new-game wipe carries all of these over.
/// Fractions are stored in hundredths or thousandths as each option's comment says.
/// </summary>
public static class PlayerOptions
{
    // Controls
    /// <summary>Mouse look multiplier in hundredths (100 = as built).</summary>
    public static readonly PlayerOption MouseSensitivity = new("Option.MouseSensitivity", 100, 5, 500, step: 5) { caption = "MOUSE SPEED", format = Times };
    public static readonly PlayerOption InvertY = new("Option.InvertY", 0, 0, 1) { caption = "INVERT Y" };
    /// <summary>Gamepad look multiplier in hundredths.</summary>
    public static readonly PlayerOption GamepadSensitivity = new("Option.GamepadSensitivity", 100, 5, 500, step: 5) { caption = "GAMEPAD SPEED", format = Times };
    /// <summary>
    /// Look smoothing in thousandths (0 raw, 1000 heaviest), which the pause panel's slider also sets.
    /// Its key is the one that slider always wrote, so a player's value carries over.
    /// </summary>
    public static readonly PlayerOption LookSmoothing = new(PrefKeys.LookSmoothing, 300, 0, 1000, step: 50) { caption = "LOOK SMOOTHING", format = v => Number(v / 10) + "%" };
    /// <summary>Walking keys latch: a press starts walking that way, the next press stops.</summary>
    public static readonly PlayerOption HoldToToggle = new("Option.HoldToToggle", 0, 0, 1) { caption = "TOGGLE WALKING" };

    // Picture
    /// <summary>Vertical field of view of the player's camera, degrees.</summary>
    public static readonly PlayerOption FieldOfView = new("Option.FieldOfView", 65, 60, 100, step: 5) { caption = "FIELD OF VIEW", format = v => Number(v) + "\u00B0" };
    /// <summary>Brightness in hundredths (100 = as built).</summary>
    public static readonly PlayerOption Brightness = new("Option.Brightness", 100, 50, 200, step: 5) { caption = "BRIGHTNESS" };
    /// <summary>0 windowed, 1 fullscreen, 2 borderless.</summary>
    public static readonly PlayerOption WindowMode = new("Option.WindowMode", 0, 0, 2) { caption = "WINDOW", format = v => v switch { 1 => "FULLSCREEN", 2 => "BORDERLESS", _ => "WINDOWED" } };
    public static readonly PlayerOption VSync = new("Option.VSync", 1, 0, 1) { caption = "VSYNC" };
    /// <summary>Frame-rate cap in frames per second; 0 = none.</summary>
    public static readonly PlayerOption FrameRateCap = new("Option.FrameRateCap", 60, 0, 30, 60, 120, 144, 240) { caption = "FRAME CAP", format = v => v == 0 ? "NO CAP" : Number(v) + " FPS" };
    /// <summary>Render scale in percent on top of the quality level; 0 = the quality level's own.</summary>
    public static readonly PlayerOption RenderScale = new("Option.RenderScale", 0, 0, 50, 60, 70, 80, 90, 100) { caption = "RENDER SCALE", format = v => v == 0 ? "BY QUALITY" : Number(v) + "%" };

    // Sound, each in percent
    public static readonly PlayerOption MasterVolume = new("Option.MasterVolume", 100, 0, 100, step: 5) { caption = "MASTER VOLUME" };
    public static readonly PlayerOption MusicVolume = new("Option.MusicVolume", 100, 0, 100, step: 5) { caption = "MUSIC" };
    public static readonly PlayerOption EffectsVolume = new("Option.EffectsVolume", 100, 0, 100, step: 5) { caption = "EFFECTS" };
    /// <summary>Vezov's voice, steps and breath.</summary>
    public static readonly PlayerOption VoiceVolume = new("Option.VoiceVolume", 100, 0, 100, step: 5) { caption = "VEZOV'S VOICE" };
    public static readonly PlayerOption MuteOnFocusLoss = new("Option.MuteOnFocusLoss", 1, 0, 1) { caption = "MUTE IN BACKGROUND" };

    // Accessibility
    /// <summary>-1 = automatic (on when the machine has no sound device), 0 off, 1 on.</summary>
    public static readonly PlayerOption Captions = new("Option.Captions", -1, -1, 1) { caption = "CAPTIONS", format = v => v switch { 0 => "OFF", 1 => "ON", _ => "AUTO (WHEN SILENT)" } };
    /// <summary>Caption text size in percent of the default.</summary>
    public static readonly PlayerOption CaptionSize = new("Option.CaptionSize", 100, 75, 200, step: 25) { caption = "CAPTION SIZE" };
    /// <summary>Camera shake and UI movement turned down to a plain fade or nothing.</summary>
    public static readonly PlayerOption ReduceMotion = new("Option.ReduceMotion", 0, 0, 1) { caption = "REDUCE MOTION" };
    /// <summary>HUD text size in percent of the default.</summary>
    public static readonly PlayerOption HudTextSize = new("Option.HudTextSize", 100, 75, 150, step: 25) { caption = "HUD TEXT SIZE" };

    private static string Number(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Times(int hundredths) => (hundredths / 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "x";

    /// <summary>Every option, for the new-game wipe and for reset to defaults.</summary>
    public static readonly IReadOnlyList<PlayerOption> all =
    [
        MouseSensitivity, InvertY, GamepadSensitivity, LookSmoothing, HoldToToggle,
        FieldOfView, Brightness, WindowMode, VSync, FrameRateCap, RenderScale,
        MasterVolume, MusicVolume, EffectsVolume, VoiceVolume, MuteOnFocusLoss,
        Captions, CaptionSize, ReduceMotion, HudTextSize,
    ];

    /// <summary>Whether captions show, given whether a sound device is playing.</summary>
    public static bool CaptionsShown(bool soundDeviceReady) =>
        Captions.value switch
        {
            0 => false,
            1 => true,
            _ => !soundDeviceReady,
        };

    /// <summary>Every stored option and binding as it stands, bad values included, to carry over a wipe.</summary>
    public static List<(string key, int? number, string? text)> Stored()
    {
        var kept = new List<(string key, int? number, string? text)>();
        var store = Preferences.store;
        void Keep(string key)
        {
            if (store.TryGetInt(key, out int number))
            {
                kept.Add((key, number, null));
            }
            else if (store.HasKey(key))
            {
                kept.Add((key, null, store.GetString(key)));
            }
        }
        foreach (var option in all)
        {
            Keep(option.key);
        }
        foreach (var action in KeyBindings.actions)
        {
            Keep(KeyBindings.StoreKey(action));
        }
        return kept;
    }

    public static void Restore(List<(string key, int? number, string? text)> kept)
    {
        foreach (var (key, number, text) in kept)
        {
            if (number.HasValue)
            {
                Preferences.SetInt(key, number.Value);
            }
            else if (text != null)
            {
                Preferences.SetString(key, text);

            }
        }
    }

    /// <summary>Every option and binding back to its default (the options screen's reset button).</summary>
    public static void ResetAll()
    {
        foreach (var option in all)
        {
            option.Reset();
        }
        KeyBindings.ResetAll();
        ApplyToEngine();
    }

    /// <summary>
    /// Puts the options that the engine holds for the whole game onto it: the bound keys,
    /// hold-to-toggle, and the volumes and the mute on focus loss on the sounds' mixer groups. The
    /// front end calls it every frame before the game steps; the options screen after each change,
    /// so a volume is heard as it moves.
    /// </summary>
    public static void ApplyToEngine()
    {
        KeyBindings.EnsureLoaded();
        KeyMap.holdToToggle = HoldToToggle.isOn;
        SoundCategories.ApplyPlayerVolumes();
    }
}
