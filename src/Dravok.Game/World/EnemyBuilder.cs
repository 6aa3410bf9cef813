using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.Sound;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// Puts Vezov into a level the house builder has placed: his figure, agent, animator, sounds and
/// trigger; the capture view, the blood overlay and the door opener; the level-start component
/// with the difficulty; the camera shake on the player's view; the player's ghost trigger; and the
/// scares. Vezov is built inactive: the HUD wakes him when the start sequence ends.
/// </summary>
public static partial class EnemyBuilder
{
    public const string EnemyObjectName = "Vezov";
    public const string StepSound = SoundNames.EnemyStep;
    public const string GrowlSound = SoundNames.EnemyGrowl;

    /// <summary>Walking speed and animation rate before the difficulty applies at 18 s.</summary>
    public const float SceneNavSpeed = 1.2f;

    public const float Height = 2.3f;

    public static void Build(LevelContext ctx)
    {
        var vezov = BuildVezov(ctx, out var enemy);

        var manager = new SceneObject("GameManager").AddComponent<Dravok_GameManager>();
        manager.BadGuy = vezov;
        // Practice mode already leaves keys 0-8 out of the house (their doors start unlocked);
        // the main-door keys are still needed to win, so practice hides nothing more.
        manager.KeyForPracticeMode = Array.Empty<SceneObject>();

        if (ctx.playerCamera != null)
        {
            ctx.playerCamera.AddComponent<CameraShake>();
        }
        else
        {
            Log.Warning("The level has no player camera; the camera shake is left out.");
        }
        if (ctx.player != null)
        {
            ctx.player.AddComponent<Dravok_Player>();
        }
        enemy.playerObj = ctx.player;
        WireCues(ctx, enemy.GetComponent<ThreatCues>());
        foreach (var place in ctx.hidingPlaces)
        {
            if (place.GetComponent<HidingSpot>() is { } hiding)
            {
                hiding.player = ctx.player;
            }
        }

        var hud = FindInScene<Dravok_UIManager>(ctx.scene);
        if (hud != null)
        {
            hud.BadGuyObj = vezov;
        }
        else
        {
            Log.Warning("The level has no HUD to wake Vezov; he stays asleep.");
        }

        ScareBuilder.Build(ctx);
    }

