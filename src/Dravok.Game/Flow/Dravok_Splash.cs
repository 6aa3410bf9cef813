using Dravok.Platform;

namespace Dravok.Game.Flow;

/// <summary>Opens the application: shows the splash for 3 s of game time, then the main menu.</summary>
public class Dravok_Splash : Behaviour
{
    protected override void Start() => Invoke("wait", 3f);

    public void wait() => SceneManager.LoadScene(SceneNames.MainMenu);
}
