using Dravok.Game.Settings;
using Dravok.Game.World;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Hud;

/// <summary>The words of the HUD: the tutorial, the keys, what each lock needs and where each key hides in this house.</summary>
public static partial class HudBuilder
{
    internal static readonly string[] TutorialLines =
    {
        "Move with {WalkForward} {WalkLeft} {WalkBack} {WalkRight} and look around with the mouse.",
        "Aim at a drawer, a door or a key and press {Hand} to use it.",
        "You can carry one key. Press {Drop} to drop it.",
        "Find the four keys of the main door and hide from Vezov.",
    };

    /// <summary>The room behind locked door n, for keys 0-8.</summary>
    internal static readonly string[] LockedRooms =
    {
        "kitchen", "pantry", "study", "east corridor", "master bedroom",
        "child's bedroom", "ensuite", "storage room", "workshop",
    };

    /// <summary>Where key n lies at the start of a game, by key number (assets/house.txt).</summary>
    internal static readonly string[] KeyPlaces =
    {
        "in the second drawer of the chest in the hall",
        "in the drawers of the kitchen counter",
        "under the sofa in the living room",
        "on the shelf in the pantry",
        "in the drawer of the desk in the study",
        "in the nightstand in the master bedroom",
        "in the chest of drawers in the child's bedroom",
        "in the washstand in the ensuite",
        "on a crate in the storage room",
        "on the table in the kitchen",
        "on the bookshelf in the study",
        "under the bed in the child's bedroom",
        "in the drawers of the workbench in the workshop",
    };

    internal static UiColor KeyColor(int n) => KeyBuilder.KeyColor(n);

    internal static string KeyCaption(int n) => $"Key {n}";

    /// <summary>What key n opens, for the carried-key icon and the hint buttons.</summary>
    internal static string KeyUse(int n) => n < LockedRooms.Length ? $"{Capitalised(LockedRooms[n])} door" : $"Main door, lock {n - 8}";

    internal static string LockedHint(int n) => n < LockedRooms.Length
        ? $"Locked. This door needs key {n}."
        : $"This lock of the main door needs key {n}.";

    internal static string WhereHint(int n)
    {
        string place = n < KeyPlaces.Length ? KeyPlaces[n] : "somewhere in the house";
        return n < LockedRooms.Length
            ? $"Key {n}, the key to the {LockedRooms[n]}, lies {place}."
            : $"Key {n}, for the main door, lies {place}.";
    }

    /// <summary>Makes <paramref name="label"/> name the current keys: each "{Action}" of the template becomes that action's key.</summary>
    internal static Text Bound(Text label, string template)
    {
        var bound = label.sceneObject.AddComponent<BoundText>();
        bound.label = label;
        bound.template = template;
        bound.Refresh();
        return label;
    }

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
