using System.Numerics;
using Dravok.Desktop;
using Dravok.Desktop.Rendering;
using Dravok.Desktop.Ui;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.Interaction;
using Dravok.Game.World;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Tour;

// The house: rooms, the darker variant, the quality levels, Vezov, the capture and the outcomes.
public static partial class TourShots
{
    private const int Width = 1280, Height = 720;

    /// <summary>The level built last: a capture reloads the scene, and the pictures after it move the new one's objects.</summary>
    private static LevelContext _level;

    /// <summary>Game time from the scene's start until the player is in control, with a margin.</summary>
    private const float StartSequenceSeconds = 16f;

    /// <summary>The key in the hall chest's drawer, shown close up, and how far from the open drawer the player stands.</summary>
    private const int HallChestKey = 0;
    private const float DrawerStandOff = 0.45f;

    /// <summary>
    /// One spot: the floor point the player stands on (plan cells are one unit, x = column, z = row),
    /// the heading in degrees turned right from north, and the pitch in degrees up.
    /// </summary>
    private readonly record struct Spot(string file, float x, float z, float heading, float pitch, bool darker);

    private static readonly Spot[] Spots =
    {
        // Up the hall: the coat wardrobe, the arches to the corridor, the chest with one drawer pulled out.
        new("room-hall", 12.4f, 21.6f, -6f, -8f, false),
        // From the kitchen's south-east over the table (a key on it) to the counter and the pantry door.
        new("room-kitchen", 24.8f, 6.4f, -58f, -20f, false),
        // From the master bedroom's south side to the bed, the nightstand and the ensuite door.
        new("room-bedroom", 35.4f, 6.6f, -14f, -15f, false),
        // The main door's four locks, close up under the flashlight.
        new("main-door", 12f, 23.0f, 180f, 0f, false),
        // The darker house: the study's desk and bookshelf in the flashlight.
        new("darker", 4.8f, 4.6f, -45f, -8f, true),
    };

