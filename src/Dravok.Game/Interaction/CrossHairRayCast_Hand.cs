using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>The hand button: works the object the ray last recognised.</summary>
public partial class CrossHairRayCast
{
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
                WorkDrawerOrDoor(DrawerObj.transform.parent, isDoor: false);
                break;
            case 2:
                WorkDoor();
                break;
            case 3:
                PickUpKey();
                break;
            case 4:
                WorkMainDoorLock();
                break;
        }
    }

    private void WorkDoor()
    {
        var record = DrawerObj.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        if (record == null)
        {
            Log.Warning($"Door '{DrawerObj.name}' has no door record; nothing happens.");
            return;
        }
        if (!record.LockValaDoor)
        {
            WorkDrawerOrDoor(DrawerObj.transform.parent?.parent, isDoor: true);
            return;
        }
        var inventory = Inventory.instance;
        if (!IsUsableIndex(record.DoorIndex, inventory, DrawerObj))
        {
            return;
        }
        if (inventory.KeyIndexArr[record.DoorIndex])
        {
            UnlockDoor(record, inventory);
            return;
        }
        ShowKeyHint(inventory, record.DoorIndex);
        DrawerDoorSoundHandler.instance?.DoorLockSound();
    }

    private void WorkDrawerOrDoor(Transform clipOwner, bool isDoor)
    {
        var record = DrawerObj.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        var clips = clipOwner?.sceneObject.GetComponent<ClipPlayer>();
        if (record == null || clips == null)
        {
            Log.Warning($"'{DrawerObj.name}' lacks its record or its clip player; nothing happens.");
            return;
        }
        bool wasOpen = record.OpenOrClose;
        SwitchOffForOneSecond(DrawerObj, DrawerObj.GetComponent<Collider>());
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

    private void UnlockDoor(DoorOrDrawOpenOrCloseCheck record, Inventory inventory)
    {
        var collider = DrawerObj.GetComponent<Collider>();
        if (collider != null)
        {
            collider.enabled = false;
        }
        DrawerObj.GetComponent<ClipPlayer>()?.Play("Open");
        record.OpenOrClose = true;
        StoreObjForMeshOn = DrawerObj;
        DrawerDoorSoundHandler.instance?.DoorOpenFunc();
        DoorProgress.MarkOpen(record.DoorIndex);
        record.LockValaDoor = false;
        inventory.AfterDoorOpen();
        if (collider != null)
        {
            // Counted in scaled time: while the dialog pauses the game the door stays open to the ray.
            _colliderReturns.Add((collider, Time.timeAsDouble + ColliderOffTime));
            Invoke("WaitforOnCollider", ColliderOffTime);
        }
        KeyAlreadyHave = false;
        ShowDoorDialog();
    }

    private void PickUpKey()
    {
        var inventory = Inventory.instance;
        var key = DrawerObj.GetComponent<KeyIndex>();
        if (inventory == null || key == null)
        {
            Log.Warning($"Key '{DrawerObj.name}' cannot be picked up: no inventory or no key number.");
            return;
        }
        int n = key.KeyIndexNo;
        if (!inventory.IsKeyNumber(n))
        {
            Log.Warning($"Key '{DrawerObj.name}' has number {n}, outside the key arrays; it stays where it is.");
            return;
        }
        if (KeyAlreadyHave)
        {
            inventory.DropBtn();
        }
        inventory.KeyIndexArr[n] = true;
        inventory.pickableObjIndex = n;
        DrawerObj.SetActive(false);
        inventory.PickAbleObj[n]?.SetActive(true);
        DropBtn?.SetActive(true);
        KeyAlreadyHave = true;
    }

    private void WorkMainDoorLock()
    {
        var record = DrawerObj.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        var inventory = Inventory.instance;
        if (record == null)
        {
            Log.Warning($"Lock '{DrawerObj.name}' has no door record; nothing happens.");
            return;
        }
        if (!IsUsableIndex(record.DoorIndex, inventory, DrawerObj))
        {
            return;
        }
        if (!inventory.KeyIndexArr[record.DoorIndex])
        {
            ShowKeyHint(inventory, record.DoorIndex);
            return;
        }
        // Taken by the lock too, but no collider return is queued: the lock's collider is off for good.
        StoreObjForMeshOn = DrawerObj;
        DrawerObj.GetComponent<SoundSource>()?.Play();
        DoorProgress.MarkOpen(record.DoorIndex);
        record.LockValaDoor = false;
        inventory.AfterDoorOpen();
        DoorProgress.ShowLockOpened(DrawerObj);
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

    private static bool IsUsableIndex(int doorIndex, Inventory inventory, SceneObject obj)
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
