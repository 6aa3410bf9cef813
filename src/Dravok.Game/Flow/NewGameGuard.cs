using Dravok.Game.Interaction;
using Dravok.Game.Settings;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Game.Flow;

/// <summary>
/// Start on the mode selection: a new game wipes the run in progress, so while any door of it is
/// unlocked the player is asked first ("Start again? Every door locks again."). A practice night
/// is not such a run: the mode unlocked its doors, and it cannot be resumed.
/// </summary>
public sealed class NewGameGuard : Behaviour
{
    // Set by the scene builders right after construction.
    public MainMenu menu = null!;

    /// <summary>The question; its Yes calls <see cref="StartAnyway"/>, its No hides it.</summary>
    public SceneObject? confirm;

    private bool _practiceRun;

    // The mode selection is first shown before any of its mode buttons can be pressed, so the
    // stored mode is still that of the last run.
    protected override void Awake()
    {
        _practiceRun = MainMenu.IsPracticeMode();
    }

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
        if (confirm != null && !_practiceRun && RunInProgress())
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
