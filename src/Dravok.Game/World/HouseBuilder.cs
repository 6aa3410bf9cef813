using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// Turns a <see cref="FloorPlan"/> into the level's scene objects, as the editor would have placed
/// them: static walls, floors, ceilings and furniture; doors on hinges, drawers on slides, keys,
/// the main door's four locks, the enemy's door volumes and hiding places, patrol points, lights,
/// and the walkable grid. Everything it places that other builders need goes into the context.
/// One plan cell is one scene unit: cell (column, row) covers x in [column, column + 1] and z in
/// [row, row + 1]; the floor is at y = 0.
/// </summary>
public static class HouseBuilder
{
    public const float WallHeight = 2.8f;
    public const float WallHalf = 0.1f;
    public const float DoorHeight = 2.1f;
    public const float MainDoorHeight = 2.4f;
    public const float WindowSill = 0.9f;
    public const float WindowTop = 2.1f;

    public static void Build(LevelContext ctx, FloorPlan plan)
    {
        ctx.plan = plan;
        var palette = new HousePalette(plan);
        var house = new SceneObject("House");
        ShellBuilder.Build(ctx, plan, palette, new SceneObject("Shell", house));
        DoorBuilder.Build(ctx, plan, palette, new SceneObject("Doors", house));
        MainDoorBuilder.Build(ctx, plan, new SceneObject("MainDoor", house));
        FurnitureBuilder.Build(ctx, plan, palette, new SceneObject("Furniture", house));
        MarkerBuilder.BuildHidingPlaces(ctx, plan, new SceneObject("HidingPlaces", house));
        MarkerBuilder.BuildMarkers(ctx, plan, new SceneObject("Markers", house));
        MarkerBuilder.BuildLights(plan, new SceneObject("Lights", house));
        PictureBuilder.Build(plan, new SceneObject("Pictures", house));
        BuildNavGrid(ctx, plan);
    }

    /// <summary>A box part: a renderer of <paramref name="size"/> centred at <paramref name="localCentre"/>, with a matching solid collider if asked.</summary>
    internal static SceneObject Part(SceneObject parent, string name, Vector3 localCentre, Vector3 size, string material, UiColor color,
        bool collider, bool isStatic = true, MeshShape shape = MeshShape.Box, bool emissive = false)
    {
        var r = ModelParts.Part(name, parent, shape, size, localCentre, color, material, emissive);
        r.isStatic = isStatic;
        var o = r.sceneObject;
        if (collider)
        {
            o.AddComponent<BoxCollider>().size = size;
        }
        return o;
    }

    /// <summary>A solid box without a look (the part of a piece that blocks, when its look is made of smaller parts).</summary>
    internal static SceneObject Solid(SceneObject parent, string name, Vector3 localCentre, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = localCentre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>
    /// An upright round solid (a capsule) of the given radius and height, its base at the local
    /// centre's height minus half the height: a walker who meets it slides round it instead of
    /// stopping dead against a flat face.
    /// </summary>
    internal static SceneObject RoundSolid(SceneObject parent, string name, Vector3 localCentre, float radius, float height)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = localCentre;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = MathF.Max(height, 2f * radius);
        return o;
    }

    /// <summary>Centre and size of the axis-aligned box between two corners.</summary>
    internal static (Vector3 centre, Vector3 size) Span(Vector3 a, Vector3 b)
    {
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        return ((min + max) * 0.5f, max - min);
    }

    internal static SceneObject WorldBox(SceneObject parent, string name, Vector3 a, Vector3 b, string material, UiColor color, bool collider)
    {
        var (centre, size) = Span(a, b);
        return Part(parent, name, centre, size, material, color, collider);
    }

    /// <summary>A small repeatable variation in [-1, 1] from a few integers (no shared random numbers are used while building).</summary>
    internal static float Jitter(int a, int b = 0, int c = 0)
    {
        unchecked
        {
            uint h = (uint)a * 73856093u ^ (uint)b * 19349663u ^ (uint)c * 83492791u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }

    internal static UiColor Shade(UiColor c, float amount) =>
        new(Math.Clamp(c.r * (1f + amount), 0f, 1f), Math.Clamp(c.g * (1f + amount), 0f, 1f), Math.Clamp(c.b * (1f + amount), 0f, 1f), c.a);

    /// <summary>Quarter-unit cells: fine enough for a 0.3-unit agent to pass a one-cell door.</summary>
    public const float NavCellSize = 0.25f;
    public const float NavAgentRadius = 0.3f;

    /// <summary>
    /// The enemy's walkable grid: bare floor, doorways (closed doors do not stop him) and arches;
    /// walls, windows and furniture are blocked, then widened by his radius.
    /// </summary>
    private static void BuildNavGrid(LevelContext ctx, FloorPlan plan)
    {
        int perCell = (int)MathF.Round(1f / NavCellSize);
        var grid = NavGrid.Build(Vector3.Zero, NavCellSize, plan.width * perCell, plan.height * perCell,
            (x, z) => plan.IsWalkable(x / perCell, z / perCell));
        grid.Inflate(NavAgentRadius);
        ctx.navGrid = grid;
        NavGrid.current = grid;
    }
}
