using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Enemy;
using Dravok.Platform;
using static Dravok.Game.World.DoorBuilder;
using static Dravok.Game.World.HouseBuilder;

namespace Dravok.Game.World;

/// <summary>Hiding places, the enemy's patrol points, the intro path and the lights.</summary>
public static class MarkerBuilder
{
    public const string HideTagPrefix = "VezovHideCheck";

    /// <summary>
    /// Scene units from a hiding spot at which Vezov, following the player there, loses the trail.
    /// He gives up 1 s after he touches the volume; at his fastest (1.8 units a second) he walks
    /// at most 1.8 units more, and his body (radius 0.4) touches it before his centre is in: a
    /// reach of 5 leaves him at least 3.6 units from the spot's centre when he turns away, clear
    /// of the 2.5 units of the attack for a player anywhere within the spot's 0.8 units.
    /// </summary>
    public const float HideReach = 5f;

    private static readonly UiColor HideMatColor = UiColor.FromHex(0x3A3346);

    /// <summary>
    /// Trigger spheres tagged "VezovHideCheck1".."5" around each hiding spot (a gap beside a
    /// wardrobe or a bed, or the floor behind a curtain), with a "Spot" child where the player
    /// stands; each counts only while the player stands there (<see cref="HidingSpot"/>), which
    /// the enemy builder hands the player.
    /// </summary>
    internal static void BuildHidingPlaces(LevelContext ctx, FloorPlan plan, SceneObject root)
    {
        foreach (var h in plan.hides)
        {
            if (h.piece < 0)
            {
                Curtain(plan, h.at, root);
            }
            var v = new SceneObject($"HidingPlace{h.number}", root) { tag = HideTagPrefix + h.number };
            v.transform.position = h.spot.floorCentre + new Vector3(0f, 1f, 0f);
            var sphere = v.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = HideReach;
            var spot = new SceneObject("Spot", v);
            spot.transform.position = h.spot.floorCentre;
            // A worn mat where the player stands: the house's one sign of a hiding spot, the same in every room.
            var mat = new SceneObject($"HidingMat{h.number}", root);
            mat.transform.position = h.spot.floorCentre;
            Part(mat, "Mat", new Vector3(0f, 0.006f, 0f), new Vector3(0.85f, 0.01f, 0.85f), "fabric", HideMatColor, collider: false);
            var hiding = v.AddComponent<HidingSpot>();
            hiding.spot = spot.transform;
            hiding.volume = sphere;
            ctx.hidingPlaces.Add(v);
        }
    }

    /// <summary>Long curtains hanging in front of the window beside a floor cell, one drawn across, one gathered.</summary>
    private static void Curtain(FloorPlan plan, FloorPlanPoint at, SceneObject root)
    {
        if (plan.WindowBeside(at) is not { } side)
        {
            return;
        }

        var toWindow = FloorPlan.DirectionVector(side);
        var curtain = new SceneObject($"Curtain_{at.column}_{at.row}", root);
        // In front of the wall face: half a cell from the cell's centre, less the wall's half and a gap.
        curtain.transform.position = at.floorCentre + toWindow * (0.5f - WallHalf - 0.08f);
        curtain.transform.rotation = Quaternion.CreateFromYawPitchRoll(FloorPlan.Yaw(side), 0f, 0f);
        var cloth = UiColor.FromHex(0x4A2228);
        Part(curtain, "Rail", new Vector3(0f, WindowTop + 0.12f, 0f), new Vector3(1.5f, 0.03f, 0.03f), "metal", BrassColor, collider: false);
        Part(curtain, "Drawn", new Vector3(-0.12f, (WindowTop + 0.1f) / 2f + 0.02f, 0f), new Vector3(0.95f, WindowTop + 0.1f, 0.04f), "fabric", cloth, collider: false);
        Part(curtain, "Gathered", new Vector3(0.58f, (WindowTop + 0.1f) / 2f + 0.02f, 0f), new Vector3(0.26f, WindowTop + 0.1f, 0.08f), "fabric", Shade(cloth, -0.15f),
            collider: false);
    }