    /// <summary>Vezov at the enemy start, inactive, with everything <see cref="Dravok_AIEnemy"/> expects of the scene.</summary>
    public static SceneObject BuildVezov(LevelContext ctx, out Dravok_AIEnemy enemy)
    {
        var root = new SceneObject(EnemyObjectName, active: false) { tag = "Enemy" };
        root.transform.position = ctx.enemyStart;

        var agent = root.AddComponent<NavAgent>();
        agent.speed = SceneNavSpeed;
        BindGrid(agent, ctx);

        var rig = BuildFigure(root);
        var animator = root.AddComponent<Animator>();
        animator.speed = 1f;
        AddStates(animator, rig);

        var steps = root.AddComponent<SoundSource>();
        Positional(steps);
        var voiceObject = new SceneObject("Voice", rig.head);
        var voice = voiceObject.AddComponent<SoundSource>();
        Positional(voice);

        var body = root.AddComponent<CapsuleCollider>();
        body.isTrigger = true;
        body.radius = 0.4f;
        body.height = Height;
        body.center = new Vector3(0f, Height / 2f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;

        enemy = root.AddComponent<Dravok_AIEnemy>();
        LevelPatrolPoints(ctx);
        enemy.PetrolsPoint = ctx.patrolPoints.ToArray();
        var farSide = FarSidePoints(ctx);
        if (farSide.Length > 0 && farSide.Length < enemy.PetrolsPoint.Length)
        {
            var start = root.AddComponent<NightStartPatrol>();
            start.enemy = enemy;
            start.allPoints = enemy.PetrolsPoint;
            enemy.PetrolsPoint = farSide;
        }
        enemy.camera = BuildCaptureView(root);
        enemy.Blood = BuildBlood();
        enemy.RayCastDoor = BuildDoorOpener(root);

        var gait = root.AddComponent<VezovGait>();
        gait.agent = agent;
        gait.animator = animator;
        gait.enemy = enemy;
        gait.steps = steps;
        gait.voice = voice;
        gait.stepClip = SoundNames.Clip(StepSound);
        gait.growlClip = SoundNames.Clip(GrowlSound);

        var cues = root.AddComponent<ThreatCues>();
        cues.enemy = enemy;
        cues.steps = steps;
        // Captioned only within this reach, though his steps carry further: beyond it a caption
        // every few seconds would tell a player without sound less than it distracts him.
        cues.stepHearing = CaptionedStepReach;
        var breath = new SceneObject("Breath", rig.head).AddComponent<SoundSource>();
        breath.clip = SoundNames.Clip(SoundNames.EnemyBreath);
        Positional(breath);
        breath.volume = 0.9f;
        breath.minDistance = 1f;
        breath.maxDistance = ThreatCue.CloseDistance + 2f;
        cues.breath = breath;
        var eyes = root.AddComponent<EyeShine>();
        eyes.eyes = rig.eyes;
        eyes.head = rig.head.transform;
        eyes.rest = EyeGlow;
        eyes.torch = ctx.torch;
        return root;
    }

    /// <summary>
    /// Full loudness within this many units of him; beyond it inverse distance (-18.4 dB at the
    /// largest hunt range, 25), held at -20 dB from the maximum on, so he is heard wherever he can hunt.
    /// </summary>
    public const float SoundMinDistance = 3f;
    public const float SoundMaxDistance = 30f;

    /// <summary>Scene units within which his steps are captioned.</summary>
    public const float CaptionedStepReach = 22f;

    private static void Positional(SoundSource source)
    {
        source.spatialBlend = 1f;
        source.minDistance = SoundMinDistance;
        source.maxDistance = SoundMaxDistance;
    }

    /// <summary>
    /// Distances are measured between object origins, and the arrival test needs 0.5 units: the
    /// points are put at the height of his origin, which stands on the floor, and onto a cell he
    /// can walk to (a point in a blocked cell would end his path short of it, and he would stand
    /// there for good).
    /// </summary>
    private static void LevelPatrolPoints(LevelContext ctx)
    {
        var grid = ctx.navGrid as NavGrid;
        var path = new List<Vector3>();
        foreach (var p in ctx.patrolPoints)
        {
            if (p == null)
            {
                continue;
            }
            var at = p.transform.position;
            at.Y = ctx.enemyStart.Y;
            if (grid != null && !grid.IsWalkable(at) && grid.FindPath(at, at, path) && path.Count > 0)
            {
                var moved = path[^1];
                Log.Info($"Patrol point '{p.name}' lies off the walkable floor; moved to {moved}.");
                at = new Vector3(moved.X, at.Y, moved.Z);
            }
            p.transform.position = at;
        }
    }

    /// <summary>The hunt's sting and the heartbeat: heard by the player alone, without a place in the house.</summary>
    private static void WireCues(LevelContext ctx, ThreatCues? cues)
    {
        if (cues == null || ctx.playerCamera == null)
        {
            return;
        }
        cues.sting = Unplaced(ctx.playerCamera, "HuntSting", SoundNames.HuntSting, 0.9f);
        cues.heart = Unplaced(ctx.playerCamera, "Heartbeat", SoundNames.Heartbeat, 0.8f);
    }

    private static SoundSource Unplaced(SceneObject parent, string name, string clip, float volume)
    {
        var source = new SceneObject(name, parent).AddComponent<SoundSource>();
        source.clip = SoundNames.Clip(clip);
        source.spatialBlend = 0f;
        source.volume = volume;
        return source;
    }

    /// <summary>Flat scene units from the player's start beyond which a patrol point is on the far side.</summary>
    public const float FarSideDistance = 18f;

    /// <summary>
    /// Patrol points of his own side of the house, away from the player's start: beyond
    /// <see cref="FarSideDistance"/> of it (Normal's range of 15 and a few steps), and nearer his
    /// start than the player's.
    /// </summary>
    private static SceneObject[] FarSidePoints(LevelContext ctx)
    {
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        return ctx.patrolPoints
            .Where(p => p != null)
            .Where(p => Flat(p.transform.position, ctx.playerStart) >= FarSideDistance
                && Flat(p.transform.position, ctx.enemyStart) < Flat(p.transform.position, ctx.playerStart))
            .ToArray();
    }

    /// <summary>The capture's view: in front of his face where the player stood, looking up at him as he lunges.</summary>
    private static SceneObject BuildCaptureView(SceneObject root)
    {
        var view = new SceneObject("CaptureView", root, active: false);
        view.transform.localPosition = new Vector3(0f, 1.62f, 1.9f);
        view.transform.localRotation = Transform.LookRotation(new Vector3(0f, 1.98f, 0.5f) - view.transform.localPosition);
        var cam = view.AddComponent<Camera>();
        cam.depth = 20;
        cam.fieldOfView = 62f;
        cam.nearClip = 0.05f;
        // The strike's jolt shakes the view the player is then looking through; being the last
        // shake to start, this one takes the calls.
        view.AddComponent<CameraShake>();
        var sting = view.AddComponent<SoundSource>();
        sting.clip = SoundNames.Clip(SoundNames.CaptureSting);
        sting.playOnAwake = true;
        // The player's flashlight, still in the player's hand, on his face.
        var torch = new SceneObject("CaptureTorch", view);
        torch.transform.localPosition = new Vector3(-0.15f, -0.25f, 0f);
        torch.transform.localRotation = Transform.LookRotation(new Vector3(0.05f, 0.2f, 1f));
        var light = torch.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = new UiColor(1f, 0.95f, 0.85f);
        light.intensity = 1.4f;
        light.range = 8f;
        light.spotAngle = 55f;
        return view;
    }

    /// <summary>The door opener, at chest height looking straight ahead.</summary>
    private static SceneObject BuildDoorOpener(SceneObject root)
    {
        var opener = new SceneObject("RayCastDoor", root, active: false);
        opener.transform.localPosition = new Vector3(0f, 1.3f, 0.3f);
        opener.AddComponent<VezovRayCastDoor>();
        return opener;
    }

    private static T? FindInScene<T>(Scene? scene) where T : class
    {
        if (scene == null)
        {
            return null;
        }
        foreach (var o in scene.objects)
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>He walks the house's grid; without one the agent falls back to the running level's grid.</summary>
    private static void BindGrid(NavAgent agent, LevelContext ctx)
    {
        if (ctx.navGrid is NavGrid grid)
        {
            agent.grid = grid;
        }
    }
}
