using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>The rat spots' shared rules: the 60 % removal draw and showing the rat on the player's entry.</summary>
internal static class RatSpawnDraw
{
    /// <summary>Removes the spot for this level load on 0-59 of a 0-99 draw.</summary>
    public static void Run(Behaviour spot)
    {
        if (GameRandom.Range(0, 100) <= 59)
        {
            spot.sceneObject.SetActive(false);
        }
    }

    public static void OnEntry(Behaviour spot, Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }
        if (spot.transform.childCount == 0)
        {
            Log.Warning($"Rat spot '{spot.name}' has no rat under it.");
            return;
        }
        spot.transform.GetChild(0).sceneObject.SetActive(true);
    }
}
