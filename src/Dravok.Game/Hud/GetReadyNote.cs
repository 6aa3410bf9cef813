using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// During the intro flight the tutorial lines already name the controls, but the player cannot
/// move yet: this note over them says so, and goes when control is given.
/// </summary>
public sealed class GetReadyNote : Behaviour
{
    public Dravok_UIManager? hud;
    public SceneObject? note;

    protected override void LateUpdate()
    {
        bool show = hud != null && !hud.startSequenceDone && Array.Exists(hud.startingTxt, t => t != null && t.activeSelf);
        if (note != null && note.activeSelf != show)
        {
            note.SetActive(show);
        }
    }
}
