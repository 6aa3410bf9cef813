using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>The HUD's line of how far the way out is: "Main door: 1 of 4 locks open".</summary>
public sealed class DoorProgressLine : Behaviour
{
    public Text? label;

    private int _shown = -1;

    public static string Line(int opened) => $"Main door: {opened} of {DoorProgress.MainDoorLockCount} locks open";

    protected override void LateUpdate()
    {
        int opened = DoorProgress.MainDoorLocksOpen();
        if (opened != _shown && label != null)
        {
            _shown = opened;
            label.text = Line(opened);
        }
    }
}
