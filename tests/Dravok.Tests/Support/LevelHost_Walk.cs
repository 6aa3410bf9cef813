using System.Numerics;
using Dravok.Game.Bots;
using Dravok.Platform;

namespace Dravok.Tests.Support;

/// <summary>Walking the real house through the controls (see <see cref="BotHands"/>).</summary>
public sealed partial class LevelHost
{
    /// <summary>True: <see cref="Reach"/> walks to its spot instead of putting the player there.</summary>
    public bool walks
    {
        get => hands.walks;
        set => hands.walks = value;
    }

    /// <summary>Walks that could not get through and put the player at the goal instead.</summary>
    public int teleports => hands.teleports;

    /// <summary>Why walks ended in a teleport.</summary>
    public List<string> walkProblems => hands.walkProblems;

    /// <summary>Doors the walker opened on its way.</summary>
    public int doorsOpenedOnTheWay => hands.doorsOpenedOnTheWay;

    /// <summary>Metres walked, summed over every frame.</summary>
    public float walked => hands.walked;

    /// <summary>Walks to <paramref name="goal"/> on the floor; true when it got there on foot.</summary>
    public bool WalkTo(Vector3 goal)
    {
        Drive(hands.WalkTo(goal));
        return hands.lastWalkArrived;
    }

    internal NavGrid WalkingGrid() => BotHands.WalkingGrid();
}
