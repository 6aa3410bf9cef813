using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// Hides <see cref="target"/> while any of <see cref="covers"/> is up: the pause box under the
/// smaller How to play and hint panels would otherwise show its edges and its title around them.
/// </summary>
public sealed class HiddenUnder : Behaviour
{
    public SceneObject? target;
    public SceneObject[] covers = Array.Empty<SceneObject>();

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }
        bool covered = Array.Exists(covers, c => c != null && c.activeInHierarchy);
        if (target.activeSelf == covered)
        {
            target.SetActive(!covered);
        }
    }
}
