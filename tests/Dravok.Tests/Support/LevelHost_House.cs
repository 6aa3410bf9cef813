using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Tests.Support;

/// <summary>The real house's keys, doors and locks by number, and the moves a player makes with them.</summary>
public sealed partial class LevelHost
{
    /// <summary>Key <paramref name="n"/> where the house placed it (active or not), found by its number.</summary>
    public static SceneObject HouseKey(int n) => SceneManager.AllObjects()
        .FirstOrDefault(o => o.tag == "Key" && !o.name.StartsWith("ThrownKey", StringComparison.Ordinal) && o.GetComponent<KeyIndex>()?.KeyIndexNo == n);

    /// <summary>The locked door (0-8) or main-door lock (9-12) that key <paramref name="n"/> opens.</summary>
    public static SceneObject LockFor(int n) => SceneManager.AllObjects()
        .FirstOrDefault(o => (o.tag == "Door" || o.tag == "MainDoorLock") && o.GetComponent<DoorOrDrawOpenOrCloseCheck>() is { DoorIndex: var i } && i == n);

    /// <summary>Walks up to key <paramref name="n"/> (opening the drawer it lies in first) and picks it up.</summary>
    public void Fetch(int n)
    {
        var key = HouseKey(n) ?? throw new InvalidOperationException($"The house has no key {n}.");
        var drawer = key.transform.parent?.sceneObject;
        if (drawer != null && drawer.tag == "Drawer" && !drawer.GetComponent<DoorOrDrawOpenOrCloseCheck>().OpenOrClose)
        {
            ReachAndWork(drawer);
            // The drawer slides out while its collider is off.
            Advance(1.1f);
        }
        ReachAndWork(key);
    }

    /// <summary>Walks up to the door or lock that key <paramref name="n"/> opens and works it.</summary>
    public void Unlock(int n) => ReachAndWork(LockFor(n) ?? throw new InvalidOperationException($"The house has nothing numbered {n}."));
}
