using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>The words of the HUD: the tutorial, the keys, what each lock needs and where each key hides.</summary>
public static partial class HudBuilder
{
    internal static readonly string[] TutorialLines =
    {
        "Move with W A S D and look around with the mouse.",
        "Aim at a drawer, a door or a key and press E to use it.",
        "You can carry one key. Press Q to drop it.",
        "Find the four keys of the main door and hide from Vezov.",
    };

    /// <summary>What key n opens, by key number.</summary>
    internal static readonly string[] KeyTargets =
    {
        "the study", "the kitchen", "the bathroom", "the nursery", "the library",
        "the storeroom", "the bedroom", "the cellar", "the attic",
        "the main door's first lock", "the main door's second lock",
        "the main door's third lock", "the main door's fourth lock",
    };

    /// <summary>Where key n lies at the start of a game, by key number.</summary>
    internal static readonly string[] KeyPlaces =
    {
        "in the hall", "in the hall", "in the hall", "in the hall", "in the hall",
        "in the hall", "in the hall", "in the hall", "in the hall",
        "in the hall", "in the hall", "in the hall", "in the hall",
    };

    private static readonly uint[] KeyPalette =
    {
        0xE05A47, 0xE89B3C, 0xE8D24A, 0x76C257, 0x3FBFAD, 0x4A8FE0, 0x8E6AE0, 0xE06AB8, 0xC8CCD4,
        0xD9A441, 0xD9A441, 0xD9A441, 0xD9A441,
    };

    internal static UiColor KeyColor(int n) => UiColor.FromHex(KeyPalette[n % KeyPalette.Length]);

    internal static string KeyTarget(int n) => n < KeyTargets.Length ? KeyTargets[n] : "door " + n;

    internal static string KeyCaption(int n) => $"Key {n}";

    internal static string LockedHint(int n) => n <= 8
        ? $"Locked. It opens with key {n}."
        : $"This lock needs key {n}.";

    internal static string WhereHint(int n) =>
        $"Key {n} opens {KeyTarget(n)}. It lies {(n < KeyPlaces.Length ? KeyPlaces[n] : "somewhere in the house")}.";
}
