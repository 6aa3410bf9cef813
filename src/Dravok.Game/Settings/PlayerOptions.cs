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
    public static readonly PlayerOption MouseSensitivity = new("Option.MouseSensitivity", 100, 5, 500);
    public static readonly PlayerOption InvertY = new("Option.InvertY", 0, 0, 1);
    /// <summary>Gamepad look multiplier in hundredths.</summary>
    public static readonly PlayerOption GamepadSensitivity = new("Option.GamepadSensitivity", 100, 5, 500);
    /// <summary>Held actions (walking keys excepted) toggle on a press instead.</summary>
    public static readonly PlayerOption HoldToToggle = new("Option.HoldToToggle", 0, 0, 1);

    // Picture
    /// <summary>Vertical field of view of the player's camera, degrees.</summary>
    public static readonly PlayerOption FieldOfView = new("Option.FieldOfView", 65, 60, 100);
    /// <summary>Brightness in hundredths (100 = as built).</summary>
    public static readonly PlayerOption Brightness = new("Option.Brightness", 100, 50, 200);
    /// <summary>0 windowed, 1 fullscreen, 2 borderless.</summary>
    public static readonly PlayerOption WindowMode = new("Option.WindowMode", 0, 0, 2);
    public static readonly PlayerOption VSync = new("Option.VSync", 1, 0, 1);
    /// <summary>Frame-rate cap; 0 = none.</summary>
    public static readonly PlayerOption FrameRateCap = new("Option.FrameRateCap", 60, 0, 240);
    /// <summary>Render scale in percent on top of the quality level; 0 = the quality level's own.</summary>
    public static readonly PlayerOption RenderScale = new("Option.RenderScale", 0, 0, 100);

    // Sound, each in percent
    public static readonly PlayerOption MasterVolume = new("Option.MasterVolume", 100, 0, 100);
    public static readonly PlayerOption MusicVolume = new("Option.MusicVolume", 100, 0, 100);
    public static readonly PlayerOption EffectsVolume = new("Option.EffectsVolume", 100, 0, 100);
    /// <summary>Vezov's voice, steps and breath.</summary>
    public static readonly PlayerOption VoiceVolume = new("Option.VoiceVolume", 100, 0, 100);
    public static readonly PlayerOption MuteOnFocusLoss = new("Option.MuteOnFocusLoss", 1, 0, 1);

    // Accessibility
    /// <summary>-1 = automatic (on when the machine has no sound device), 0 off, 1 on.</summary>
    public static readonly PlayerOption Captions = new("Option.Captions", -1, -1, 1);
    /// <summary>Caption text size in percent of the default.</summary>
    public static readonly PlayerOption CaptionSize = new("Option.CaptionSize", 100, 75, 200);
    /// <summary>Camera shake and UI movement turned down to a plain fade or nothing.</summary>
    public static readonly PlayerOption ReduceMotion = new("Option.ReduceMotion", 0, 0, 1);
    /// <summary>HUD text size in percent of the default.</summary>
    public static readonly PlayerOption HudTextSize = new("Option.HudTextSize", 100, 75, 150);

    /// <summary>Every option, for the new-game wipe and for reset to defaults.</summary>
    public static readonly IReadOnlyList<PlayerOption> all =
    [
        MouseSensitivity, InvertY, GamepadSensitivity, HoldToToggle,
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

    /// <summary>The stored whole-number options as they stand, bad values included, to carry over a wipe.</summary>
    public static List<(string key, int value)> Stored()
    {
        var kept = new List<(string key, int value)>();
        foreach (var option in all)
        {
            if (Preferences.store.TryGetInt(option.key, out int stored))
            {
                kept.Add((option.key, stored));
            }
        }
        return kept;
    }

    public static void Restore(List<(string key, int value)> kept)
    {
        foreach (var (key, value) in kept)
        {
            Preferences.SetInt(key, value);
        }
    }
}
