using Dravok.Game.Enemy;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>Tells the player he stands in a hiding spot, so he knows to stay there, and where it ends.</summary>
public sealed class HiddenNote : Behaviour
{
    public SceneObject? note;

    /// <summary>When set, the note shows only while it says the player is in play (no panel over it).</summary>
    public HudControls? controls;

    protected override void LateUpdate()
    {
        bool hidden = HidingSpot.anyOccupied && (controls == null || controls.inPlay);
        if (note != null && note.activeSelf != hidden)
        {
            note.SetActive(hidden);
        }
    }
}
