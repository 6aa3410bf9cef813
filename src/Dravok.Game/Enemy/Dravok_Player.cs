using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>On the player: sets off a ghost scare when the player's collider meets a "Ghost" trigger.</summary>
public class Dravok_Player : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // A second collider of the player meeting the same spot in this frame finds it spent.
        if (!other.CompareTag("Ghost") || !other.sceneObject.activeInHierarchy)
        {
            return;
        }
        var scare = other.transform.parent?.sceneObject.GetComponent<ghost>();
        if (scare == null)
        {
            Log.Warning($"Ghost trigger '{other.name}' has no ghost on its parent.");
            other.sceneObject.SetActive(false);
            return;
        }
        scare.Ghostobj?.SetActive(true);
        scare.Wait();
        // Each ghost spot fires once per level load.
        other.sceneObject.SetActive(false);
    }
}
