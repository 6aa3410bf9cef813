/*
 * Turns a press of the hand button into an action on the object held in DrawerObj, with
 * DetectObjIndex choosing the path. Drawers and unlocked doors toggle between open and closed, a
 * locked door or main-door lock needs the key of its own number, and a key goes into the
 * Inventory. Opening a lock stores it through DoorProgress, uses the key up and then shows a
 * dialog, or ends the game after the last main-door lock. A missing component or a number out of
 * range is logged and leaves the state as it was.
 */
using System.Diagnostics.CodeAnalysis;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>The hand button: works the object the ray last recognised.</summary>
public partial class CrossHairRayCast
{
    /// <summary>
    /// Update writes DrawerObj and DetectObjIndex together and leaves both alone when the ray finds
    /// nothing, so the kind always belongs to the object.
    /// </summary>
    public void HandBtnForDrawer()
    {
        // A key picked up this frame is already inactive: working it again would duplicate it.
        if (DrawerObj == null || !DrawerObj.activeInHierarchy)
        {
            return;
        }
        switch (DetectObjIndex)
        {
            case 1:
                WorkDrawerOrDoor(DrawerObj, DrawerObj.transform.parent, isDoor: false);
                break;
            case 2:
                WorkDoor(DrawerObj);
                break;
            case 3:
                PickUpKey(DrawerObj);
                break;
            case 4:
                WorkMainDoorLock(DrawerObj);
                break;
        }
    }

    private void WorkDoor(SceneObject obj)
    {
        var record = obj.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        if (record == null)
        {
            Log.Warning($"Door '{obj.name}' has no door record; nothing happens.");
            return;
        }
        if (!record.LockValaDoor)
        {
            // An unlocked door's swing is played by the clip player two levels up, a drawer's by
            // its direct parent.
            WorkDrawerOrDoor(obj, obj.transform.parent?.parent, isDoor: true);
            return;
        }
        var inventory = Inventory.instance;
        if (!IsUsableIndex(record.DoorIndex, inventory, obj))
        {
            return;
        }
        if (inventory.KeyIndexArr[record.DoorIndex])
        {
            UnlockDoor(obj, record, inventory);
            return;
        }
        ShowKeyHint(inventory, record.DoorIndex);
        DrawerDoorSoundHandler.instance?.DoorLockSound();
    }

    /// <summary>
    /// Toggles by the record's OpenOrClose flag, not by the clip's position. A null clipOwner
    /// yields null clips and ends in the warning, before the collider or the flag is touched.
    /// </summary>
    private void WorkDrawerOrDoor(SceneObject obj, Transform? clipOwner, bool isDoor)
    {
        var record = obj.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        var clips = clipOwner?.sceneObject.GetComponent<ClipPlayer>();
        if (record == null || clips == null)
        {
            Log.Warning($"'{obj.name}' lacks its record or its clip player; nothing happens.");
            return;
        }
        bool wasOpen = record.OpenOrClose;
        SwitchOffForOneSecond(obj, obj.GetComponent<Collider>());
        var sounds = DrawerDoorSoundHandler.instance;
        if (wasOpen)
        {
            clips.Play("Close");
            record.OpenOrClose = false;
            if (isDoor)
            {
                sounds?.DoorCloseFunc();
            }
            else
            {
                sounds?.DrawerCloseFunc();
            }
        }
        else
        {
            clips.Play("Open");
            record.OpenOrClose = true;
            if (isDoor)
            {
                sounds?.DoorOpenFunc();
            }
            else
            {
                sounds?.DrawerOpenFunc();
            }
        }
    }

    private void UnlockDoor(SceneObject obj, DoorOrDrawOpenOrCloseCheck record, Inventory inventory)
    {
        var collider = obj.GetComponent<Collider>();
        if (collider != null)
        {
            collider.enabled = false;
        }
        // Unlocking plays the clip player on the door object itself, unlike later openings, which
        // use the one two levels up.
        obj.GetComponent<ClipPlayer>()?.Play("Open");
        record.OpenOrClose = true;
        StoreObjForMeshOn = obj;
        DrawerDoorSoundHandler.instance?.DoorOpenFunc();
        // The stored mark lets the record's Start clear LockValaDoor again at the next scene
        // start; the line after next only unlocks the door for this one.
        DoorProgress.MarkOpen(record.DoorIndex);
        record.LockValaDoor = false;
        inventory.AfterDoorOpen();
        if (collider != null)
        {
            // Counted in scaled time: while the dialog pauses the game the door stays open to the ray.
            _colliderReturns.Add((collider, Time.timeAsDouble + ColliderOffTime));
            Invoke("WaitforOnCollider", ColliderOffTime);
        }
        // AfterDoorOpen empties the key arrays but leaves this flag set, so it is cleared here.
        KeyAlreadyHave = false;
        ShowDoorDialog();
    }

