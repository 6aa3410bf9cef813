using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>A ghost scare: its figure shows for 2 s of game time once the player walks into its spot.</summary>
public class ghost : Behaviour
{
    public SceneObject? Ghostobj;

    public void Wait()
    {
        Invoke("waitforoff", 2f);
        // Keyed by this object's name, so each ghost of the level keeps its own flag.
        Preferences.SetInt(name, 1);
    }

    public void waitforoff()
    {
        Ghostobj?.SetActive(false);
    }
}
