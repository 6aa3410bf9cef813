using System.Numerics;
using Dravok.Game.Flow;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.World;

/// <summary>Stands in for the level until the house is built: a dark room with the level's name and a way back.</summary>
public static class PlaceholderLevelBuilder
{
    public static void Build(Scene scene, bool darker)
    {
        var canvas = Canvas("LevelCanvas");
        var room = Fill(canvas, "Room", darker ? UiColor.FromHex(0x030304) : UiColor.FromHex(0x0B0A0D)).sceneObject;
        Label(room, "LevelName", scene.name, Center, new Vector2(0f, -80f), new Vector2(1400f, 100f), 72f, TextBright,
            TextAlign.Center, bold: true);
        Label(room, "Note", darker ? "The darker house is still being built." : "The house is still being built.", Center,
            new Vector2(0f, 10f), new Vector2(1400f, 44f), 30f, TextDim, TextAlign.Center);
        var back = Button(room, "BackToMenu", "BACK TO MENU", Center, new Vector2(0f, 130f), new Vector2(420f, 84f),
            ButtonStyle.Primary).On(() => SceneManager.LoadScene(SceneNames.MainMenu));
        Panel(room, back, back);
    }
}