    /// <summary>Patrol points at the enemy's standing height (his origin is on the floor), scare spots, the starts and the intro flight.</summary>
    internal static void BuildMarkers(LevelContext ctx, FloorPlan plan, SceneObject root)
    {
        for (int i = 0; i < plan.patrolPoints.Count; i++)
        {
            var p = new SceneObject($"PatrolPoint{i}", root);
            p.transform.position = plan.patrolPoints[i].floorCentre;
            ctx.patrolPoints.Add(p);
        }
        foreach (var g in plan.ghostSpots)
        {
            ctx.ghostSpots.Add(g.floorCentre);
        }
        foreach (var r in plan.ratSpots)
        {
            ctx.ratSpots.Add(r.floorCentre);
        }
        ctx.playerStart = plan.playerStart.floorCentre;
        ctx.playerStartYaw = FloorPlan.Yaw(plan.playerFacing);
        ctx.enemyStart = plan.enemyStart.floorCentre;
        ctx.introPath.AddRange(IntroPath(plan));
    }

    /// <summary>
    /// The intro's waypoints at eye height: the traced cells pulled tight into the longest straight
    /// legs that keep clear of walls and furniture, so the camera's spline sweeps rather than zigzags.
    /// </summary>
    public static List<Vector3> IntroPath(FloorPlan plan)
    {
        var cells = plan.introCells;
        var eye = new Vector3(0f, FloorPlan.EyeHeight, 0f);
        var points = new List<Vector3> { cells[0].floorCentre + eye };
        int from = 0;
        while (from < cells.Count - 1)
        {
            int to = from + 1;
            while (to + 1 < cells.Count && ClearLine(plan, cells[from].floorCentre, cells[to + 1].floorCentre))
            {
                to++;
            }
            points.Add(cells[to].floorCentre + eye);
            from = to;
        }
        return points;
    }

    /// <summary>True when a straight flight between two cell centres stays over open floor with room to spare either side.</summary>
    private static bool ClearLine(FloorPlan plan, Vector3 a, Vector3 b)
    {
        const float clearance = 0.4f;
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return true;
        }
        var side = new Vector3(-d.Z, 0f, d.X) / length * clearance;
        for (float s = 0f; s <= length; s += 0.1f)
        {
            var p = a + d * (s / length);
            foreach (var q in new[] { p, p + side, p - side })
            {
                if (!plan.IsOpenFloor((int)MathF.Floor(q.X), (int)MathF.Floor(q.Z)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static readonly UiColor BulbLight = new(1f, 0.78f, 0.5f);
    private static readonly UiColor MoonLight = new(0.45f, 0.55f, 0.85f);

    /// <summary>A few weak point lights: bare bulbs under the ceiling (one of them flickering) and moonlight by some windows.</summary>
    internal static void BuildLights(FloorPlan plan, SceneObject root)
    {
        foreach (var p in plan.lamps)
        {
            Lamp(root, p, flicker: false);
        }
        foreach (var p in plan.flickeringLamps)
        {
            Lamp(root, p, flicker: true);
        }
        foreach (var p in plan.moonlights)
        {
            var o = new SceneObject($"Moonlight_{p.column}_{p.row}", root);
            o.transform.position = p.floorCentre + new Vector3(0f, 2.1f, 0f);
            var light = o.AddComponent<Light>();
            light.color = MoonLight;
            light.intensity = 0.5f;
            light.range = 5f;
        }
    }

    private static void Lamp(SceneObject root, FloorPlanPoint p, bool flicker)
    {
        var o = new SceneObject($"Lamp_{p.column}_{p.row}", root);
        o.transform.position = p.floorCentre + new Vector3(0f, WallHeight - 0.45f, 0f);
        var light = o.AddComponent<Light>();
        light.color = BulbLight;
        light.intensity = flicker ? 0.9f : 0.6f;
        light.range = 6f;
        Part(o, "Cord", new Vector3(0f, 0.25f, 0f), new Vector3(0.012f, 0.4f, 0.012f), "metal", UiColor.FromHex(0x151515), collider: false);
        Part(o, "Shade", new Vector3(0f, 0.06f, 0f), new Vector3(0.22f, 0.06f, 0.22f), "metal", UiColor.FromHex(0x303028), collider: false);
        var bulb = Part(o, "Bulb", Vector3.Zero, new Vector3(0.07f, 0.09f, 0.07f), "glow", new UiColor(1f, 0.85f, 0.6f), collider: false,
            isStatic: false, shape: MeshShape.Sphere, emissive: true);
        if (flicker)
        {
            var f = o.AddComponent<LampFlicker>();
            f.bulb = bulb.GetComponent<MeshRenderer>();
        }
        // Every lamp stutters as Vezov passes under it; the bulb is therefore never merged into the static meshes.
        var stutter = o.AddComponent<LampStutter>();
        stutter.bulb = bulb.GetComponent<MeshRenderer>();
        stutter.ownsLevel = !flicker;
    }
}
