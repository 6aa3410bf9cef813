/*
 * Turns a drawn grid of cells into doors, rooms and furniture pieces, and rejects plans whose
 * walls or shapes do not hold together. The steps share the cells grid and write their results
 * into it as indexes: cell.door into doors, cell.room into rooms, cell.piece into pieces.
 * CheckOpenings must fill doors before LinkOpenings gives them rooms, and FindRooms must run
 * before CheckClosed, LinkOpenings and FindPieces, which all read room ids. Bad plans stop at the
 * first fault with a FloorPlanException that points to a place in the plan's text.
 */
namespace Dravok.Game.World;

public sealed partial class FloorPlan
{
    private void CheckOpenings()
    {
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                // The ref makes the later write to cell.door reach the array element itself.
                ref var cell = ref cells[c, r];
                if (cell.kind is not (FloorPlanCellKind.Door or FloorPlanCellKind.Arch))
                {
                    continue;
                }
                var p = PointAt(c, r);
                // A row wall runs left to right, so its rooms lie above and below; a column wall
                // is the same turned by a quarter. Since IsRoomCell is false off the grid, an
                // accepted opening has a room cell on both sides, which LinkOpenings relies on to
                // index without bounds checks.
                bool rowWall = KindAt(c - 1, r).IsWallOrOpening() && KindAt(c + 1, r).IsWallOrOpening()
                    && IsRoomCell(c, r - 1) && IsRoomCell(c, r + 1);
                bool columnWall = KindAt(c, r - 1).IsWallOrOpening() && KindAt(c, r + 1).IsWallOrOpening()
                    && IsRoomCell(c - 1, r) && IsRoomCell(c + 1, r);
                if (!rowWall && !columnWall)
                {
                    string what = cell.kind == FloorPlanCellKind.Arch ? "an arch" : "a door";
                    throw new FloorPlanException(p.line, p.textColumn, $"{what} must sit in a straight wall with a room on either side");
                }
                // Until now cell.door may hold a door number n stored as -2 - n: -2 gives index 0
                // and -5 gives index 3. Anything above -2 means no number, so index becomes -1.
                var door = new FloorPlanDoor
                {
                    at = p,
                    isArch = cell.kind == FloorPlanCellKind.Arch,
                    index = cell.door <= -2 ? -2 - cell.door : -1,
                    inRowWall = rowWall,
                };
                // From here cell.door is a position in doors. The stored number is overwritten, so
                // it has to be read first, and a second run over the same cells would no longer
                // find it.
                cell.door = doors.Count;
                doors.Add(door);
            }
        }
    }

    /// <summary>
    /// The bounds test comes first and short-circuits, so callers may pass neighbours that lie off
    /// the grid.
    /// </summary>
    private bool IsRoomCell(int column, int row) => InBounds(column, row) && cells[column, row].isRoomCell;

    /// <summary>
    /// Flood-fills each room from its first cell in reading order. A negative cell.room means not
    /// yet assigned. Ids count up from 0 in step with the list, so rooms[id] is the room itself,
    /// and id 0 is named "Room 1".
    /// </summary>
    private void FindRooms()
    {
        var queue = new Queue<(int c, int r)>();
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                if (!cells[c, r].isRoomCell || cells[c, r].room >= 0)
                {
                    continue;
                }
                var room = new FloorPlanRoom { id = rooms.Count, first = PointAt(c, r) };
                room.name = $"Room {room.id + 1}";
                rooms.Add(room);
                cells[c, r].room = room.id;
                queue.Enqueue((c, r));
                while (queue.Count > 0)
                {
                    var (qc, qr) = queue.Dequeue();
                    room.cells.Add(PointAt(qc, qr));
                    foreach (var (dc, dr) in Neighbours)
                    {
                        int nc = qc + dc, nr = qr + dr;
                        if (IsRoomCell(nc, nr) && cells[nc, nr].room < 0)
                        {
                            // Marked when queued, not when taken out; otherwise a cell reached
                            // from two neighbours would be queued twice and listed twice in
                            // room.cells.
                            cells[nc, nr].room = room.id;
                            queue.Enqueue((nc, nr));
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Up, right, down, left, with rows growing downwards. There are no diagonals, so cells that
    /// touch only at a corner never join into one room or piece, and FindPath cannot cut corners.
    /// </summary>
    private static readonly (int dc, int dr)[] Neighbours = { (0, -1), (1, 0), (0, 1), (-1, 0) };

    /// <summary>A room cell next to the outside (or the map's edge) means a gap in the walls.</summary>
    private void CheckClosed()
    {
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                if (!cells[c, r].isRoomCell)
                {
                    continue;
                }
                foreach (var (dc, dr) in Neighbours)
                {
                    // Only the four direct neighbours count, so a room cell that meets the outside
                    // at a corner alone still passes.
                    if (KindAt(c + dc, r + dr) == FloorPlanCellKind.Void)
                    {
                        var p = PointAt(c, r);
                        throw new FloorPlanException(p.line, p.textColumn, $"{rooms[cells[c, r].room].name} is open to the outside here: its wall has a gap");
                    }
                }
            }
        }
    }

    /// <summary>
    /// roomA is the room above or to the left of the opening, roomB the one below or to the right.
    /// Both may be the same room.
    /// </summary>
    private void LinkOpenings()
    {
        foreach (var d in doors)
        {
            int c = d.at.column, r = d.at.row;
            if (d.inRowWall)
            {
                d.roomA = cells[c, r - 1].room;
                d.roomB = cells[c, r + 1].room;
            }
            else
            {
                d.roomA = cells[c - 1, r].room;
                d.roomB = cells[c + 1, r].room;
            }
        }
        var m = mainDoor;
        var (ic, ir) = Step(m.inward);
        // The main door's room is read one step inward from its first cell. WalkKeys uses this id
        // as an array index, so it must be a real room id.
        m.room = cells[m.first.column + ic, m.first.row + ir].room;
    }

    /// <summary>
    /// Gathers touching cells with the same furniture letter into pieces, then decides how each one
    /// stands. Two equal pieces drawn side by side merge: if the result is a rectangle it counts as
    /// one larger piece, otherwise the plan is rejected.
    /// </summary>
    private void FindPieces()
    {
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                ref var cell = ref cells[c, r];
                if (cell.kind != FloorPlanCellKind.Furniture || cell.piece >= 0)
                {
                    continue;
                }
                char kind = cell.furniture;
                var piece = new FloorPlanPiece { id = pieces.Count, kind = kind, first = PointAt(c, r), room = cell.room };
                piece.column0 = piece.column1 = c;
                piece.row0 = piece.row1 = r;
                int count = 0;
                var stack = new Stack<(int c, int r)>();
                cell.piece = piece.id;
                stack.Push((c, r));
                while (stack.Count > 0)
                {
                    var (pc, pr) = stack.Pop();
                    count++;
                    piece.column0 = Math.Min(piece.column0, pc);
                    piece.column1 = Math.Max(piece.column1, pc);
                    piece.row0 = Math.Min(piece.row0, pr);
                    piece.row1 = Math.Max(piece.row1, pr);
                    foreach (var (dc, dr) in Neighbours)
                    {
                        int nc = pc + dc, nr = pr + dr;
                        if (InBounds(nc, nr) && cells[nc, nr].kind == FloorPlanCellKind.Furniture
                            && cells[nc, nr].furniture == kind && cells[nc, nr].piece < 0)
                        {
                            cells[nc, nr].piece = piece.id;
                            stack.Push((nc, nr));
                        }
                    }
                }
                // The piece must fill its bounding box. An L of three cells spans 2 by 2, and 3 is
                // not 4, so it throws.
                if (count != piece.widthCells * piece.depthCells)
                {
                    throw new FloorPlanException(piece.first.line, piece.first.textColumn,
                        $"the {piece.kindName} '{kind}' starting here is not a rectangle; give separate pieces a gap");
                }
                pieces.Add(piece);
            }
        }
        foreach (var piece in pieces)
        {
            for (int side = 0; side < 4; side++)
            {
                // True only when the whole side touches wall: a side three cells long with two
                // wall cells beside it gives false.
                piece.againstWall[side] = SideCount(piece, (FloorPlanDirection)side, k => k.IsWallLike()) == SideLength(piece, (FloorPlanDirection)side);
            }
            piece.facing = LabelFacing(piece) ?? ChooseFacing(piece);
        }
    }

    /// <summary>
    /// Finds a facing written in a label whose cell lies in this piece, which then overrides
    /// ChooseFacing. It needs cell.piece to be filled in already.
    /// </summary>
    private FloorPlanDirection? LabelFacing(FloorPlanPiece piece)
    {
        foreach (var def in _labels.Values)
        {
            if (def.facing != null && def.at is { } at && cells[at.column, at.row].piece == piece.id)
            {
                return def.facing;
            }
        }
        return null;
    }

    /// <summary>
    /// Equals the number of cells SideCells yields for that side, which is what makes the
    /// againstWall comparison valid.
    /// </summary>
    private static int SideLength(FloorPlanPiece p, FloorPlanDirection side) =>
        side is FloorPlanDirection.North or FloorPlanDirection.South ? p.widthCells : p.depthCells;

    /// <summary>How many cells just outside one side of the piece match.</summary>
    private int SideCount(FloorPlanPiece p, FloorPlanDirection side, Func<FloorPlanCellKind, bool> match)
    {
        int n = 0;
        foreach (var (c, r) in SideCells(p, side))
        {
            if (match(KindAt(c, r)))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Yields the cells just outside one side, without the corners. They can lie off the grid: a
    /// piece in column 0 gives column -1 to the west, so check bounds before indexing cells.
    /// </summary>
    public static IEnumerable<(int column, int row)> SideCells(FloorPlanPiece p, FloorPlanDirection side)
    {
        switch (side)
        {
            case FloorPlanDirection.North:
                for (int c = p.column0; c <= p.column1; c++) { yield return (c, p.row0 - 1); }
                break;
            case FloorPlanDirection.South:
                for (int c = p.column0; c <= p.column1; c++) { yield return (c, p.row1 + 1); }
                break;
            case FloorPlanDirection.West:
                for (int r = p.row0; r <= p.row1; r++) { yield return (p.column0 - 1, r); }
                break;
            default:
                for (int r = p.row0; r <= p.row1; r++) { yield return (p.column1 + 1, r); }
                break;
        }
    }

    /// <summary>
    /// A chair faces its table; a bed has its head against a wall at a short end; anything else
    /// has its back to the wall along a long side, else to the most closed side.
    /// </summary>
    private FloorPlanDirection ChooseFacing(FloorPlanPiece p)
    {
        if (p.kind == 'c')
        {
            for (int side = 0; side < 4; side++)
            {
                foreach (var (c, r) in SideCells(p, (FloorPlanDirection)side))
                {
                    // One touching cell is enough, and the first matching side in numeric order
                    // wins. A chair with no match falls through to the wall rules below.
                    if (InBounds(c, r) && cells[c, r].furniture is 't' or 'e' or 'j')
                    {
                        return (FloorPlanDirection)side;
                    }
                }
            }
        }
        // A square piece is neither wide nor deep, so all four sides serve as both its long and
        // short sides.
        bool wide = p.widthCells > p.depthCells, deep = p.depthCells > p.widthCells;
        var longSides = wide ? new[] { FloorPlanDirection.North, FloorPlanDirection.South }
            : deep ? new[] { FloorPlanDirection.West, FloorPlanDirection.East }
            : new[] { FloorPlanDirection.North, FloorPlanDirection.East, FloorPlanDirection.South, FloorPlanDirection.West };
        var shortSides = wide ? new[] { FloorPlanDirection.West, FloorPlanDirection.East }
            : deep ? new[] { FloorPlanDirection.North, FloorPlanDirection.South }
            : longSides;
        var candidates = p.kind == 'b' ? shortSides : longSides;
        // Preferred sides come first, then any side. A bed with walls only along its long side
        // therefore backs onto that side.
        var back = MostWalled(p, candidates) ?? MostWalled(p, Enum.GetValues<FloorPlanDirection>());
        if (back == null)
        {
            // Free-standing: turn the back to the side with the least floor around it.
            int best = int.MaxValue;
            foreach (var side in candidates)
            {
                int open = SideCount(p, side, k => k is FloorPlanCellKind.Floor);
                // Strictly less, so on a tie the earlier candidate stays.
                if (open < best)
                {
                    best = open;
                    back = side;
                }
            }
        }
        // The search above picks the back; the piece faces the other way.
        return Opposite(back ?? candidates[0]);
    }

    /// <summary>
    /// Picks the side with the most wall-like cells; partial contact counts. Starting at 0 with a
    /// strict comparison means a side without walls is never chosen, null means no contact at all,
    /// and ties go to the side listed first.
    /// </summary>
    private FloorPlanDirection? MostWalled(FloorPlanPiece p, IEnumerable<FloorPlanDirection> sides)
    {
        FloorPlanDirection? best = null;
        int bestCount = 0;
        foreach (var side in sides)
        {
            int n = SideCount(p, side, k => k.IsWallLike());
            if (n > bestCount)
            {
                bestCount = n;
                best = side;
            }
        }
        return best;
    }
}
