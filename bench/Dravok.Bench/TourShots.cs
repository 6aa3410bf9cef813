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

namespace Dravok.Bench;

/// <summary>
/// A picture tour of the house for the docs (run under xvfb-run): the real level after its start
/// sequence, the player stood at a few chosen spots with his flashlight, drawn as the game draws
/// it (world and HUD). Options: --out DIR (default docs), --level N (render quality, default 2),
/// --no-hud, --outcomes (also the third capture's game-over panel and the escape's end panel),
/// --ads (only the ad pictures: banner in play, interstitial, rewarded card, the debug panel).
/// </summary>
public static partial class TourShots
{
    private const int Width = 1280, Height = 720;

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

    public static int Run(string[] args)
    {
        string dir = Options.String(args, "--out") ?? "docs";
        int quality = Options.Int(args, "--level", 2, min: 0);
        bool hud = !args.Contains("--no-hud");
        bool outcomes = args.Contains("--outcomes");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (WorldRenderer.WantsMsaa(quality))
        {
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        }
        Raylib.InitWindow(Width, Height, "Dravok tour");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("tour: no window (run under xvfb-run)");
            return 1;
        }
        Directory.CreateDirectory(dir);
        using var world = new WorldRenderer();
        world.Prepare();
        using var ui = hud ? new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets")) : null;
        if (args.Contains("--ads"))
        {
            return ShootAds(world, ui ?? new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets")), dir, quality);
        }
        foreach (bool darker in new[] { false, true })
        {
            using var host = new GameHost(new GameHostOptions { logToConsole = false, seed = 3 });
            Log.AddSink(l =>
            {
                if (l.level != LogLevel.Info)
                {
                    Console.Error.WriteLine(l.ToString());
                }
            });
            GameSetup.RegisterScenes();
            LevelContext ctx = null;
            string scene = darker ? SceneNames.GamePlayDarker : SceneNames.GamePlay;
            SceneManager.Register(scene, s => ctx = LevelSceneBuilder.Build(s, darker));
            host.StartScene(scene);
            QualitySettings.SetQualityLevel(quality);
            host.Advance(StartSequenceSeconds);
            // The HUD hands over on the frame after the flight ends; allow a few more.
            for (int i = 0; i < 120 && ctx?.player != null && !ctx.player.activeSelf; i++)
            {
                host.Step();
            }
            if (ctx?.player == null || !ctx.player.activeSelf)
            {
                Console.Error.WriteLine("tour: the player is not in control after the start sequence");
                return 1;
            }
            // Past the "Chances left" panel, which shows for the first seconds.
            host.Advance(3.2f);
            // Vezov stays out of the pictures, and the controller leaves the view as set here; the
            // window keeps its focus, since a game that loses it pauses.
            Dravok_AIEnemy.instance?.sceneObject.SetActive(false);
            if (ctx.player.GetComponent<FirstPersonController>() is { } walker)
            {
                walker.enabled = false;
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
                string path = Path.Combine(dir, spot.file + ".png");
                Shoot(world, ui, path);
                var p = ctx.player.transform.position;
                Console.WriteLine($"{path}: at ({p.X:F1}, {p.Z:F1}) in {ctx.plan.RoomAt((int)p.X, (int)p.Z)?.name ?? "no room"}, "
                    + $"{world.lastTriangles} triangles in {world.lastDrawCalls} draws");
            }
            if (!darker && !ShootCaption(host, ctx, world, ui, dir))
            {
                return 1;
            }
            if (outcomes && !darker && !ShootOutcomes(host, ctx, world, ui, dir))
            {
                return 1;
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// A player without sound learns of him: Vezov, woken 8 units behind the player in the living
    /// room, starts his hunt, and the caption says where he is.
    /// </summary>
    private static bool ShootCaption(GameHost host, LevelContext ctx, WorldRenderer world, UiRenderer ui, string dir)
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
        string path = Path.Combine(dir, "night-caption.png");
        Shoot(world, ui, path);
        Console.WriteLine($"{path}: {ThreatCues.instance?.last?.caption ?? "no cue"}");
        enemy.sceneObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// The last night lost: Vezov, woken in front of the player, makes the third capture and the
    /// game-over panel shows; then the escape, as the fourth lock ends the game.
    /// </summary>
    private static bool ShootOutcomes(GameHost host, LevelContext ctx, WorldRenderer world, UiRenderer ui, string dir)
    {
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
        Shoot(world, ui, Path.Combine(dir, "motion-game-over-landing.png"));
        host.StepFrames(60);
        Shoot(world, ui, Path.Combine(dir, "game-over.png"));
        hud.GameOverPanel.SetActive(false);
        // An escape has no capture behind it.
        enemy.Blood?.SetActive(false);
        enemy.sceneObject.SetActive(false);
        hud.GameTheEnd();
        host.StepFrames(70);
        Shoot(world, ui, Path.Combine(dir, "end.png"));
        Console.WriteLine($"{dir}/motion-game-over-landing.png, {dir}/game-over.png, {dir}/end.png: the third capture and the escape");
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

    private static void Shoot(WorldRenderer world, UiRenderer ui, string path)
    {
        var box = Letterbox.Fit(Width, Height);
        // Until the merged statics are uploaded and the render target is made, frames are not final.
        for (int pass = 0; pass < 3 || !world.staticBatchReady; pass++)
        {
            if (pass >= 3)
            {
                Thread.Sleep(5);
            }
            Raylib.BeginDrawing();
            world.Draw(Camera.main, Width, Height);
            ui?.Draw(box);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
        }
        Raylib.BeginDrawing();
        world.Draw(Camera.main, Width, Height);
        ui?.Draw(box);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }
}
