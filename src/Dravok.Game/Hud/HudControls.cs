using Dravok.Game.Flow;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// Keyboard, mouse and gamepad onto the HUD's on-screen controls: Hand, Drop and Pause click
/// the same buttons the pointer does, and only while the player is in play with no panel up.
/// </summary>
public class HudControls : Behaviour
{
    public Button? handButton;
    public Button? dropButton;
    public Button? pauseButton;

    /// <summary>Panels that take the player out of play while any of them is up.</summary>
    public SceneObject[] panels = Array.Empty<SceneObject>();

    /// <summary>True while the player walks and looks: the start sequence is over, time runs and no panel is up.</summary>
    public bool inPlay { get; private set; }

    protected override void Update()
    {
        inPlay = ComputeInPlay();
        if (!inPlay)
        {
            return;
        }
        if (GameInput.GetButtonDown(GameButton.Hand) && handButton != null && handButton.isActiveAndEnabled)
        {
            handButton.Click();
        }
        if (GameInput.GetButtonDown(GameButton.Drop) && dropButton != null && dropButton.isActiveAndEnabled)
        {
            dropButton.Click();
        }
        if (GameInput.GetButtonDown(GameButton.Pause) && pauseButton != null && pauseButton.isActiveAndEnabled)
        {
            pauseButton.Click();
        }
    }

    // After every handler of the frame, so a panel opened this frame frees the cursor at once.
    protected override void LateUpdate()
    {
        inPlay = ComputeInPlay();
        GameInput.wantsCursorCapture = inPlay;
    }

    protected override void OnDisable() => GameInput.wantsCursorCapture = false;

    private bool ComputeInPlay()
    {
        var hud = Dravok_UIManager.instance;
        if (hud == null || !hud.startSequenceDone || Time.timeScale <= 0f)
        {
            return false;
        }
        for (int i = 0; i < panels.Length; i++)
        {
            if (panels[i] != null && panels[i].activeInHierarchy)
            {
                return false;
            }
        }
        return true;
    }
}
