using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>The number of a key lying in the house; key n opens the door or lock whose DoorIndex is n.</summary>
public class KeyIndex : Behaviour
{
    public int KeyIndexNo = -1;
}