    /// <summary>The rooms of the house and the darker house, the player stood at chosen spots, Vezov out of the pictures.</summary>
    private static bool ShootRooms(Shooter shot, int quality)
    {
        foreach (bool darker in new[] { false, true })
        {
            using var host = new GameHost(new GameHostOptions { logToConsole = false, seed = 3 });
            shot.ReportProblems();
            GameSetup.RegisterScenes();
            LevelContext ctx = null;
            string scene = darker ? SceneNames.GamePlayDarker : SceneNames.GamePlay;
            SceneManager.Register(scene, s => ctx = _level = LevelSceneBuilder.Build(s, darker));
            host.StartScene(scene);
            QualitySettings.SetQualityLevel(quality);
            if (!InControl(host, ctx))
            {
                return false;
            }
            // Vezov stays out of the pictures, and the controller leaves the view as set here.
            Dravok_AIEnemy.instance?.sceneObject.SetActive(false);
            // (A window without focus would pause the game, so the controller is switched off instead.)
            if (ctx.player.GetComponent<FirstPersonController>() is { } controller)
            {
                controller.enabled = false;
            }
            var spots = Spots.Where(s => s.darker == darker).ToList();
            if (!darker && OpenDrawerHolding(ctx, HallChestKey) is { } drawer)
            {
                spots.Insert(1, OverDrawer("drawer-key", drawer, ctx.keys[HallChestKey].transform.position));
            }
            foreach (var spot in spots)
            {
                Place(ctx, spot);
                host.StepFrames(30);
                shot.Shoot(spot.file, $"in {ctx.plan.RoomAt((int)spot.x, (int)spot.z)?.name ?? "no room"}");
            }
            if (!darker)
            {
                // One spot at the lowest and the highest quality.
                Place(ctx, Spots[0]);
                foreach (int level in new[] { 0, 2 })
                {
                    QualitySettings.SetQualityLevel(level);
                    host.StepFrames(10);
                    shot.Shoot($"quality-{level}", $"the hall at quality {level}");
                }
                QualitySettings.SetQualityLevel(quality);
                // The caption picture leaves a key in hand and his cues on screen: after the clean ones.
                if (!ShootCaption(host, ctx, shot) || !ShootVezov(host, ctx, shot) || !ShootOutcomes(host, ctx, shot))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Runs the start sequence; false (with a message) when the player has no control after it.</summary>
    private static bool InControl(GameHost host, LevelContext ctx)
    {
        host.Advance(StartSequenceSeconds);
        // The HUD hands over on the frame after the flight ends; allow a few more.
        for (int i = 0; i < 120 && ctx?.player != null && !ctx.player.activeSelf; i++)
        {
            host.Step();
        }
        if (ctx?.player == null || !ctx.player.activeSelf)
        {
            Console.Error.WriteLine("tour: the player is not in control after the start sequence");
            return false;
        }
        // Past the "Chances left" panel, which shows for the first seconds.
        host.Advance(3.2f);
        return true;
    }

    /// <summary>Vezov walking up the east corridor into the flashlight, then his strike.</summary>
    private static bool ShootVezov(GameHost host, LevelContext ctx, Shooter shot)
    {
        var enemy = Dravok_AIEnemy.instance;
        if (enemy == null)
        {
            Console.Error.WriteLine("tour: the level has no Vezov");
            return false;
        }
        var corridor = new Vector3(29.5f, 0f, 13.5f);
        enemy.sceneObject.SetActive(true);
        enemy.transform.position = corridor + new Vector3(0f, 0f, -8f);
        host.Step();
        ctx.player.transform.position = corridor;
        ctx.player.transform.rotation = Dravok.Platform.Transform.LookRotation(-Vector3.UnitZ);
        ctx.playerCamera.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f);
        for (int i = 0; i < 60 * 10 && Vector3.Distance(enemy.transform.position, ctx.player.transform.position) > 4.5f; i++)
        {
            host.Step();
        }
        shot.Shoot("vezov-corridor", $"Vezov {Vector3.Distance(enemy.transform.position, ctx.player.transform.position):F1} units away");
        for (int i = 0; i < 60 * 10 && !enemy.Attackcheck; i++)
        {
            host.Step();
        }
        host.Advance(0.7f);
        shot.Shoot("capture", "the strike");
        // The capture reloads the level; once the player has control the count of nights left shows.
        var before = Dravok_UIManager.instance;
        for (int i = 0; i < 60 * 40 && (Dravok_UIManager.instance == before || !Dravok_UIManager.instance.startSequenceDone); i++)
        {
            host.Step();
        }
        host.Advance(0.8f);
        shot.Shoot("chances", "the next night after a capture, with the nights left");
        Dravok_AIEnemy.instance?.sceneObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// A player without sound learns of him: Vezov, woken 8 units behind the player in the living
    /// room, starts his hunt, and the caption says where he is.
    /// </summary>
    private static bool ShootCaption(GameHost host, LevelContext ctx, Shooter shot)
    {
        var enemy = Dravok_AIEnemy.instance;
        if (enemy == null)
        {
            Console.Error.WriteLine("tour: no Vezov for the caption");
            return false;
        }
        // Key 0 in hand, as the hand button gives it: the HUD says what it opens and where.
        var crosshair = CrossHairRayCast.instance;
        if (crosshair != null && ctx.keys[HallChestKey] is { } key)
        {
            crosshair.DrawerObj = key;
            crosshair.DetectObjIndex = 3;
            crosshair.HandBtnForDrawer();
        }
        Place(ctx, new Spot("night-caption", 21.5f, 21.5f, -90f, -4f, false));
        enemy.sceneObject.SetActive(true);
        enemy.transform.position = new Vector3(27.5f, enemy.transform.position.Y, 20.5f);
        host.StepFrames(40);
        shot.Shoot("night-caption", ThreatCues.instance?.last?.caption ?? "no cue");
        enemy.sceneObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// The last night lost: Vezov, woken in front of the player, makes the third capture and the
    /// game-over panel shows; then the escape, as the fourth lock ends the game.
    /// </summary>
    private static bool ShootOutcomes(GameHost host, LevelContext ctx, Shooter shot)
    {
        // The reload after the capture made a new level; its objects are the ones to move.
        ctx = _level ?? ctx;
        host.Advance(3f);
        if (ctx.player.GetComponent<FirstPersonController>() is { } controller)
        {
            controller.enabled = false;
        }
        var hud = Dravok_UIManager.instance;
        var enemy = Dravok_AIEnemy.instance;
        if (hud == null || enemy == null)
        {
            Console.Error.WriteLine("tour: no HUD or no Vezov for the outcomes");
            return false;
        }
        Preferences.SetInt("CapturePlayer", 2);
        enemy.sceneObject.SetActive(true);
        var at = enemy.transform.position + enemy.transform.forward * 1.2f;
        var body = ctx.player.transform;
        body.position = new Vector3(at.X, body.position.Y, at.Z);
        // Facing him: the player's forward is the reverse of his.
        body.rotation = enemy.transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        for (int i = 0; i < 60 * 30 && !hud.GameOverPanel.activeSelf; i++)
        {
            host.Step();
        }
        if (!hud.GameOverPanel.activeSelf)
        {
            Console.Error.WriteLine("tour: Vezov made no capture within 30 s");
            return false;
        }
        // The panel lands over about a second: once on its way, then settled.
        host.StepFrames(16);
        shot.Shoot("motion-game-over-landing", "the game-over panel on its way in");
        host.StepFrames(60);
        shot.Shoot("game-over", "the third capture");
        hud.GameOverPanel.SetActive(false);
        // An escape has no capture behind it.
        enemy.Blood?.SetActive(false);
        enemy.sceneObject.SetActive(false);
        hud.GameTheEnd();
        host.StepFrames(70);
        shot.Shoot("end", "the escape");
        return true;
    }

    /// <summary>Stands the player as the game turns him: yaw on the body, pitch on the camera child.</summary>
    private static void Place(LevelContext ctx, Spot spot)
    {
        const float deg = MathF.PI / 180f;
        var body = ctx.player.transform;
        body.position = new Vector3(spot.x, body.position.Y, spot.z);
        // Heading 0 is north (-Z); the body's forward is +Z at yaw 0.
        body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (180f - spot.heading) * deg);
        ctx.playerCamera.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spot.pitch * deg);
    }

    /// <summary>Slides out the drawer that holds a key, as using it would; returns the drawer's holder, or null.</summary>
    private static Dravok.Platform.Transform OpenDrawerHolding(LevelContext ctx, int key)
    {
        var holder = ctx.keys[key]?.transform.parent?.parent;
        if (holder?.sceneObject.GetComponent<ClipPlayer>() is not { } clips || !clips.Play("Open"))
        {
            Console.Error.WriteLine($"tour: key {key} lies in no drawer; its drawer stays shut");
            return null;
        }
        return holder;
    }

    /// <summary>A spot in front of a drawer, looking down into it steeply enough to see over its front at the key.</summary>
    private static Spot OverDrawer(string file, Dravok.Platform.Transform drawer, Vector3 key)
    {
        var outward = drawer.forward;
        outward.Y = 0f;
        outward = Vector3.Normalize(outward);
        // The open drawer reaches 0.35 out from its body; a little over half a metre beyond that.
        var stand = key + outward * (DrawerStandOff + 0.35f);
        var look = key - new Vector3(stand.X, FloorPlan.EyeHeight, stand.Z);
        float heading = MathF.Atan2(look.X, -look.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(look.Y, MathF.Sqrt(look.X * look.X + look.Z * look.Z)) * 180f / MathF.PI;
        return new Spot(file, stand.X, stand.Z, heading, pitch, false);
    }
}
