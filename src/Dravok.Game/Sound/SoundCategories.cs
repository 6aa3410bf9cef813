using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Sound;

/// <summary>The categories the mix is balanced by; each is a mixer group and has one loudness target.</summary>
public enum SoundKind
{
    Interface,
    House,
    Creatures,
    Stings,
    Music,
    Ambience,
}

/// <summary>
/// Which category each clip is in, how loud the category is made (K-weighted loudness of its
/// loudest 400 ms, see <see cref="ClipMeter"/>), and which of the player's volumes acts on it.
/// </summary>
public static class SoundCategories
{
    /// <summary>How far a clip may lie from its category's target, LU.</summary>
    public const double Tolerance = 3;

    private static readonly string[] Groups = { "interface", "house", "creatures", "stings", "music", "ambience" };

    /// <summary>
    /// LUFS, momentary maximum. Positional clips are judged as heard from their minimum distance:
    /// Vezov's steps at the largest hunt range come some 18 dB lower. Stings stand out, the bed sits under everything.
    /// </summary>
    private static readonly double[] Targets = { -24, -20, -18, -14, -20, -30 };

    /// <summary>Clips set on purpose away from their category's target, LU (within the tolerance).</summary>
    private static readonly Dictionary<string, double> Trims = new(StringComparer.Ordinal)
    {
        // Heard at every stride: under the doors.
        [SoundNames.Footstep] = -2.5,
        // The loudest thing of the house, but no sting.
        [SoundNames.Thunder] = 2.5,
    };

    public static SoundKind Of(string name) => name switch
    {
        SoundNames.Click => SoundKind.Interface,
        SoundNames.EnemyStep or SoundNames.EnemyGrowl or SoundNames.EnemyBreath or SoundNames.GhostWhisper or SoundNames.RatSqueak => SoundKind.Creatures,
        SoundNames.ScareSting or SoundNames.CaptureSting or SoundNames.HuntSting => SoundKind.Stings,
        SoundNames.MenuMusic => SoundKind.Music,
        SoundNames.Ambience => SoundKind.Ambience,
        _ => SoundKind.House,
    };

    /// <summary>The <see cref="AudioMixer"/> group of the category.</summary>
    public static string GroupOf(SoundKind category) => Groups[(int)category];

    public static double TargetOf(SoundKind category) => Targets[(int)category];

    /// <summary>The loudness the clip is made at: its category's target and its trim.</summary>
    public static double TargetOf(string name) =>
        TargetOf(Of(name)) + (Trims.TryGetValue(name, out double trim) ? trim : 0);

    /// <summary>
    /// Sets every group's volume from the player's options: master on all, music on the music,
    /// voice on the creatures (Vezov's steps and breath, the ghost, the rats), effects on the rest.
    /// Cheap enough for every frame, so a changed option is heard at once. Out of focus, with the
    /// option to mute then on, everything is silent.
    /// </summary>
    public static void ApplyPlayerVolumes()
    {
        bool muted = !GameInput.focused && PlayerOptions.MuteOnFocusLoss.isOn;
        float master = muted ? 0f : PlayerOptions.MasterVolume.value / 100f;
        float music = PlayerOptions.MusicVolume.value / 100f;
        float effects = PlayerOptions.EffectsVolume.value / 100f;
        float voice = PlayerOptions.VoiceVolume.value / 100f;
        for (int c = 0; c < Groups.Length; c++)
        {
            float own = (SoundKind)c switch
            {
                SoundKind.Music => music,
                SoundKind.Creatures => voice,
                _ => effects,
            };
            AudioMixer.SetVolume(Groups[c], master * own);
        }
    }
}
