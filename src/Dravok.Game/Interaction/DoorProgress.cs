using Dravok.Game.Settings;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>
/// Which doors are unlocked, as kept in the store: the inner doors are numbered from 0, the main
/// door's locks follow them.
/// </summary>
public static class DoorProgress
{
    public const int FirstMainDoorLock = FloorPlan.InnerDoorCount;
    public const int MainDoorLockCount = FloorPlan.KeyCount - FloorPlan.InnerDoorCount;

    public static bool IsOpen(int door) => Preferences.GetInt(PrefKeys.DoorOpen(door)) == 1;

    public static void MarkOpen(int door) => Preferences.SetInt(PrefKeys.DoorOpen(door), 1);

    public static void MarkClosed(int door) => Preferences.SetInt(PrefKeys.DoorOpen(door), 0);

    /// <summary>Number of the main door's lock <paramref name="i"/> (0 to <see cref="MainDoorLockCount"/> - 1).</summary>
    public static int MainDoorLock(int i) => FirstMainDoorLock + i;

    public static int MainDoorLocksOpen()
    {
        int opened = 0;
        for (int i = 0; i < MainDoorLockCount; i++)
        {
            opened += IsOpen(MainDoorLock(i)) ? 1 : 0;
        }
        return opened;
    }

    public static bool AllMainDoorLocksOpen() => MainDoorLocksOpen() == MainDoorLockCount;

    public static void RelockMainDoor()
    {
        for (int i = 0; i < MainDoorLockCount; i++)
        {
            MarkClosed(MainDoorLock(i));
        }
    }

    /// <summary>Practice mode: every inner door starts unlocked.</summary>
    public static void UnlockInnerDoors()
    {
        for (int door = 0; door < FloorPlan.InnerDoorCount; door++)
        {
            MarkOpen(door);
        }
    }

    /// <summary>
    /// An opened main-door lock: its closed body and collider go, its opened look (second child)
    /// replaces the closed one (first child), and its record stops taking clicks.
    /// </summary>
    public static void ShowLockOpened(SceneObject? lockObject)
    {
        if (lockObject == null)
        {
            return;
        }
        var renderer = lockObject.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.enabled = false;
        }
        var record = lockObject.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        if (record != null)
        {
            record.enabled = false;
        }
        var box = lockObject.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.enabled = false;
        }
        var t = lockObject.transform;
        if (t.childCount >= 2)
        {
            t.GetChild(0).sceneObject.SetActive(false);
            t.GetChild(1).sceneObject.SetActive(true);
        }
    }
}
