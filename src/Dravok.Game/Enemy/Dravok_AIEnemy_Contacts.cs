/*
 * Reacts to the trigger volumes Vezov meets: a door opens as he enters its volume and shuts as he
 * leaves, while a hiding place starts his loss of the player. Both door paths resolve the record
 * through DoorOf and act only if OpenOrClose shows the door is not yet in the wanted state.
 */
using Dravok.Game.Interaction;
using Dravok.Game.Sound;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>Door volumes and hiding places met by the enemy's trigger.</summary>
public partial class Dravok_AIEnemy
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("VezovDoor"))
        {
            var door = DoorOf(other, out var clips);
            if (door != null && !door.OpenOrClose)
            {
                clips?.Play("Open");
                HouseSounds.CreakDoor(door.sceneObject);
                door.OpenOrClose = true;
            }
            return;
        }
        if (IsHidingPlace(other.tag))
        {
            // PlayerHideCheck is set only when this delay ends, so for one more second he can
            // still chase a player in range.
            Invoke("WaitforAgainFind", 1f);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("VezovDoor"))
        {
            return;
        }
        var door = DoorOf(other, out var clips);
        if (door != null && door.OpenOrClose)
        {
            clips?.Play("Close");
            HouseSounds.CreakDoor(door.sceneObject);
            door.OpenOrClose = false;
        }
    }

    /// <summary>
    /// Matches VezovHideCheck1 to VezovHideCheck5 only; the length test rejects VezovHideCheck12
    /// and keeps tag[^1] from failing on an empty tag.
    /// </summary>
    private static bool IsHidingPlace(string tag) =>
        tag.Length == "VezovHideCheck1".Length && tag.StartsWith("VezovHideCheck", StringComparison.Ordinal)
        && tag[^1] >= '1' && tag[^1] <= '5';

    /// <summary>The record of the door behind a door volume, and the clip player on the leaf's grand-parent.</summary>
    private static DoorOrDrawOpenOrCloseCheck? DoorOf(Collider volume, out ClipPlayer? clips)
    {
        clips = null;
        var leaf = volume.GetComponent<Dravok_Door>()?.VezovDoor;
        var record = leaf?.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        if (leaf == null || record == null)
        {
            Log.Warning($"Door volume '{volume.name}' points at no door record.");
            return null;
        }
        clips = leaf.transform.parent?.parent?.sceneObject?.GetComponent<ClipPlayer>();

        // The record is still returned, so the door changes state and creaks without a clip.
        if (clips == null)
        {
            Log.Warning($"Door '{leaf.name}' has no clip player on its grand-parent.");
        }
        return record;
    }
}
