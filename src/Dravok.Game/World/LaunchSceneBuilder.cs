using System.Numerics;
using Dravok.Game.Ads;
using Dravok.Game.Flow;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.World;

/// <summary>Builds the launch scene: the splash picture with the title, the splash timer and the live ad loader.</summary>
public static class LaunchSceneBuilder
{
    public static void Build(Scene scene)
    {
        // Created here, before the menu asks for its first ad; it survives every later load.
        AdsSetup.BuildLoader();
        AdsSetup.BuildNetworks();
        new SceneObject("Splash").AddComponent<Dravok_Splash>();

        var canvas = Canvas("SplashCanvas");
        Fill(canvas, "Background", Background);
        var picture = Fill(canvas, "SplashPicture", UiColor.White);
        picture.sprite = "splash";
        Decor(canvas, "TitleBand", Center, new Vector2(0f, 0f), new Vector2(1920f, 360f), UiColor.Black.WithAlpha(0.45f));
        Label(canvas, "Title", "DRAVOK", Center, new Vector2(0f, -40f), new Vector2(1400f, 220f), 200f, Accent,
            TextAlign.Center, bold: true);
        Decor(canvas, "TitleRule", Center, new Vector2(0f, 78f), new Vector2(180f, 6f), Accent);
        Label(canvas, "Line", "Find the keys. Open the locks. Do not let him find you.", Center, new Vector2(0f, 130f),
            new Vector2(1400f, 50f), 34f, TextBody, TextAlign.Center);
    }
}
