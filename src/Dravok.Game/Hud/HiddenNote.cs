using Dravok.Game.Enemy;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>Tells the player he stands in a hiding spot, so he knows to stay there, and where it ends.</summary>
public sealed class HiddenNote : Behaviour
{
    public SceneObject note;

    protected override void LateUpdate()
    {
        bool hidden = HidingSpot.anyOccupied;
        if (note != null && note.activeSelf != hidden)
        {
            note.SetActive(hidden);
        }
    }
}
