using Dravok.Game.Interaction;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Game.Flow;

/// <summary>
/// Start on the mode selection: a new game wipes the run in progress, so while any door of it is
/// unlocked the player is asked first ("Start again? Every door locks again.").
/// </summary>
public sealed class NewGameGuard : Behaviour
{
    public MainMenu menu;

    /// <summary>The question; its Yes calls <see cref="StartAnyway"/>, its No hides it.</summary>
    public SceneObject confirm;

    public static bool RunInProgress()
    {
        for (int door = 0; door < FloorPlan.KeyCount; door++)
        {
            if (DoorProgress.IsOpen(door))
            {
                return true;
            }
        }
        return false;
    }

    public void StartPressed()
    {
        if (confirm != null && RunInProgress())
        {
            confirm.SetActive(true);
            return;
        }
        StartAnyway();
    }

    public void StartAnyway()
    {
        confirm?.SetActive(false);
        menu.PlayAndResumeBtnAds();
        menu.PlayBtn();
    }
}
