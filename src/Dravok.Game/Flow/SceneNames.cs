namespace Dravok.Game.Flow;

public static class SceneNames
{
    /// <summary>The application's first scene; nothing loads it by name.</summary>
    public const string Launch = "Dravok_Launch";
    public const string MainMenu = "Dravok_MainMenu";
    public const string GamePlay = "Dravok_GamePlay";
    public const string GamePlayDarker = "Dravok_GamePlay 1";
}
