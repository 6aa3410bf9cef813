using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// Pauses the game when the window loses its focus in play, as the pause button does but with
/// no ad request: time stops, the pause panel shows (which frees the cursor). It never resumes
/// by itself; the player does, from the panel. Out of play (a panel up, an ad card that stopped
/// time itself, the start sequence) there is nothing to pause.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public HudControls controls;
    public SceneObject pausePanel;

    private bool _wasFocused = true;

    protected override void Update()
    {
        bool focused = GameInput.focused;
        // Any panel up, the HUD's or another canvas's (an ad card), means the player is not in play.
        if (!focused && _wasFocused && controls != null && controls.inPlay && UiPanel.top == null && pausePanel != null)
        {
            Time.timeScale = 0f;
            pausePanel.SetActive(true);
            Log.Info("Paused: the window lost its focus.");
        }
        _wasFocused = focused;
    }
}
