/*
 * Builds the scene that LogicBench registers under SceneName and times, both as whole frames and
 * as single operations. Build lays walls and furniture first, and Wall and Piece mark each unit
 * cell they fill in the static solid array, which every call replaces. The navigation grid is
 * derived from that array, so whatever should block paths has to be marked before the grid is
 * built. The player, agents and thrown keys come last and are wired to the Bench behaviours that
 * drive them every frame.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>
/// A furnished house for the logic bench, about the size of the game's: 8 × 4 rooms of 5 × 6
/// units with doorways, about 1000 static boxes (wall cells, furniture, small things on it),
/// door leaves on hinges, 60 trigger volumes, a walking player, two agents (one chasing the
/// player, one patrolling) and three thrown keys.
/// </summary>
public static class LogicBenchHouse
{
    public const string SceneName = "LogicBenchHouse";
    public const int Width = 40;
    public const int Depth = 24;
    private const float Cell = 0.25f;

    /// <summary>Walls and furniture footprints, one entry per unit cell, [x, z].</summary>
    public static bool[,] solid;

    public static void Build(Scene scene)
    {
        // The fixed seed gives the same house in every run, so timings stay comparable. Only the
        // decor draws from it, two numbers per piece in room order, so an extra draw shifts all
        // later decor.
        var rng = new Random(7);
        // One larger than the floor each way because the outer walls write cells x = 40 and z =
        // 24.
        solid = new bool[Width + 1, Depth + 1];
        var doorways = new List<(int x, int z, bool alongX)>();
        // The slab is 1 thick around y = -0.5, so its top is the ground at y = 0; the ceiling's
        // underside is at y = 3, where the 3-unit walls end.
        Box("Floor", new Vector3(Width / 2f, -0.5f, Depth / 2f), new Vector3(Width + 2, 1, Depth + 2));
        Box("Ceiling", new Vector3(Width / 2f, 3.5f, Depth / 2f), new Vector3(Width + 2, 1, Depth + 2));
        // Walls every 5 units in x and 6 in z, one box per unit, a doorway in each room side.
        for (int x = 0; x <= Width; x += 5)
        {
            for (int z = 0; z < Depth; z++)
            {
                // Outer walls get no doorway. The 7 inner lines each have one at z = 3, 9, 15 and
                // 21, which makes 28.
                bool door = x > 0 && x < Width && z % 6 == 3;
                if (door)
                {
                    doorways.Add((x, z, false));
                    continue;
                }
                Wall(x, z);
            }
        }
        for (int z = 0; z <= Depth; z += 6)
        {
            for (int x = 0; x < Width; x++)
            {
                // Below z = 24 these crossing cells already hold a box from the loop above.
                if (x % 5 == 0)
                {
                    continue;
                }
                // The 3 inner lines have 8 doorways each, at x = 2, 7 up to 37: 24 more, 52 in
                // all.
                bool door = z > 0 && z < Depth && x % 5 == 2;
                if (door)
                {
                    doorways.Add((x, z, true));
                    continue;
                }
                Wall(x, z);
            }
        }
        // Door leaves solid alone, so a doorway stays walkable for path searches even while its
        // leaf is shut.
        foreach (var (x, z, alongX) in doorways)
        {
            Door(x, z, alongX);
        }
        int triggers = doorways.Count;
        for (int rx = 0; rx < Width / 5; rx++)
        {
            for (int rz = 0; rz < Depth / 6; rz++)
            {
                Furnish(rx * 5, rz * 6, rng);
                // Door volumes already account for 52 triggers, so the first 8 rooms (rx 0 and 1)
                // get a spot and the total is 60. LogicBench prints that 60 as fixed text, so
                // change both together.
                if (triggers < 60)
                {
                    var v = Box("GhostSpot", new Vector3(rx * 5 + 2.5f, 1f, rz * 6 + 1.5f), new Vector3(1, 2, 1));
                    v.isTrigger = true;
                    triggers++;
                }
            }
        }
        // 160 × 96 grid cells, four to a unit each way: grid x 159 is 39.75 units and reads solid
        // column 39.
        NavGrid.current = NavGrid.Build(Vector3.Zero, Cell, (int)(Width / Cell), (int)(Depth / Cell),
            (x, z) => !solid[(int)(x * Cell), (int)(z * Cell)]).Inflate(0.3f);

        var player = Player(new Vector3(2.5f, 0f, 1.5f));
        var eyes = player.transform.GetChild(0).sceneObject.AddComponent<BenchEyes>();
        var chaser = Agent("Chaser", new Vector3(37.5f, 0f, 22.5f), trigger: true);
        // The target has to be set here, as BenchChaser reads it every frame without a null check.
        chaser.AddComponent<BenchChaser>().target = player.transform;
        eyes.enemy = chaser.transform;
        Agent("Patroller", new Vector3(12.5f, 0f, 10.5f), trigger: false).AddComponent<BenchPatrol>();
        var thrower = new SceneObject("Thrower").AddComponent<BenchThrower>();
        thrower.from = player.transform;
        for (int i = 0; i < 3; i++)
        {
            var key = new SceneObject("ThrownKey" + i);
            key.transform.localPosition = new Vector3(2f + i * 0.3f, 1.2f, 2f);
            key.AddComponent<BoxCollider>().size = new Vector3(0.05f, 0.02f, 0.12f);
            thrower.keys[i] = key.AddComponent<Rigidbody>();
        }
    }

    /// <summary>
    /// Position is relative to the parent when there is one, and yaw is in radians about the
    /// vertical axis.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, SceneObject parent = null, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = position;
        o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    private static void Wall(int x, int z)
    {
        solid[x, z] = true;
        Box("Wall", new Vector3(x + 0.5f, 1.5f, z + 0.5f), new Vector3(1f, 3f, 1f));
    }

    /// <summary>
    /// The pieces stand in columns x0 + 1 and x0 + 3 and rows z0 + 1 and z0 + 4. That keeps column
    /// x0 + 2 and row z0 + 3, where the doorways are, clear for walking; the player and both agents
    /// also start in such a column.
    /// </summary>
    private static void Furnish(int x0, int z0, Random rng)
    {
        // A wardrobe against the back wall, a table with things on it, a cabinet with drawers, chairs.
        Piece(x0 + 3, z0 + 4, 1, 1, 2f, "Wardrobe", small: 2);
        Piece(x0 + 1, z0 + 4, 1, 1, 0.8f, "Table", small: 4);
        Piece(x0 + 3, z0 + 1, 1, 1, 1f, "Cabinet", small: 5);
        Piece(x0 + 1, z0 + 1, 1, 1, 0.5f, "Chair", small: 1);
        for (int i = 0; i < 3; i++)
        {
            // Hangs between y = 2.5 and 2.7, above the 1.9-unit agents, so it is not marked in
            // solid.
            Box("Decor", new Vector3(x0 + 1.2f + (float)rng.NextDouble() * 2.6f, 2.6f, z0 + 1.2f + (float)rng.NextDouble() * 3.6f),
                new Vector3(0.2f, 0.2f, 0.2f));
        }
    }

    private static void Piece(int x, int z, int w, int d, float height, string name, int small)
    {
        for (int i = 0; i < w; i++)
        {
            for (int j = 0; j < d; j++)
            {
                // The whole cell is blocked although the box below covers only 0.9 of it.
                solid[x + i, z + j] = true;
            }
        }
        var piece = Box(name, new Vector3(x + w / 2f, height / 2f, z + d / 2f), new Vector3(w * 0.9f, height, d * 0.9f));
        piece.sceneObject.tag = "Furniture";
        for (int k = 0; k < small; k++)
        {
            // Drawers and things standing on top: small boxes the crosshair can hit.
            Box(name + "Part", new Vector3(x + 0.2f + 0.15f * k, height + 0.05f, z + 0.5f), new Vector3(0.12f, 0.1f, 0.12f));
        }
    }

    /// <summary>
    /// The hinge sits at one end of the doorway and the leaf hangs half a unit from it, so turning
    /// the hinge swings the leaf about its edge. Doorway (5, 3, false) has its hinge at (5.5, 0, 3)
    /// and its shut leaf centred at (5.5, 1, 3.5).
    /// </summary>
    private static void Door(int x, int z, bool alongX)
    {
        var hinge = new SceneObject("DoorHinge");
        hinge.transform.localPosition = alongX ? new Vector3(x, 0f, z + 0.5f) : new Vector3(x + 0.5f, 0f, z);
        var frame = new SceneObject("DoorFrame", hinge);
        var leafOffset = alongX ? new Vector3(0.5f, 1f, 0f) : new Vector3(0f, 1f, 0.5f);
        var leafSize = alongX ? new Vector3(0.95f, 2f, 0.05f) : new Vector3(0.05f, 2f, 0.95f);
        var leaf = Box("DoorLeaf", leafOffset, leafSize, frame);
        leaf.sceneObject.tag = "Door";
        var clips = hinge.AddComponent<ClipPlayer>();
        // Clip keys carry a position as well as a rotation, so both clips repeat the hinge's own
        // place and only the turn changes.
        var p = hinge.transform.localPosition;
        var shut = Quaternion.Identity;
        var open = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        clips.AddClip(new AnimationClip("Open", new PoseKey(0f, p, shut), new PoseKey(1f, p, open)) { interpolation = KeyInterpolation.Smooth });
        clips.AddClip(new AnimationClip("Close", new PoseKey(0f, p, open), new PoseKey(1f, p, shut)) { interpolation = KeyInterpolation.Smooth });
        // Not a child of the hinge, so the volume stays over the doorway while the leaf swings.
        var volume = Box("DoorVolume", hinge.transform.localPosition + new Vector3(alongX ? 0.5f : 0f, 1f, alongX ? 0f : 0.5f),
            new Vector3(2f, 2f, 2f));
        volume.isTrigger = true;
        volume.sceneObject.tag = "VezovDoor";
        volume.sceneObject.AddComponent<BenchDoorVolume>().hinge = clips;
    }

    private static SceneObject Player(Vector3 at)
    {
        var p = new SceneObject("Player") { tag = "Player" };
        p.transform.localPosition = at;
        // The camera must remain the first child: Build and LogicBench both take GetChild(0) as
        // the eye that casts rays.
        var cam = new SceneObject("PlayerCamera", p);
        cam.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        cam.AddComponent<Camera>();
        var cap = p.AddComponent<CapsuleCollider>();
        cap.radius = 0.3f;
        cap.height = 1.7f;
        cap.center = new Vector3(0f, 0.85f, 0f);
        p.AddComponent<Rigidbody>().isKinematic = true;
        var pad = new SceneObject("Trackpad").AddComponent<TouchTrackpad>();
        pad.touchSmoothing = 0.4f;
        p.AddComponent<FirstPersonController>().trackpad = pad;
        return p;
    }

    private static SceneObject Agent(string name, Vector3 at, bool trigger)
    {
        var o = new SceneObject(name);
        o.transform.localPosition = at;
        var cap = o.AddComponent<CapsuleCollider>();
        cap.radius = 0.35f;
        cap.height = 1.9f;
        cap.center = new Vector3(0f, 0.95f, 0f);
        cap.isTrigger = trigger;
        o.AddComponent<Rigidbody>().isKinematic = true;
        // BenchChaser and BenchPatrol fetch this component from their own object in Start and use
        // it unchecked.
        o.AddComponent<NavAgent>().speed = 1.5f;
        return o;
    }
}
