using System.Numerics;
using Dravok.Game.Settings;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Ads;

/// <summary>
/// Places the advertising components in a scene, as the editor would: the ad loader with its
/// remote keys, the Orbo helper and the card overlay where the run may begin (the first copy
/// stays for the run, so the helper starts once), and in every scene the game id, the Lumet
/// controller and the reward dispatch, so a reward can be approved wherever the player is.
/// </summary>
public static class AdsSetup
{
    /// <summary>Keys of the four ad values in the remote configuration.</summary>
    public const string AdsOffKey = "AdsOff";
    public const string InterstitialKey = "InterstitialPriority";
    public const string RewardedKey = "RewardedPriority";
    public const string BannerKey = "BannerPriority";

    /// <summary>Zones and banner placement of our Orbo account.</summary>
    public static readonly (string zone, AdFormat format)[] OrboZones =
    {
        (OrboAdsHelper.InterstitialZone, AdFormat.Interstitial),
        (OrboAdsHelper.RewardedZone, AdFormat.Rewarded),
    };

    /// <summary>The ad loader (kept for the run by the first copy) and the overlay that shows the ads.</summary>
    public static AdsLoader BuildLoader()
    {
        var loaderObject = new SceneObject("AdsLoader");
        var loader = loaderObject.AddComponent<AdsLoader>();
        loaderObject.AddComponent<OrboAdsHelper>();
        loader.AdsOnOff = AdsOffKey;
        loader.InterstitialPriority = InterstitialKey;
        loader.RewardedPriority = RewardedKey;
        loader.BannerPriority = BannerKey;
        AdCard.Build();
        return loader;
    }

    /// <summary>The scene's game id, Lumet controller and reward dispatch, with the game id and SDK key of the build settings.</summary>
    public static void BuildNetworks() => BuildNetworks(BuildSettings.current.orboGameId, BuildSettings.current.lumetSdkKey);

    public static void BuildNetworks(string orboGameId, string lumetSdkKey)
    {
        new SceneObject("AdIds").AddComponent<AdIds>().OrboAdId = orboGameId;
        new SceneObject("LumetController").AddComponent<LumetController>().SdkKey = lumetSdkKey;
        new SceneObject("OnRewardedComplete").AddComponent<OnRewardedComplete>();
    }

    /// <summary>The debug panel, hidden until the debug key opens it.</summary>
    public static void BuildDebugPanel(SceneObject canvas)
    {
        var panel = Box(canvas, "AdsDebugPanel", TopRight, new Vector2(-40f, 40f), new Vector2(520f, 250f), PanelFill, active: false);
        panel.outline = 2f;
        panel.outlineColor = Accent;
        panel.raycastTarget = false;
        var p = panel.sceneObject;
        Label(p, "Title", "ADS DEBUG", TopLeft, new Vector2(24f, 16f), new Vector2(470f, 44f), 32f, Accent, bold: true);
        var debug = p.AddComponent<test>();
        debug.AdsOnOff = Row(p, "Ads off", 0);
        debug.Adsinter = Row(p, "Interstitial pattern", 1);
        debug.AdsReward = Row(p, "Rewarded pattern", 2);
        canvas.AddComponent<AdsDebugToggle>().Panel = p;
    }

    private static Text Row(SceneObject panel, string name, int row)
    {
        float y = 76f + row * 52f;
        Label(panel, name + "Label", name, TopLeft, new Vector2(24f, y), new Vector2(330f, 40f), 28f, TextDim);
        return Label(panel, name + "Value", "-", TopLeft, new Vector2(360f, y), new Vector2(136f, 40f), 28f, TextBright, TextAlign.Right, bold: true);
    }
}
