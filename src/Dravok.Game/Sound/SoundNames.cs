using Dravok.Platform;

namespace Dravok.Game.Sound;

/// <summary>
/// The game's sounds by name, with their lengths in seconds. The front end synthesizes each one
/// to exactly this length; game code builds its clips from here so the two always agree.
/// </summary>
public static class SoundNames
{
    public const string MenuMusic = "menu_music";
    public const string Click = "click";
    public const string DoorOpen = "door_open";
    public const string DoorClose = "door_close";
    public const string DoorCreak = "door_creak";
    public const string DrawerOpen = "drawer_open";
    public const string DrawerClose = "drawer_close";
    public const string DoorLocked = "door_locked";
    public const string Unlock = "unlock";
    public const string Thunder = "thunder";
    public const string Footstep = "footstep";
    public const string EnemyStep = "enemy_step";
    public const string EnemyGrowl = "enemy_growl";
    public const string ScareSting = "scare_sting";
    public const string GhostWhisper = "ghost_whisper";
    public const string RatSqueak = "rat_squeak";
    public const string CaptureSting = "capture_sting";
    public const string Ambience = "ambience";
    public const string HuntSting = "hunt_sting";
    public const string Heartbeat = "heartbeat";
    public const string EnemyBreath = "enemy_breath";

    private static readonly (string name, float length, bool loops)[] Table =
    {
        (MenuMusic, 30f, true),
        (Click, 0.12f, false),
        (DoorOpen, 1.2f, false),
        (DoorClose, 0.9f, false),
        (DoorCreak, 1.6f, false),
        (DrawerOpen, 0.8f, false),
        (DrawerClose, 0.6f, false),
        (DoorLocked, 0.6f, false),
        (Unlock, 0.5f, false),
        (Thunder, 5f, false),
        (Footstep, 0.3f, false),
        (EnemyStep, 0.45f, false),
        (EnemyGrowl, 2f, false),
        (ScareSting, 2.5f, false),
        (GhostWhisper, 2.5f, false),
        (RatSqueak, 0.4f, false),
        (CaptureSting, 3f, false),
        (Ambience, 20f, true),
        (HuntSting, 1.8f, false),
        (Heartbeat, 0.45f, false),
        (EnemyBreath, 1.6f, false),
    };

    /// <summary>Every name, in a fixed order.</summary>
    public static readonly IReadOnlyList<string> all = Array.ConvertAll(Table, static e => e.name);

    public static bool IsKnown(string name) => IndexOf(name) >= 0;

    /// <summary>Length in seconds; 1 for a name the game does not know.</summary>
    public static float LengthOf(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? 1f : Table[i].length;
    }

    /// <summary>Made to loop seamlessly (music and ambience): their end runs straight into their start.</summary>
    public static bool IsLoop(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && Table[i].loops;
    }

    /// <summary>A clip of this sound with its true length, in its category's mixer group.</summary>
    public static AudioClip Clip(string name) => new(name, LengthOf(name), SoundCategories.GroupOf(SoundCategories.Of(name)));

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Table.Length; i++)
        {
            if (string.Equals(Table[i].name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
