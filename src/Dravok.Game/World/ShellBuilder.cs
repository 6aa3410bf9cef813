/*
 * Turns a floor plan of unit cells into the solid parts of a house: walls, corner posts, windows,
 * floors, ceilings and the ground outside. It first splits each cell into four quarters and
 * records which room, if any, owns each one; walls, posts, floors and ceilings take their colours
 * from that one table, so they agree on where a room ends. Walls are then built in two passes, one
 * per axis, and posts fill the quarters at wall cell centres that neither pass reached. Window
 * panes and frames go into the gaps the wall passes leave, and the panes are also handed to the
 * level context.
 */
using System.Numerics;
using Dravok.Platform;
using static Dravok.Game.World.HouseBuilder;

namespace Dravok.Game.World;

/// <summary>The house's shell: walls, posts, windows, floors and ceilings, each run merged per room.</summary>
internal static class ShellBuilder
{
    /// <summary>
    /// Both markers are negative because room numbers index plan.rooms from 0: a test for owner
    /// &gt;= 0 is how the builders tell a room from everything else.
    /// </summary>
    private const int Outside = -1;
    private const int Enclosed = -2;

    /// <summary>
    /// Who owns each quarter of each cell: a room, the outside, or nobody (inside a thick wall).
    /// Walls stand on cell centre lines, so the quarters of a wall cell belong to the rooms beside
    /// it; a wall's two faces take the colours of the quarters they look at.
    /// </summary>
    private static int[,] QuarterOwners(FloorPlan plan)
    {
        // Indexed [x, z] in half-cell steps: quarter (qx, qz) of cell (c, r) is at [c * 2 + qx, r
        // * 2 + qz]. The west and north halves are 0, so cell (3, 1) covers x 6 to 7 and z 2 to 3.
        var owners = new int[plan.width * 2, plan.height * 2];
        for (int r = 0; r < plan.height; r++)
        {
            for (int c = 0; c < plan.width; c++)
            {
                for (int qz = 0; qz < 2; qz++)
                {
                    for (int qx = 0; qx < 2; qx++)
                    {
                        owners[c * 2 + qx, r * 2 + qz] = QuarterOwner(plan, c, r, qx, qz);
                    }
                }
            }
        }
        return owners;
    }

    /// <summary>
    /// Floor, void and opening cells answer from their own data. Other kinds, such as walls and
    /// windows, leave the switch and take their owner from the neighbours their quarter touches.
    /// </summary>
    private static int QuarterOwner(FloorPlan plan, int c, int r, int qx, int qz)
    {
        var cell = plan[c, r];
        switch (cell.kind)
        {
            case FloorPlanCellKind.Floor or FloorPlanCellKind.Furniture:
                return cell.room;
            case FloorPlanCellKind.Void:
                return Outside;
            case FloorPlanCellKind.Door or FloorPlanCellKind.Arch:
            {
                var d = plan.doors[cell.door];
                // An opening in a wall along a row parts north from south, otherwise west from
                // east. roomA has to be the room on the north or west side, or the two rooms swap
                // colours and floors inside the doorway.
                bool firstSide = d.inRowWall ? qz == 0 : qx == 0;
                return firstSide ? d.roomA : d.roomB;
            }
            case FloorPlanCellKind.MainDoor:
            {
                var m = plan.mainDoor;
                // Picks the half of the cell on the room's side. With a row wall and inward South,
                // toward is 1, so the two southern quarters belong to the room and the two
                // northern ones to the outside.
                int toward = m.inRowWall ? (m.inward == FloorPlanDirection.North ? 0 : 1) : (m.inward == FloorPlanDirection.West ? 0 : 1);
                return (m.inRowWall ? qz : qx) == toward ? m.room : Outside;
            }
        }
        int dc = qx == 0 ? -1 : 1, dr = qz == 0 ? -1 : 1;
        bool sawOutside = false;
        // The order decides ties: the neighbour north or south wins over the one west or east, and
        // the diagonal comes last. The diagonal is needed at a room's corner, where both side
        // neighbours are walls and only the cell across the corner is floor. Neighbours of an edge
        // cell lie off the grid, so they are read through KindAt and indexed only once known to be
        // floor or furniture.
        foreach (var (nc, nr) in new[] { (c, r + dr), (c + dc, r), (c + dc, r + dr) })
        {
            var k = plan.KindAt(nc, nr);
            if (k is FloorPlanCellKind.Floor or FloorPlanCellKind.Furniture)
            {
                return plan[nc, nr].room;
            }
            sawOutside |= k == FloorPlanCellKind.Void;
        }
        // No room touches the quarter. One void neighbour is enough to make it an outer face; with
        // none it is buried among walls and openings, and gets neither floor nor ceiling.
        return sawOutside ? Outside : Enclosed;
    }

