using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>State of one drawer, door or main-door lock; sits on the object that owns its collider.</summary>
public class DoorOrDrawOpenOrCloseCheck : Behaviour
{
    public bool OpenOrClose;
    public bool LockValaDoor;
    public int DoorIndex = -1;

    protected override void Start()
    {
        // Progress of earlier chances: a door opened with its key stays unlocked (but closed).
        if (DoorProgress.IsOpen(DoorIndex))
        {
            LockValaDoor = false;
        }
    }
}
