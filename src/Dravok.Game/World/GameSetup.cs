using Dravok.Game.Flow;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>Registers every scene of the game with its builder.</summary>
public static class GameSetup
{
    public static void RegisterScenes()
    {
        SceneManager.Register(SceneNames.Launch, LaunchSceneBuilder.Build);
        SceneManager.Register(SceneNames.MainMenu, MainMenuSceneBuilder.Build);
        RegisterLevels((scene, darker) => LevelSceneBuilder.Build(scene, darker));
    }

    /// <summary>Both level scenes come from one builder; the flag asks for the darker variant.</summary>
    private static void RegisterLevels(Action<Scene, bool> buildLevel)
    {
        SceneManager.Register(SceneNames.GamePlay, scene => buildLevel(scene, false));
        SceneManager.Register(SceneNames.GamePlayDarker, scene => buildLevel(scene, true));
    }
}
