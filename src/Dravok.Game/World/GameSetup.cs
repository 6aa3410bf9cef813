using Dravok.Game.Flow;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>Registers every scene of the game with its builder.</summary>
public static class GameSetup
{
    public static void RegisterScenes()
    {
        SceneManager.Register(SceneNames.Launch, _ => { });
        SceneManager.Register(SceneNames.MainMenu, _ => { });
        SceneManager.Register(SceneNames.GamePlay, _ => { });
        SceneManager.Register(SceneNames.GamePlayDarker, _ => { });
    }
}
