using Dravok.Game.Hud;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// Builds "Dravok_GamePlay" and its darker variant "Dravok_GamePlay 1": the house from its plan,
/// the player and the intro camera, then the HUD and the enemy, which need both.
/// </summary>
public static class LevelSceneBuilder
{
    public static LevelContext Build(Scene scene, bool darker)
    {
        ApplyLook(darker);
        var ctx = new LevelContext { scene = scene, darker = darker };
        HouseBuilder.Build(ctx, FloorPlan.LoadHouse());
        PlayerBuilder.Build(ctx);
        HudBuilder.Build(ctx);
        EnemyBuilder.Build(ctx);
        return ctx;
    }

    /// <summary>The darker house has less ambient light and fog that closes in sooner.</summary>
    private static void ApplyLook(bool darker)
    {
        RenderSettings.darker = darker;
        RenderSettings.ambientLight = darker ? new UiColor(0.025f, 0.025f, 0.035f) : new UiColor(0.07f, 0.07f, 0.085f);
        RenderSettings.fogColor = darker ? new UiColor(0.004f, 0.004f, 0.008f) : new UiColor(0.01f, 0.01f, 0.02f);
        RenderSettings.fogEnd = darker ? 14f : 24f;
        RenderSettings.lightningFlash = 0f;
    }
}
