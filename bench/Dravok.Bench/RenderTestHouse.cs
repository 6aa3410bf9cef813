/*
 * Builds a fixed, furnished night-time house from primitive renderers and lights, and poses a
 * camera along a closed loop of viewpoints through it. Build writes the global render settings,
 * then calls small helpers that each place one structure or piece of furniture at hard-coded
 * coordinates, and finishes with the camera, its flashlight and a first call to Place. Every
 * visible part except the window panes comes from Box, which returns its renderer so that callers
 * can change shape, size or rotation afterwards. Place keeps no state of its own: the pose depends
 * on Tour and the time value alone.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>
/// A small furnished house at night for the render bench, used while the level itself draws
/// nothing: rooms off a hallway, doors, drawers, keys, bulbs, windows, the enemy and a rat.
/// </summary>
public static class RenderTestHouse
{
    public const string SceneName = "RenderBench_TestHouse";
    /// <summary>
    /// Wall pieces end at this height and the ceiling slab starts there. Bulb heights (2.45) and
    /// the tops of doors and windows (2.1) are written out separately, so they do not follow a
    /// change here.
    /// </summary>
    private const float WallHeight = 2.8f;
    /// <summary>
    /// Walls are centred on their line, so each face lies 0.075 to either side of the coordinate
    /// passed to WallX or WallZ.
    /// </summary>
    private const float Thick = 0.15f;

    private static readonly UiColor Plaster = new(0.56f, 0.53f, 0.45f);
    private static readonly UiColor Ceiling = new(0.5f, 0.5f, 0.47f);
    private static readonly UiColor Planks = new(0.45f, 0.31f, 0.2f);
    private static readonly UiColor TileColor = new(0.62f, 0.62f, 0.6f);
    private static readonly UiColor DarkWood = new(0.36f, 0.23f, 0.14f);
    private static readonly UiColor LightWood = new(0.55f, 0.4f, 0.26f);
    private static readonly UiColor Brass = new(0.86f, 0.7f, 0.32f);

    /// <summary>Camera poses the bench flies through: position and the point looked at.</summary>
    public static readonly (Vector3 eye, Vector3 target)[] Tour =
    {
        (new(9f, 1.6f, 1.2f), new(9f, 1.4f, 8f)),
        (new(9f, 1.6f, 3.5f), new(4f, 1.0f, 3.5f)),
        (new(5f, 1.6f, 3.5f), new(2f, 0.8f, 1.5f)),
        (new(3f, 1.6f, 5f), new(4f, 0.7f, 1f)),
        (new(9f, 1.6f, 6f), new(14f, 1.0f, 3.5f)),
        (new(13.5f, 1.6f, 3.5f), new(16f, 0.6f, 1.5f)),
        (new(9f, 1.6f, 9f), new(4f, 1.0f, 10.5f)),
        (new(4f, 1.6f, 10.5f), new(1.5f, 1.0f, 12.5f)),
        (new(9f, 1.6f, 12f), new(9f, 1.2f, 2f)),
        (new(13.5f, 1.6f, 10.5f), new(16f, 0.8f, 12.5f)),
    };

    /// <summary>
    /// The plan covers X 0 to 18 and Z 0 to 14 with the floor surface at Y 0. The hall takes X 7 to
    /// 11; living room and bedroom lie at Z below 7, kitchen and bathroom above. Helpers hold no
    /// link to each other, so moving a wall means moving its door, furniture, keys and tour poses
    /// by hand. Nothing is cleared first: a second call adds a second set of objects.
    /// </summary>
    public static void Build(Scene scene)
    {
        // These settings are static and stay in force after Build returns. The fog end also bounds
        // the view: the single-mesh baseline clips its far plane to at most one unit beyond it.
        RenderSettings.ambientLight = new UiColor(0.09f, 0.09f, 0.12f);
        RenderSettings.fogColor = new UiColor(0.015f, 0.015f, 0.025f);
        RenderSettings.fogEnd = 24f;

        // Floors: planks in the hall and the two big rooms, tiles in kitchen and bath.
        Slab("Floor hall", new(7f, -0.1f, 0f), new(11f, 0f, 14f), Planks, "floor");
        Slab("Floor living", new(0f, -0.1f, 0f), new(7f, 0f, 7f), Planks, "floor");
        Slab("Floor bed", new(11f, -0.1f, 0f), new(18f, 0f, 7f), Planks, "floor");
        Slab("Floor kitchen", new(0f, -0.1f, 7f), new(7f, 0f, 14f), TileColor, "tile");
        Slab("Floor bath", new(11f, -0.1f, 7f), new(18f, 0f, 14f), TileColor, "tile");
        // One slab spans all the rooms, with its underside exactly at the top of the walls.
        Slab("Ceiling", new(0f, WallHeight, 0f), new(18f, WallHeight + 0.1f, 14f), Ceiling, "wall");

        // Outer walls with windows, the main door at the front of the hall.
        WallX("Front", 0f, 0f, 18f, new[] { (9f, 1.1f, Opening.Door), (3.5f, 1.4f, Opening.Window), (14.5f, 1.4f, Opening.Window) });
        WallX("Back", 14f, 0f, 18f, new[] { (3.5f, 1.2f, Opening.Window), (14.5f, 1.2f, Opening.Window) });
        WallZ("Left", 0f, 0f, 14f, new[] { (3.5f, 1.4f, Opening.Window), (10.5f, 1.2f, Opening.Window) });
        WallZ("Right", 18f, 0f, 14f, new[] { (3.5f, 1.4f, Opening.Window), (10.5f, 1.2f, Opening.Window) });
        // Inner walls: the hall's sides with a door to each room, and the walls between rooms.
        WallZ("Hall left", 7f, 0f, 14f, new[] { (3.5f, 1f, Opening.Door), (10.5f, 1f, Opening.Door) });
        WallZ("Hall right", 11f, 0f, 14f, new[] { (3.5f, 1f, Opening.Door), (10.5f, 1f, Opening.Door) });
        // With no openings, Wall emits a single full-height piece from end to end.
        WallX("Living kitchen", 7f, 0f, 7f, Array.Empty<(float, float, Opening)>());
        WallX("Bed bath", 7f, 11f, 18f, Array.Empty<(float, float, Opening)>());

        Door("Main door", new(8.45f, 0f, 0f), 0f, 1.1f);
        // The angle is added to the -90 degree base yaw of a door in a Z wall, so 70 gives a final
        // yaw of -20.
        Door("Door living", new(7f, 0f, 3f), 70f, 1f, alongZ: true);
        Door("Door kitchen", new(7f, 0f, 10f), 0f, 1f, alongZ: true);
        Door("Door bed", new(11f, 0f, 3f), -60f, 1f, alongZ: true);
        Door("Door bath", new(11f, 0f, 10f), -20f, 1f, alongZ: true);

        // Living room: sofa, table with chairs, bookshelf, a chest of drawers.
        Sofa(new(2.2f, 0f, 5.8f));
        Table(new(4.2f, 0f, 3f), 1.4f, 0.8f);
        Chair(new(3.3f, 0f, 3f));
        Chair(new(5.1f, 0f, 3f));
        Bookshelf(new(0.35f, 0f, 1.8f));
        Chest(new(5.6f, 0f, 0.4f), "Chest living");
        Bulb(new(3.5f, 2.45f, 3.5f), 0.55f);

        // Kitchen: counters with drawers, a table, a fridge.
        for (int i = 0; i < 4; i++)
        {
            // A spacing of 1.0 against a width of 0.95 leaves a gap of 0.05 between neighbouring
            // counters. Their Z of 13.55 is above 7, which makes Chest turn the drawers towards
            // -Z, into the room.
            Chest(new(0.9f + i * 1.0f, 0f, 13.55f), "Counter " + i, 0.95f, 0.6f);
        }
        Box("Fridge", new(6.3f, 0.95f, 13.4f), new(0.7f, 1.9f, 0.7f), new UiColor(0.75f, 0.75f, 0.72f), "metal");
        Table(new(3.5f, 0f, 10f), 1.2f, 1.2f);
        Chair(new(2.6f, 0f, 10f));
        Bulb(new(3.5f, 2.45f, 10.5f), 0.35f);

        // Bedroom: bed, wardrobe, bedside chest.
        Bed(new(15.5f, 0f, 2.2f));
        Box("Wardrobe", new(17.45f, 1.05f, 5.5f), new(0.8f, 2.1f, 1.6f), DarkWood, "wood");
        Chest(new(13.6f, 0f, 0.45f), "Bedside");
        // Bathroom: bath, basin.
        Box("Bath", new(16.5f, 0.3f, 12.5f), new(2.4f, 0.6f, 1.0f), new UiColor(0.8f, 0.8f, 0.78f), "tile");
        Box("Basin", new(12.5f, 0.85f, 13.6f), new(0.6f, 0.15f, 0.45f), new UiColor(0.8f, 0.8f, 0.78f), "metal");
        Bulb(new(14.5f, 2.45f, 10.5f), 0.3f);

        // Hall: a long rug, a side table, the four locks of the main door.
        Box("Rug", new(9f, 0.01f, 7f), new(1.6f, 0.02f, 9f), new UiColor(0.35f, 0.12f, 0.1f), "fabric");
        Table(new(10.4f, 0f, 7f), 0.5f, 1.0f);
        for (int i = 0; i < 4; i++)
        {
            // The locks sit at heights 0.8, 1.1, 1.4 and 1.7, and are marked non-static like the
            // door parts.
            Box("Lock " + i, new(9.45f, 0.8f + i * 0.3f, 0.1f), new(0.08f, 0.12f, 0.06f), new UiColor(0.3f, 0.3f, 0.32f), "metal", isStatic: false);
        }

        // Keys lying around.
        Key(new(4.2f, 0.8f, 3.1f), 0);
        Key(new(15.2f, 0.62f, 2.6f), 1);
        Key(new(3.6f, 0.8f, 10.2f), 2);
        Key(new(10.4f, 0.8f, 7.2f), 3);
        Key(new(16.3f, 0.62f, 12.4f), 4);

        Enemy(new(9.3f, 0f, 11.5f));
        Rat(new(5.5f, 0f, 6.2f));
        Ghost(new(1.8f, 0f, 11.5f));

        // Moonlight through the windows.
        PointLight(new(-1.5f, 2.5f, 3.5f), new UiColor(0.55f, 0.65f, 1f), 0.35f, 9f);
        PointLight(new(19.5f, 2.5f, 10.5f), new UiColor(0.55f, 0.65f, 1f), 0.35f, 9f);

        var player = new SceneObject("Player camera");
        var cam = player.AddComponent<Camera>();
        cam.fieldOfView = 65f;
        // Parented to the camera, so the beam follows whatever Place does to the camera's
        // transform without being moved itself.
        var flash = new SceneObject("Flashlight", player);
        flash.transform.localPosition = new Vector3(-0.15f, -0.12f, 0f);
        var spot = flash.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new UiColor(1f, 0.95f, 0.85f);
        spot.intensity = 1.6f;
        spot.range = 14f;
        spot.spotAngle = 50f;
        // Gives the camera a valid pose from the start, the first entry of the tour.
        Place(player.transform, 0f);
    }

    /// <summary>Puts the camera at a point of the tour, interpolating between poses (t counts poses).</summary>
    public static void Place(Transform camera, float t)
    {
        int n = Tour.Length;
        // Wraps any finite t into 0 to n, negative values included, because the remainder in C#
        // keeps the sign of t. With ten poses, -0.5 becomes 9.5, which lies halfway between the
        // last pose and the first. The outer remainder also brings back to 0 a tiny negative t
        // that rounds up to exactly n.
        t = ((t % n) + n) % n;
        int a = (int)t;
        // The last pose leads back to the first, so the tour is a closed loop with no jump.
        int b = (a + 1) % n;
        float f = t - a;
        // Smoothstep: the speed falls to zero at each pose, so the camera changes direction
        // without a jerk. A quarter of the way in time, 0.25, becomes about 0.156 of the way in
        // distance, and 0.5 stays 0.5.
        f = f * f * (3f - 2f * f);
        // The eye moves in a straight line with no collision test, so doorways are passed only
        // where the poses line up with them, as between the second and third, both at Z 3.5 in
        // line with the living room doorway.
        var eye = Vector3.Lerp(Tour[a].eye, Tour[b].eye, f);
        var target = Vector3.Lerp(Tour[a].target, Tour[b].target, f);
        camera.position = eye;
        // The target is blended separately from the eye, so the view turns by following a moving
        // point. The two must stay apart, since a zero difference gives no direction to look in.
        camera.rotation = Transform.LookRotation(target - eye);
    }

    private enum Opening { Door, Window }

    /// <summary>
    /// The centre is relative to the parent when one is given. Shape is left at the renderer's
    /// default, and callers wanting another set it on the result. Parts are static unless told
    /// otherwise; the flag also decides which segment count the single-mesh baseline uses for round
    /// shapes.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 center, Vector3 size, UiColor color, string material, bool isStatic = true, SceneObject parent = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = center;
        var r = o.AddComponent<MeshRenderer>();
        r.size = size;
        r.color = color;
        r.material = material;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Turns two corners into centre and size: (7, -0.1, 0) and (11, 0, 14) become centre (9,
    /// -0.05, 7) and size (4, 0.1, 14). Each coordinate of min must be below that of max, or the
    /// size turns negative.
    /// </summary>
    private static void Slab(string name, Vector3 min, Vector3 max, UiColor color, string material) =>
        Box(name, (min + max) * 0.5f, max - min, color, material);

    /// <summary>A wall along X at <paramref name="z"/>, with openings given as (centre along the wall, width, kind).</summary>
    private static void WallX(string name, float z, float x0, float x1, (float at, float width, Opening kind)[] openings) =>
        Wall(name, x0, x1, openings, (a, b, y0, y1) => Slab(name, new(a, y0, z - Thick / 2), new(b, y1, z + Thick / 2), Plaster, "wall"),
            (at, w, y0, y1) => Pane(name, new(at, (y0 + y1) / 2, z), new(w, y1 - y0), 0f));

    /// <summary>
    /// Same as WallX with the axes swapped: the running coordinate goes to Z, and panes are yawed
    /// by 90 degrees so that their width runs along the wall.
    /// </summary>
    private static void WallZ(string name, float x, float z0, float z1, (float at, float width, Opening kind)[] openings) =>
        Wall(name, z0, z1, openings, (a, b, y0, y1) => Slab(name, new(x - Thick / 2, y0, a), new(x + Thick / 2, y1, b), Plaster, "wall"),
            (at, w, y0, y1) => Pane(name, new(x, (y0 + y1) / 2, at), new(w, y1 - y0), 90f));

    /// <summary>
    /// Holds the cutting logic for both wall directions, working only in distance along the wall
    /// and height. The piece callback receives start, end, bottom and top; the pane callback
    /// receives centre, width, bottom and top. Openings must lie between the two ends and must not
    /// overlap, because nothing here checks it.
    /// </summary>
    private static void Wall(string name, float from, float to, (float at, float width, Opening kind)[] openings,
        Action<float, float, float, float> piece, Action<float, float, float, float> pane)
    {
        // Marks how far the wall has been filled. It only works if openings come in ascending
        // order, hence the sort: the front wall lists its door at 9 before its window at 3.5, and
        // unsorted it would ask for a piece running backwards from 9.55 to 2.8.
        float cursor = from;
        foreach (var (at, width, kind) in openings.OrderBy(o => o.at))
        {
            // For the front window at 3.5 with width 1.4 the edges are 2.8 and 4.2, so the first
            // solid piece runs from 0 to 2.8 and the next starts at 4.2.
            float a = at - width / 2, b = at + width / 2;
            piece(cursor, a, 0f, WallHeight);
            if (kind == Opening.Door)
            {
                // A door leaves the wall open from the floor to 2.1, with only a lintel above.
                piece(a, b, 2.1f, WallHeight);
            }
            else
            {
                piece(a, b, 0f, 0.9f);
                piece(a, b, 2.1f, WallHeight);
                pane(at, width, 0.9f, 2.1f);
            }
            cursor = b;
        }
        // Closes the wall after the last opening, or builds all of it when there are none.
        piece(cursor, to, 0f, WallHeight);
    }

    private static void Pane(string name, Vector3 center, Vector2 size, float yaw)
    {
        var o = new SceneObject(name + " window");
        o.transform.localPosition = center;
        // The yaw arrives in degrees, while the quaternion factory takes radians. Bars and sill
        // are children, so they turn with the pane.
        o.transform.localRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = MeshShape.Quad;
        r.size = new Vector3(size.X, size.Y, 0f);
        r.color = new UiColor(0.12f, 0.14f, 0.22f);
        r.material = "window";
        r.isStatic = true;
        // Frame and cross bars.
        Box(name + " bar", new(0f, 0f, 0f), new(0.05f, size.Y, 0.06f), DarkWood, "wood", parent: o);
        Box(name + " bar", new(0f, 0f, 0f), new(size.X, 0.05f, 0.06f), DarkWood, "wood", parent: o);
        // The sill's top meets the lower edge of the pane. Its depth of 0.25 against a wall of
        // 0.15 makes it stand out 0.05 on both faces.
        Box(name + " sill", new(0f, -size.Y / 2 - 0.03f, 0f), new(size.X + 0.1f, 0.06f, 0.25f), LightWood, "wood", parent: o);
    }

    private static void Door(string name, Vector3 hinge, float openDegrees, float width, bool alongZ = false)
    {
        // An empty object at the hinge carries the tag and the rotation. All door parts are its
        // children, so turning this one object swings the whole door.
        var pivot = new SceneObject(name);
        pivot.tag = "Door";
        pivot.transform.localPosition = hinge;
        float baseYaw = alongZ ? -90f : 0f;
        pivot.transform.localRotation = Quaternion.CreateFromYawPitchRoll((baseYaw + openDegrees) * MathF.PI / 180f, 0f, 0f);
        // The leaf runs along the pivot's local -X (its right), from the hinge.
        Box(name + " leaf", new(-width / 2, 1.05f, 0f), new(width - 0.04f, 2.08f, 0.05f), DarkWood, "wood", isStatic: false, parent: pivot);
        // The panels are centred 0.03 off the leaf's middle, so they stand 0.015 proud of its face
        // at 0.025 instead of being hidden inside it.
        Box(name + " panel", new(-width / 2, 1.5f, 0.03f), new(width - 0.3f, 0.7f, 0.02f), LightWood, "wood", isStatic: false, parent: pivot);
        Box(name + " panel", new(-width / 2, 0.6f, 0.03f), new(width - 0.3f, 0.7f, 0.02f), LightWood, "wood", isStatic: false, parent: pivot);
        var knob = Box(name + " knob", new(-width + 0.12f, 1.0f, 0.06f), new(0.06f, 0.06f, 0.06f), Brass, "metal", isStatic: false, parent: pivot);
        knob.shape = MeshShape.Sphere;
    }

    private static void Table(Vector3 at, float sx, float sz)
    {
        Box("Table top", at + new Vector3(0f, 0.75f, 0f), new(sx, 0.05f, sz), LightWood, "wood");
        for (int i = 0; i < 4; i++)
        {
            // The lowest bit of i picks the X side and the upper half of the range the Z side,
            // which visits all four corners. The 0.06 inset keeps the legs under the top.
            float x = (i % 2 == 0 ? -1 : 1) * (sx / 2 - 0.06f);
            float z = (i < 2 ? -1 : 1) * (sz / 2 - 0.06f);
            Box("Table leg", at + new Vector3(x, 0.375f, z), new(0.06f, 0.75f, 0.06f), LightWood, "wood");
        }
    }

    private static void Chair(Vector3 at)
    {
        Box("Chair seat", at + new Vector3(0f, 0.45f, 0f), new(0.45f, 0.05f, 0.45f), DarkWood, "wood");
        Box("Chair back", at + new Vector3(0f, 0.75f, -0.2f), new(0.45f, 0.6f, 0.04f), DarkWood, "wood");
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -0.19f : 0.19f);
            float z = (i < 2 ? -0.19f : 0.19f);
            Box("Chair leg", at + new Vector3(x, 0.225f, z), new(0.04f, 0.45f, 0.04f), DarkWood, "wood");
        }
    }

    private static void Sofa(Vector3 at)
    {
        var green = new UiColor(0.18f, 0.26f, 0.2f);
        Box("Sofa base", at + new Vector3(0f, 0.22f, 0f), new(2.0f, 0.44f, 0.9f), green, "fabric");
        Box("Sofa back", at + new Vector3(0f, 0.65f, 0.35f), new(2.0f, 0.6f, 0.2f), green, "fabric");
        Box("Sofa arm", at + new Vector3(-0.95f, 0.5f, 0f), new(0.15f, 0.3f, 0.9f), green, "fabric");
        Box("Sofa arm", at + new Vector3(0.95f, 0.5f, 0f), new(0.15f, 0.3f, 0.9f), green, "fabric");
        for (int i = 0; i < 3; i++)
        {
            var c = Box("Cushion", at + new Vector3(-0.6f + i * 0.6f, 0.5f, 0.05f), new(0.55f, 0.12f, 0.6f), new UiColor(0.22f, 0.3f, 0.24f), "fabric");
            c.shape = i == 1 ? MeshShape.Capsule : MeshShape.Box;
            if (i == 1)
            {
                // The middle cushion becomes a lying bolster: the box size is replaced by one with
                // its length of 0.6 on Y, then a quarter roll lays that length along the sofa.
                c.size = new Vector3(0.2f, 0.6f, 0.2f);
                c.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 2);
            }
        }
    }

    private static void Bookshelf(Vector3 at)
    {
        Box("Shelf side", at + new Vector3(0f, 1f, -0.8f), new(0.35f, 2f, 0.04f), DarkWood, "wood");
        Box("Shelf side", at + new Vector3(0f, 1f, 0.8f), new(0.35f, 2f, 0.04f), DarkWood, "wood");
        // The fixed seed gives the same books on every run with the same runtime, so timings
        // compare equal scenes. The order of the draws matters too: one extra call changes every
        // book after it.
        var rng = new Random(7);
        for (int s = 0; s < 5; s++)
        {
            float y = 0.05f + s * 0.45f;
            Box("Shelf", at + new Vector3(0f, y, 0f), new(0.35f, 0.03f, 1.6f), DarkWood, "wood");
            if (s == 4)
            {
                // The fifth board is the top of the case and stays empty.
                continue;
            }
            float z = -0.75f;
            // A book may start just below 0.7 and is under 0.08 thick, so the last one ends before
            // the side panel's inner face at 0.78. Each row holds between 18 and 42 books.
            while (z < 0.7f)
            {
                float w = 0.03f + (float)rng.NextDouble() * 0.05f;
                float h = 0.22f + (float)rng.NextDouble() * 0.15f;
                var col = new UiColor(0.2f + (float)rng.NextDouble() * 0.4f, 0.1f + (float)rng.NextDouble() * 0.2f, 0.08f + (float)rng.NextDouble() * 0.2f);
                // Half a board (0.015) plus half the book's height makes it stand on the shelf.
                // The tallest stays under 0.37, within the clear 0.42 between boards.
                Box("Book", at + new Vector3(0f, y + 0.015f + h / 2, z + w / 2), new(0.25f, h, w), col, "fabric");
                z += w + 0.005f;
            }
        }
    }

    private static void Chest(Vector3 at, string name, float width = 0.9f, float depth = 0.5f)
    {
        Box(name, at + new Vector3(0f, 0.45f, 0f), new(width, 0.9f, depth), DarkWood, "wood");
        for (int i = 0; i < 3; i++)
        {
            var drawer = new SceneObject(name + " drawer " + i);
            drawer.tag = "Drawer";
            // Drawers face the middle of the house: +Z for chests in the front half, -Z for those
            // beyond Z 7. A chest against a side wall would need another rule.
            float facing = at.Z > 7f ? -1f : 1f;
            // Fronts sit 0.28 apart and are 0.24 high, leaving gaps of 0.04. The middle drawer is
            // pulled out by a further 0.2, so every chest shows one open.
            drawer.transform.localPosition = at + new Vector3(0f, 0.18f + i * 0.28f, facing * (depth / 2 + 0.01f + (i == 1 ? 0.2f : 0f)));
            Box(name + " front", Vector3.Zero, new(width - 0.08f, 0.24f, 0.03f), LightWood, "wood", isStatic: false, parent: drawer);
            var handle = Box(name + " handle", new(0f, 0f, facing * 0.03f), new(0.18f, 0.03f, 0.03f), Brass, "metal", isStatic: false, parent: drawer);
            handle.shape = MeshShape.Cylinder;
            handle.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 2);
            // Overrides the size given to Box: after the quarter roll, the length must be on local
            // Y to run across the drawer.
            handle.size = new Vector3(0.03f, 0.18f, 0.03f);
        }
    }

    private static void Bed(Vector3 at)
    {
        Box("Bed frame", at + new Vector3(0f, 0.22f, 0f), new(1.5f, 0.3f, 2.1f), DarkWood, "wood");
        Box("Mattress", at + new Vector3(0f, 0.45f, 0f), new(1.4f, 0.18f, 2.0f), new UiColor(0.75f, 0.72f, 0.65f), "fabric");
        // Slightly wider than the mattress (1.46 against 1.4) and sunk 0.02 into it, so its sides
        // overhang and no gap shows beneath.
        Box("Blanket", at + new Vector3(0f, 0.55f, 0.25f), new(1.46f, 0.06f, 1.4f), new UiColor(0.45f, 0.12f, 0.12f), "fabric");
        var pillow = Box("Pillow", at + new Vector3(0f, 0.6f, -0.75f), new(0.9f, 0.14f, 0.4f), new UiColor(0.8f, 0.78f, 0.72f), "fabric");
        pillow.shape = MeshShape.Sphere;
        Box("Headboard", at + new Vector3(0f, 0.6f, -1.05f), new(1.5f, 1.2f, 0.06f), DarkWood, "wood");
    }

    private static void Bulb(Vector3 at, float intensity)
    {
        Box("Bulb cord", at + new Vector3(0f, 0.15f, 0f), new(0.01f, 0.3f, 0.01f), new UiColor(0.1f, 0.1f, 0.1f), "default");
        var bulb = Box("Bulb", at, new(0.1f, 0.12f, 0.1f), new UiColor(1f, 0.85f, 0.55f), "glow");
        bulb.shape = MeshShape.Sphere;
        bulb.emissive = true;
        // The light shares the object of the glowing sphere, so lamp and light cannot drift apart.
        var l = bulb.sceneObject.AddComponent<Light>();
        l.color = new UiColor(1f, 0.78f, 0.5f);
        l.intensity = intensity;
        l.range = 5.5f;
    }

    private static void PointLight(Vector3 at, UiColor color, float intensity, float range)
    {
        var o = new SceneObject("Moonlight");
        o.transform.localPosition = at;
        var l = o.AddComponent<Light>();
        l.color = color;
        l.intensity = intensity;
        l.range = range;
    }

    private static void Key(Vector3 at, int index)
    {
        var key = new SceneObject("Key " + index);
        key.tag = "Key";
        key.transform.localPosition = at;
        // Here the yaw is already in radians; multiplying by the index points each key in a
        // different direction.
        key.transform.localRotation = Quaternion.CreateFromYawPitchRoll(index * 1.3f, 0f, 0f);
        Box("Key shaft", new(0f, 0.01f, 0f), new(0.16f, 0.015f, 0.025f), Brass, "key", isStatic: false, parent: key);
        var bow = Box("Key bow", new(0.1f, 0.01f, 0f), new(0.06f, 0.015f, 0.06f), Brass, "key", isStatic: false, parent: key);
        bow.shape = MeshShape.Cylinder;
        Box("Key bit", new(-0.06f, 0.01f, 0.025f), new(0.03f, 0.015f, 0.04f), Brass, "key", isStatic: false, parent: key);
    }

    private static void Enemy(Vector3 at)
    {
        var root = new SceneObject("Vezov");
        root.transform.localPosition = at;
        // Half a turn: the eyes and hands are modelled towards local +Z, so the figure looks down
        // the hall towards the front door at Z 0.
        root.transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        var coat = new UiColor(0.12f, 0.11f, 0.1f);
        var skin = new UiColor(0.62f, 0.55f, 0.5f);
        var body = Box("Body", new(0f, 1.15f, 0f), new(0.5f, 1.0f, 0.3f), coat, "fabric", isStatic: false, parent: root);
        body.shape = MeshShape.Capsule;
        Box("Head", new(0f, 1.85f, 0f), new(0.24f, 0.3f, 0.26f), skin, "skin", isStatic: false, parent: root).shape = MeshShape.Sphere;
        // Runs exactly twice, for -1 and 1, mirroring eyes, legs, arms and hands across the body's
        // middle.
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = Box("Eye", new(side * 0.06f, 1.88f, 0.115f), new(0.04f, 0.03f, 0.03f), new UiColor(1f, 0.15f, 0.05f), "glow", isStatic: false, parent: root);
            eye.shape = MeshShape.Sphere;
            eye.emissive = true;
            Box("Leg", new(side * 0.13f, 0.35f, 0f), new(0.15f, 0.7f, 0.15f), coat, "fabric", isStatic: false, parent: root).shape = MeshShape.Capsule;
            var arm = Box("Arm", new(side * 0.33f, 1.2f, 0.1f), new(0.11f, 0.75f, 0.11f), coat, "fabric", isStatic: false, parent: root);
            arm.shape = MeshShape.Capsule;
            // The pitch swings the lower end of the arm forward and the roll swings it outward, to
            // about (0.39, 0.87, 0.28) on the positive side, which meets the hand placed at (0.36,
            // 0.85, 0.3). Changing either angle means moving the hand.
            arm.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, -0.5f, side * 0.15f);
            Box("Hand", new(side * 0.36f, 0.85f, 0.3f), new(0.1f, 0.12f, 0.1f), skin, "skin", isStatic: false, parent: root).shape = MeshShape.Sphere;
        }
    }

    private static void Ghost(Vector3 at)
    {
        var ghost = new SceneObject("Ghost");
        ghost.transform.localPosition = at;
        var veil = new UiColor(0.62f, 0.72f, 0.8f, 0.6f);
        var faint = new UiColor(0.45f, 0.55f, 0.64f, 0.45f);
        var head = Box("Ghost head", new(0f, 1.62f, 0f), new(0.3f, 0.36f, 0.3f), veil, "glow", isStatic: false, parent: ghost);
        head.shape = MeshShape.Sphere;
        head.emissive = true;
        // The robe spans heights 0.1 to 1.6, so it hovers above the floor and overlaps the head,
        // which starts at 1.44.
        var robe = Box("Ghost robe", new(0f, 0.85f, 0f), new(0.5f, 1.5f, 0.4f), faint, "glow", isStatic: false, parent: ghost);
        robe.shape = MeshShape.Capsule;
        robe.emissive = true;
    }

    private static void Rat(Vector3 at)
    {
        var rat = new SceneObject("Rat");
        rat.transform.localPosition = at;
        rat.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        var fur = new UiColor(0.3f, 0.27f, 0.25f);
        var body = Box("Rat body", new(0f, 0.06f, 0f), new(0.1f, 0.22f, 0.1f), fur, "fabric", isStatic: false, parent: rat);
        body.shape = MeshShape.Capsule;
        // A quarter pitch lays the capsule's length along Z, giving a body from -0.11 to 0.11. The
        // tail is turned the same way and spans -0.3 to -0.1, so the two overlap by 0.01.
        body.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2, 0f);
        var tail = Box("Rat tail", new(0f, 0.03f, -0.2f), new(0.012f, 0.2f, 0.012f), new UiColor(0.6f, 0.45f, 0.42f), "skin", isStatic: false, parent: rat);
        tail.shape = MeshShape.Cylinder;
        tail.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2, 0f);
    }
}