    /// <summary>True when the wall-like cell reaches out towards its neighbour in that direction.</summary>
    private static bool HasArm(FloorPlan plan, int c, int r, FloorPlanDirection d)
    {
        var cell = plan[c, r];
        var (dc, dr) = FloorPlan.Step(d);
        bool alongRow = d is FloorPlanDirection.East or FloorPlanDirection.West;
        switch (cell.kind)
        {
            case FloorPlanCellKind.Wall or FloorPlanCellKind.Window:
                return plan.KindAt(c + dc, r + dr).IsWallOrOpening();
            case FloorPlanCellKind.Door or FloorPlanCellKind.Arch:
                // An opening reaches only along its own wall, whatever stands beside it, so its
                // lintel never branches sideways into the rooms.
                return plan.doors[cell.door].inRowWall == alongRow;
            case FloorPlanCellKind.MainDoor:
                return plan.mainDoor.inRowWall == alongRow;
            default:
                return false;
        }
    }

    internal static void Build(LevelContext ctx, FloorPlan plan, HousePalette palette, SceneObject root)
    {
        // Computed once and passed to the wall, post and floor builders, which only read it; the
        // plan must be complete by now.
        var owners = QuarterOwners(plan);
        var walls = new SceneObject("Walls", root);
        BuildWallRuns(plan, palette, owners, walls, alongRow: true);
        BuildWallRuns(plan, palette, owners, walls, alongRow: false);
        BuildPosts(plan, palette, owners, walls);
        BuildWindows(ctx, plan, new SceneObject("Windows", root));
        BuildFloorsAndCeilings(plan, palette, owners, root);
    }

    /// <summary>
    /// Walls along one axis, merged into runs: each half of the wall's thickness is its own box in
    /// the colour of the room it faces, with skirting where a room looks at it. Above a doorway or
    /// an arch only the lintel stands; a window leaves a hole between sill and head.
    /// </summary>
    private static void BuildWallRuns(FloorPlan plan, HousePalette palette, int[,] owners, SceneObject root, bool alongRow)
    {
        int lines = alongRow ? plan.height : plan.width;
        // Two steps per cell, since an arm fills only the half cell from the centre to one edge. A
        // step number is therefore also a quarter index into owners.
        int steps = (alongRow ? plan.width : plan.height) * 2;
        for (int line = 0; line < lines; line++)
        {
            for (int side = 0; side < 2; side++)
            {
                int start = -1;
                FloorPlanCellKind runKind = default;
                int runOwner = 0;
                // Runs one step past the end on purpose: at s == steps no cell is read and present
                // stays false, which closes a run that reaches the edge of the grid.
                for (int s = 0; s <= steps; s++)
                {
                    bool present = false;
                    FloorPlanCellKind kind = default;
                    int owner = 0;
                    if (s < steps)
                    {
                        int cellAlong = s / 2;
                        int c = alongRow ? cellAlong : line, r = alongRow ? line : cellAlong;
                        var dir = alongRow
                            ? (s % 2 == 0 ? FloorPlanDirection.West : FloorPlanDirection.East)
                            : (s % 2 == 0 ? FloorPlanDirection.North : FloorPlanDirection.South);
                        present = HasArm(plan, c, r, dir);
                        kind = plan[c, r].kind;
                        owner = alongRow ? owners[s, line * 2 + side] : owners[line * 2 + side, s];
                    }
                    // Closing comes before opening, so a step that changes kind or owner ends the
                    // old run and starts the next at the same place, without a gap. Kind must
                    // split runs because it sets the heights in EmitRun, and owner because it sets
                    // the colour.
                    if (start >= 0 && (!present || kind != runKind || owner != runOwner))
                    {
                        EmitRun(palette, root, alongRow, line, side, start, s, runKind, runOwner);
                        start = -1;
                    }
                    if (present && start < 0)
                    {
                        start = s;
                        runKind = kind;
                        runOwner = owner;
                    }
                }
            }
        }
    }

