using Dravok.Game.Bots;
using Dravok.Platform;

namespace Dravok.Tests.Support;

/// <summary>The real house's keys, doors and locks by number, and the moves a player makes with them.</summary>
public sealed partial class LevelHost
{
    /// <summary>Key <paramref name="n"/> where the house placed it (active or not), found by its number.</summary>
    public static SceneObject HouseKey(int n) => BotHands.HouseKey(n);

    /// <summary>The locked door (0-8) or main-door lock (9-12) that key <paramref name="n"/> opens.</summary>
    public static SceneObject LockFor(int n) => BotHands.LockFor(n);

    /// <summary>Walks up to key <paramref name="n"/> (opening the drawer it lies in first) and picks it up.</summary>
    public void Fetch(int n)
    {
        var key = HouseKey(n) ?? throw new InvalidOperationException($"The house has no key {n}.");
        Drive(hands.Fetch(n));
        if (!hands.lastReached)
        {
            throw new InvalidOperationException(hands.ReachFailure(key));
        }
    }

    /// <summary>Walks up to the door or lock that key <paramref name="n"/> opens and works it.</summary>
    public void Unlock(int n) => ReachAndWork(LockFor(n) ?? throw new InvalidOperationException($"The house has nothing numbered {n}."));
}
