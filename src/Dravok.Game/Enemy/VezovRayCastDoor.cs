using Dravok.Game.Interaction;
using Dravok.Game.Sound;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// Active from the enemy's attack on: flings the first door or drawer straight ahead within reach
/// at triple speed, once. Records are read, never changed.
/// </summary>
public class VezovRayCastDoor : Behaviour
{
    public float interactionDistance = 3f;
    public ClipPlayer? anim;
    public bool onetime;

    protected override void Update()
    {
        if (onetime)
        {
            return;
        }
        if (!Physics.Raycast(transform.position, transform.forward, out var hit, interactionDistance))
        {
            return;
        }
        var hitObject = hit.collider.sceneObject;
        if (hit.collider.CompareTag("Door"))
        {
            anim = hitObject.GetComponent<ClipPlayer>();
            PlayFast("Open", hitObject);
            if (anim != null)
            {
                HouseSounds.CreakDoor(hitObject);
            }
            onetime = true;
        }
        if (hit.collider.CompareTag("Drawer"))
        {
            anim = hitObject.transform.parent?.sceneObject.GetComponent<ClipPlayer>();
            var record = hitObject.GetComponent<DoorOrDrawOpenOrCloseCheck>();
            PlayFast(record != null && record.OpenOrClose ? "Close" : "Open", hitObject);
            onetime = true;
        }
    }

    private void PlayFast(string clip, SceneObject target)
    {
        if (anim == null)
        {
            // Spent anyway, so a miswired door costs one line and not one per frame.
            Log.Warning($"'{target.name}' has no clip player to fling.");
            return;
        }
        anim.SetSpeed(clip, 3f);
        anim.Play(clip);
    }
}
