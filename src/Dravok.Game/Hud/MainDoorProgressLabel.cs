using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>On the door-unlocked dialog: says how many of the main door's four locks are open.</summary>
public class MainDoorProgressLabel : Behaviour
{
    public Text? label;

    protected override void OnEnable()
    {
        if (label == null)
        {
            return;
        }
        int opened = DoorProgress.MainDoorLocksOpen();
        label.text = opened == 0
            ? "Find the four keys of the main door."
            : $"Main door: {opened} of 4 locks open.";
    }
}