    private static void EmitRun(HousePalette palette, SceneObject root, bool alongRow, int line, int side, int from, int to,
        FloorPlanCellKind kind, int owner)
    {
        // The end step is exclusive: steps 3 to 8 give a box from 1.5 to 4.0 along the wall.
        float a = from * 0.5f, b = to * 0.5f;
        float centre = line + 0.5f;
        float near = side == 0 ? centre - WallHalf : centre;
        float far = side == 0 ? centre : centre + WallHalf;
        // Owner may be Outside or Enclosed here, so the palette has to accept negative numbers as
        // well as rooms.
        var color = palette.Wall(owner);
        string name = owner >= 0 ? "Wall" : owner == Outside ? "OuterWall" : "InnerWall";

        void Slab(float y0, float y1, string suffix)
        {
            Vector3 p = alongRow ? new Vector3(a, y0, near) : new Vector3(near, y0, a);
            Vector3 q = alongRow ? new Vector3(b, y1, far) : new Vector3(far, y1, b);
            WorldBox(root, name + suffix, p, q, "wall", color, collider: true);
        }

        switch (kind)
        {
            case FloorPlanCellKind.Window:
                Slab(0f, WindowSill, "Below");
                Slab(WindowTop, WallHeight, "Above");
                break;
            case FloorPlanCellKind.Door or FloorPlanCellKind.Arch:
                Slab(DoorHeight, WallHeight, "Lintel");
                // Returns instead of breaking, so no skirting is laid across the passage; the
                // window case breaks because its wall below the sill still needs it.
                return;
            case FloorPlanCellKind.MainDoor:
                Slab(MainDoorHeight, WallHeight, "Lintel");
                return;
            default:
                Slab(0f, WallHeight, "");
                break;
        }
        if (owner >= 0)
        {
            // Skirting on the room's face, a little proud of the wallpaper.
            float face = side == 0 ? near : far;
            float proud = side == 0 ? face - 0.015f : face + 0.015f;
            Vector3 p = alongRow ? new Vector3(a, 0f, face) : new Vector3(face, 0f, a);
            Vector3 q = alongRow ? new Vector3(b, 0.11f, proud) : new Vector3(proud, 0.11f, b);
            WorldBox(root, "Skirting", p, q, "wood", HousePalette.Skirting, collider: false);
        }
    }

    /// <summary>Fills the corners where arms meet (and stands lone posts), each quarter in its own room's colour.</summary>
    private static void BuildPosts(FloorPlan plan, HousePalette palette, int[,] owners, SceneObject root)
    {
        for (int r = 0; r < plan.height; r++)
        {
            for (int c = 0; c < plan.width; c++)
            {
                // A post stands from the floor to WallHeight, so it is kept out of window and
                // opening cells, where it would block the gap.
                if (plan[c, r].kind != FloorPlanCellKind.Wall)
                {
                    continue;
                }
                bool n = HasArm(plan, c, r, FloorPlanDirection.North), s = HasArm(plan, c, r, FloorPlanDirection.South);
                bool w = HasArm(plan, c, r, FloorPlanDirection.West), e = HasArm(plan, c, r, FloorPlanDirection.East);
                for (int qz = 0; qz < 2; qz++)
                {
                    for (int qx = 0; qx < 2; qx++)
                    {
                        // A run is built on both halves of its thickness, so a north arm already
                        // fills both northern quarters and a west arm both western ones. With only
                        // east and south arms, just the north-west quarter is left for a post;
                        // with no arms, four quarters make a free-standing post.
                        bool covered = (qz == 0 ? n : s) || (qx == 0 ? w : e);
                        if (covered)
                        {
                            continue;
                        }
                        float x0 = c + 0.5f + (qx == 0 ? -WallHalf : 0f), z0 = r + 0.5f + (qz == 0 ? -WallHalf : 0f);
                        WorldBox(root, "Post", new Vector3(x0, 0f, z0), new Vector3(x0 + WallHalf, WallHeight, z0 + WallHalf),
                            "wall", palette.Wall(owners[c * 2 + qx, r * 2 + qz]), collider: true);
                    }
                }
            }
        }
    }

    private static readonly UiColor PaneColor = new(0.16f, 0.2f, 0.3f);

