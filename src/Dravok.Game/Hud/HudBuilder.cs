using System.Numerics;
using Dravok.Game.Flow;
using Dravok.Game.Interaction;
using Dravok.Game.Sound;
using Dravok.Game.World;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Hud;

/// <summary>
/// Adds the HUD and the player's interaction to a level the house builder has placed: the
/// crosshair on the player's camera, the inventory with the hand models and throw templates,
/// the drawer, door and thunder sounds, and the canvas with every panel wired to its handlers.
/// The HUD's object is named <see cref="HudObjectName"/>; the enemy's builder sets its
/// <c>BadGuyObj</c>.
/// </summary>
public static partial class HudBuilder
{
    public const string HudObjectName = "HUD";

    public static void Build(LevelContext ctx)
    {
        var root = new SceneObject(HudObjectName);
        var canvasRect = root.AddComponent<RectTransform>();
        canvasRect.stretch = true;
        canvasRect.sizeDelta = Vector2.Zero;
        root.AddComponent<Canvas>().sortingOrder = 10;

        var hud = root.AddComponent<Dravok_UIManager>();
        var click = root.AddComponent<SoundSource>();
        click.clip = SoundNames.Clip(SoundNames.Click);
        hud.ClickBtnSound = click;
        hud.Playerobj = ctx.player;
        hud.StartingCam = ctx.introCamera;

        var (crosshair, inventory) = BuildInteraction(ctx);
        BuildHud(ctx, root, hud, crosshair, inventory);
    }
}
