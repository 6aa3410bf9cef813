using Dravok.Game.Hud;
using Dravok.Game.Sound;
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
        // A copy of the ad loader, so a run started in the level has one; it loses to the live copy otherwise.
        Ads.AdsSetup.BuildLoader();
        var ctx = new LevelContext { scene = scene, darker = darker };
        HouseBuilder.Build(ctx, FloorPlan.LoadHouse());
        PlayerBuilder.Build(ctx);
        HudBuilder.Build(ctx);
        EnemyBuilder.Build(ctx);
        Ads.AdsSetup.BuildNetworks();
        // Both variants share the house and its sound.
        HouseSounds.AddAmbience(null);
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