    private static void BuildWindows(LevelContext ctx, FloorPlan plan, SceneObject root)
    {
        foreach (var p in plan.windows)
        {
            // Arms to the west or east mean the wall follows the row and the window keeps its own
            // axes. Otherwise it is turned a quarter, so that its width, local x, lies along z.
            bool alongRow = HasArm(plan, p.column, p.row, FloorPlanDirection.West) || HasArm(plan, p.column, p.row, FloorPlanDirection.East);
            var window = new SceneObject($"Window_{p.column}_{p.row}", root);
            window.transform.position = new Vector3(p.column + 0.5f, 0f, p.row + 0.5f);
            window.transform.rotation = Quaternion.CreateFromYawPitchRoll(alongRow ? 0f : MathF.PI / 2f, 0f, 0f);
            // The window's origin is at floor level, so part heights count from the floor. A pane
            // of height h centred on mid fills the gap EmitRun leaves between sill and head, and
            // its collider closes that gap to bodies.
            float h = WindowTop - WindowSill, mid = (WindowTop + WindowSill) / 2f;
            var pane = Part(window, "Pane", new Vector3(0f, mid, 0f), new Vector3(1f, h, 0.03f), "window", PaneColor, collider: true, emissive: true);
            ctx.windows.Add(pane);
            // Frame, mullion and transom, and a sill on both faces.
            var wood = HousePalette.Trim;
            Part(window, "FrameLeft", new Vector3(-0.47f, mid, 0f), new Vector3(0.06f, h, 0.1f), "wood", wood, collider: false);
            Part(window, "FrameRight", new Vector3(0.47f, mid, 0f), new Vector3(0.06f, h, 0.1f), "wood", wood, collider: false);
            Part(window, "FrameHead", new Vector3(0f, WindowTop - 0.03f, 0f), new Vector3(1f, 0.06f, 0.1f), "wood", wood, collider: false);
            Part(window, "Mullion", new Vector3(0f, mid, 0f), new Vector3(0.04f, h, 0.06f), "wood", wood, collider: false);
            Part(window, "Transom", new Vector3(0f, WindowSill + h * 0.68f, 0f), new Vector3(1f, 0.04f, 0.06f), "wood", wood, collider: false);
            Part(window, "Sill", new Vector3(0f, WindowSill - 0.02f, 0f), new Vector3(1.08f, 0.04f, 0.32f), "wood", wood, collider: false);
        }
    }

    /// <summary>Floors and ceilings as the fewest rectangles of quarters per room.</summary>
    private static void BuildFloorsAndCeilings(FloorPlan plan, HousePalette palette, int[,] owners, SceneObject root)
    {
        var floors = new SceneObject("Floors", root);
        var ceilings = new SceneObject("Ceilings", root);
        int fw = owners.GetLength(0), fh = owners.GetLength(1);
        var done = new bool[fw, fh];
        for (int z = 0; z < fh; z++)
        {
            for (int x = 0; x < fw; x++)
            {
                int owner = owners[x, z];
                // Each room quarter ends up in exactly one rectangle: quarters already covered are
                // skipped, as are those owned by nobody.
                if (done[x, z] || owner < 0)
                {
                    continue;
                }
                int x1 = x;
                // Grows east first, then south as long as the full width matches. The done test
                // matters in both directions, since a rectangle begun in a higher row may reach
                // down into this one; without it floors of the same room would overlap.
                while (x1 + 1 < fw && !done[x1 + 1, z] && owners[x1 + 1, z] == owner)
                {
                    x1++;
                }
                int z1 = z;
                while (z1 + 1 < fh && RowMatches(owners, done, x, x1, z1 + 1, owner))
                {
                    z1++;
                }
                for (int zz = z; zz <= z1; zz++)
                {
                    for (int xx = x; xx <= x1; xx++)
                    {
                        done[xx, zz] = true;
                    }
                }
                // Back from quarters to scene units, with the last quarter included: x = 2 and x1
                // = 5 give 1.0 to 3.0. As wall quarters belong to the rooms beside them, floors
                // run under the walls to the centre line and meet in the middle of a doorway.
                float ax = x * 0.5f, bx = (x1 + 1) * 0.5f, az = z * 0.5f, bz = (z1 + 1) * 0.5f;
                string room = plan.rooms[owner].name;
                // The slab lies below y = 0, so its top is the level the walls stand on; the
                // ceiling likewise starts at WallHeight and goes up.
                WorldBox(floors, "Floor " + room, new Vector3(ax, -0.1f, az), new Vector3(bx, 0f, bz), palette.FloorMaterial(owner), palette.Floor(owner), collider: true);
                WorldBox(ceilings, "Ceiling " + room, new Vector3(ax, WallHeight, az), new Vector3(bx, WallHeight + 0.1f, bz), "ceiling",
                    palette.Ceiling(owner), collider: false);
            }
        }
        // The ground outside, seen through the windows.
        WorldBox(root, "Ground", new Vector3(-30f, -0.2f, -30f), new Vector3(plan.width + 30f, -0.03f, plan.height + 30f), "ground",
            UiColor.FromHex(0x1C2119), collider: false);
    }

    /// <summary>
    /// Tests a whole row of the candidate rectangle, x0 to x1 inclusive; one quarter that is taken
    /// or has another owner stops the growth south. The caller checks that z is inside the grid.
    /// </summary>
    private static bool RowMatches(int[,] owners, bool[,] done, int x0, int x1, int z, int owner)
    {
        for (int x = x0; x <= x1; x++)
        {
            if (done[x, z] || owners[x, z] != owner)
            {
                return false;
            }
        }
        return true;
    }
}
