using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// Each time the hint menu opens, the hint of a key whose door or lock is already open is turned
/// off: that key is no longer in the house (a practice night starts with every inner door open),
/// so a video for it would point the player to an empty drawer.
/// </summary>
public sealed class HintAvailability : Behaviour
{
    /// <summary>The hint buttons and their second lines, by key number.</summary>
    public Button[] buttons = Array.Empty<Button>();
    public Text[] details = Array.Empty<Text>();

    public string openDetail = "Already open";

    private string[] _usual = Array.Empty<string>();

    protected override void OnEnable()
    {
        if (_usual.Length != details.Length)
        {
            _usual = details.Select(d => d?.text ?? "").ToArray();
        }
        for (int n = 0; n < buttons.Length; n++)
        {
            bool open = DoorProgress.IsOpen(n);
            if (buttons[n] != null)
            {
                buttons[n].interactable = !open;
            }
            if (n < details.Length && details[n] != null)
            {
                details[n].text = open ? openDetail : _usual[n];
            }
        }
    }
}