    private void PickUpKey(SceneObject obj)
    {
        var inventory = Inventory.instance;
        var key = obj.GetComponent<KeyIndex>();
        if (inventory == null || key == null)
        {
            Log.Warning($"Key '{obj.name}' cannot be picked up: no inventory or no key number.");
            return;
        }
        int n = key.KeyIndexNo;
        // Checked before the drop below, so a key with a bad number does not cost the player the
        // one carried.
        if (!inventory.IsKeyNumber(n))
        {
            Log.Warning($"Key '{obj.name}' has number {n}, outside the key arrays; it stays where it is.");
            return;
        }
        if (KeyAlreadyHave)
        {
            // Must come before the new key is recorded, because DropBtn clears the whole
            // KeyIndexArr and resets pickableObjIndex to -1. Carrying key 2 and taking key 5
            // throws 2, empties the array, then sets entry 5; in the other order key 5 would be
            // lost.
            inventory.DropBtn();
        }
        inventory.KeyIndexArr[n] = true;
        inventory.pickableObjIndex = n;
        obj.SetActive(false);
        inventory.PickAbleObj[n]?.SetActive(true);
        DropBtn?.SetActive(true);
        KeyAlreadyHave = true;
    }

    private void WorkMainDoorLock(SceneObject obj)
    {
        var record = obj.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        var inventory = Inventory.instance;
        if (record == null)
        {
            Log.Warning($"Lock '{obj.name}' has no door record; nothing happens.");
            return;
        }
        if (!IsUsableIndex(record.DoorIndex, inventory, obj))
        {
            return;
        }
        if (!inventory.KeyIndexArr[record.DoorIndex])
        {
            ShowKeyHint(inventory, record.DoorIndex);
            return;
        }
        // Taken by the lock too, but no collider return is queued: the lock's collider is off for good.
        StoreObjForMeshOn = obj;
        obj.GetComponent<SoundSource>()?.Play();
        DoorProgress.MarkOpen(record.DoorIndex);
        record.LockValaDoor = false;
        inventory.AfterDoorOpen();
        DoorProgress.ShowLockOpened(obj);
        // Counts the stored marks, so the lock just worked is included only because MarkOpen ran
        // first.
        if (DoorProgress.AllMainDoorLocksOpen())
        {
            var hud = Dravok_UIManager.instance;
            if (hud != null)
            {
                hud.GameTheEnd();
            }
            else
            {
                Log.Error("The main door is open but there is no HUD to end the game.");
            }
        }
        else
        {
            ShowDoorDialog();
        }
        KeyAlreadyHave = false;
    }

    /// <summary>
    /// Accepts 0 up to the array length minus one: with 13 entries, 12 passes while 13 and the
    /// record's default of -1 are refused. A true result also tells the compiler that inventory is
    /// not null.
    /// </summary>
    private static bool IsUsableIndex(int doorIndex, [NotNullWhen(true)] Inventory? inventory, SceneObject obj)
    {
        if (inventory == null)
        {
            Log.Warning($"'{obj.name}' needs a key, but the level has no inventory; nothing happens.");
            return false;
        }
        if (doorIndex < 0 || inventory.KeyIndexArr == null || doorIndex >= inventory.KeyIndexArr.Length)
        {
            Log.Warning($"'{obj.name}' has door number {doorIndex}, outside the key arrays; nothing happens.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Update hides the hint again once the ray finds nothing workable.
    /// </summary>
    private static void ShowKeyHint(Inventory inventory, int doorIndex)
    {
        var hints = inventory.LockDoorKeyInfo;
        if (hints != null && doorIndex < hints.Length)
        {
            hints[doorIndex]?.SetActive(true);
        }
    }

    private static void ShowDoorDialog()
    {
        var hud = Dravok_UIManager.instance;
        hud?.DoorOpenConsDialog?.SetActive(true);
        Time.timeScale = 0f;
    }
}
