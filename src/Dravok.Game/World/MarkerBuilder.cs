using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Platform;
using static Dravok.Game.World.DoorBuilder;
using static Dravok.Game.World.HouseBuilder;

namespace Dravok.Game.World;

/// <summary>Hiding places, the enemy's patrol points, the intro path and the lights.</summary>
public static class MarkerBuilder
{
    public const string HideTagPrefix = "VezovHideCheck";

    /// <summary>
    /// Trigger volumes tagged "VezovHideCheck1".."5": around a piece (out over the floor on its open
    /// sides, where the player crouches beside it) or over a curtained floor cell, so the enemy
    /// walks into them when he follows the player there.
    /// </summary>
    internal static void BuildHidingPlaces(LevelContext ctx, FloorPlan plan, SceneObject root)
    {
        foreach (var h in plan.hides)
        {
            float x0, x1, z0, z1;
            if (h.piece >= 0)
            {
                var p = plan.pieces[h.piece];
                x0 = p.column0 - (p.againstWall[(int)FloorPlanDirection.West] ? 0f : 0.9f);
                x1 = p.column1 + 1f + (p.againstWall[(int)FloorPlanDirection.East] ? 0f : 0.9f);
                z0 = p.row0 - (p.againstWall[(int)FloorPlanDirection.North] ? 0f : 0.9f);
                z1 = p.row1 + 1f + (p.againstWall[(int)FloorPlanDirection.South] ? 0f : 0.9f);
            }
            else
            {
                x0 = h.at.column;
                x1 = h.at.column + 1f;
                z0 = h.at.row;
                z1 = h.at.row + 1f;
                Curtain(plan, h.at, root);
            }
            var v = new SceneObject($"HidingPlace{h.number}", root) { tag = HideTagPrefix + h.number };
            v.transform.position = new Vector3((x0 + x1) / 2f, 1f, (z0 + z1) / 2f);
            var box = v.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(x1 - x0, 2f, z1 - z0);
            ctx.hidingPlaces.Add(v);
        }
    }

    /// <summary>Long curtains hanging in front of the window beside a floor cell, one drawn across, one gathered.</summary>
    private static void Curtain(FloorPlan plan, FloorPlanPoint at, SceneObject root)
    {
        var side = plan.WindowBeside(at).Value;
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
            isStatic: !flicker, shape: MeshShape.Sphere, emissive: true);
        if (flicker)
        {
            var f = o.AddComponent<LampFlicker>();
            f.bulb = bulb.GetComponent<MeshRenderer>();
        }
    }
}
