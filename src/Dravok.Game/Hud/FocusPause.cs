using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// Pauses the game when the window loses its focus in play, as the pause button does but with
/// no ad request: time stops, the pause panel shows (which frees the cursor). It never resumes
/// by itself; the player does, from the panel. Out of play (a panel up, a full-screen ad that
/// holds the game itself, the start sequence) nothing is paused then; if the window is still
/// without focus when play comes back (the ad ended), the pause follows at that moment.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public HudControls? controls;
    public SceneObject? pausePanel;

    private bool _wasFocused = true;
    private bool _owed;

    protected override void Update()
    {
        bool focused = GameInput.focused;
        if (focused)
        {
            _owed = false;
        }
        else if (_wasFocused)
        {
            _owed = true;
        }
        _wasFocused = focused;
        // Any panel up, the HUD's or another canvas's (an ad card), means the player is not in play.
        if (_owed && controls != null && controls.inPlay && !Time.held && UiPanel.top == null && pausePanel != null)
        {
            _owed = false;
            Time.timeScale = 0f;
            pausePanel.SetActive(true);
            Log.Info("Paused: the window lost its focus.");
        }
    }
}
