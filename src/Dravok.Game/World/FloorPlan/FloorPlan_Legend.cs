/*
 * Carries out the legend's statements once the map has become cells, rooms and pieces: it names
 * rooms, places keys and hiding places, and sets the player's facing and the intro path.
 * ReadStatements splits each legend line into tokens and passes it on by its first word, and the
 * readers turn labels into cells through Resolve. An empty slot in keys or hides means not placed
 * yet, which is how a repeat is noticed. CheckComplete must run after the last line, because
 * statements may come in any order and a gap shows only at the end.
 */
namespace Dravok.Game.World;

public sealed partial class FloorPlan
{
    /// <summary>
    /// Legend line of the intro statement, 0 while none has been read; the intro points themselves
    /// carry only map positions.
    /// </summary>
    private int _introLine;

    /// <summary>
    /// Second pass over the legend. It relies on rooms and pieces being filled and on labels being
    /// tied to cells, so it cannot move ahead of those steps in Read.
    /// </summary>
    private void ReadStatements()
    {
        // One flag per room id, set by ReadRoom; the room's name is not used to tell whether a
        // statement for it was already seen.
        var named = new bool[rooms.Count];
        foreach (var (line, text) in _legend)
        {
            var t = Tokens(text);
            // Blank and comment-only lines give no tokens, and 'X = kind' lines were used by
            // ReadLabelDefinitions before the map was read.
            if (t.Count == 0 || (t.Count >= 2 && t[1].text == "="))
            {
                continue;
            }
            switch (t[0].text)
            {
                case "room":
                    ReadRoom(line, t, named);
                    break;
                case "key":
                    ReadKey(line, t);
                    break;
                case "hide":
                    ReadHide(line, t);
                    break;
                case "start":
                    if (t.Count != 3 || t[1].text != "facing")
                    {
                        throw new FloorPlanException(line, t[0].column, "expected 'start facing north|east|south|west'");
                    }
                    playerFacing = ParseDirection(t[2].text, line, t[2].column);
                    break;
                case "intro":
                    ReadIntro(line, t);
                    break;
                default:
                    throw new FloorPlanException(line, t[0].column, $"unknown legend statement '{t[0].text}' (expected a label 'X = kind', room, key, hide, start or intro)");
            }
        }
    }

    /// <summary>The cell a legend token names: a label, '@' for the player's start or 'V' for the enemy's.</summary>
    private FloorPlanPoint Resolve(int line, (string text, int column) token)
    {
        // ReadCells refuses a map without '@' or 'V', so both points are set by the time a
        // statement asks for them.
        if (token.text == "@")
        {
            return playerStart;
        }
        if (token.text == "V")
        {
            return enemyStart;
        }
        if (token.text.Length == 1 && _labels.TryGetValue(token.text[0], out var def))
        {
            return def.at ?? throw new FloorPlanException(line, token.column, $"label '{token.text}' is not placed in the map");
        }
        throw new FloorPlanException(line, token.column, $"'{token.text}' is not a label of the map");
    }

    /// <summary>
    /// Parses a whole number and accepts it only within min to max, both included. The text in what
    /// opens the message: key 13 gives "a key number must be a number from 0 to 12, not '13'".
    /// </summary>
    private static int Number(int line, (string text, int column) token, int min, int max, string what)
    {
        if (!int.TryParse(token.text, out int n) || n < min || n > max)
        {
            throw new FloorPlanException(line, token.column, $"{what} must be a number from {min} to {max}, not '{token.text}'");
        }
        return n;
    }

    /// <summary>
    /// Names the room that holds the labelled cell. The label may sit on floor or on furniture,
    /// since both kinds of cell belong to a room.
    /// </summary>
    private void ReadRoom(int line, List<(string text, int column)> t, bool[] named)
    {
        if (t.Count < 3)
        {
            throw new FloorPlanException(line, t[0].column, "expected 'room <label> <name>'");
        }
        var at = Resolve(line, t[1]);
        var room = RoomAt(at.column, at.row);
        if (room == null)
        {
            throw new FloorPlanException(line, t[1].column, $"label '{t[1].text}' is not inside a room");
        }
        if (named[room.id])
        {
            throw new FloorPlanException(line, t[1].column, $"{room.name} is named twice");
        }
        // The name is all the remaining tokens joined by single spaces, so extra blanks between
        // words vanish and a '#' ends it.
        string name = string.Join(' ', t.Skip(2).Select(x => x.text));
        // RoomNamed looks through every room and compares exactly, so names that differ only in
        // case count as different.
        if (RoomNamed(name) != null)
        {
            throw new FloorPlanException(line, t[2].column, $"two rooms are called '{name}'");
        }
        named[room.id] = true;
        room.name = name;
    }

    /// <summary>
    /// Places one key. The labelled cell decides which words may follow: bare floor takes none,
    /// while a piece takes 'on', 'under' or 'drawer &lt;n&gt;'.
    /// </summary>
    private void ReadKey(int line, List<(string text, int column)> t)
    {
        if (t.Count < 3)
        {
            throw new FloorPlanException(line, t[0].column, "expected 'key <number> <label> [on | under | drawer <n>]'");
        }
        int n = Number(line, t[1], 0, KeyCount - 1, "a key number");
        if (keys[n] != null)
        {
            throw new FloorPlanException(line, t[1].column, $"key {n} is placed twice (first on line {keys[n].line})");
        }
        var at = Resolve(line, t[2]);
        // A label stands for floor or furniture, and '@' and 'V' are floor, so a piece of -1 here
        // means bare floor.
        var key = new FloorPlanKey { index = n, at = at, line = line, piece = cells[at.column, at.row].piece };
        if (key.piece < 0)
        {
            if (t.Count > 3)
            {
                throw new FloorPlanException(line, t[3].column, $"label '{t[2].text}' is bare floor: a key there lies on the floor, say nothing more");
            }
            key.place = FloorPlanKeyPlace.Floor;
        }
        else
        {
            var piece = pieces[key.piece];
            // With no word after the label, a key on furniture lies on top of it.
            string where = t.Count > 3 ? t[3].text : "on";
            switch (where)
            {
                case "on" when t.Count <= 4:
                    key.place = FloorPlanKeyPlace.On;
                    if (piece.kind is 'w' or 'q')
                    {
                        throw new FloorPlanException(line, t[3].column, $"a key on top of the {piece.kindName} is out of reach");
                    }
                    break;
                case "under" when t.Count <= 4:
                    key.place = FloorPlanKeyPlace.Under;
                    if (!FloorPlanFurniture.HasSpaceUnder(piece.kind))
                    {
                        throw new FloorPlanException(line, t[3].column, $"nothing fits under the {piece.kindName}");
                    }
                    break;
                case "drawer" when t.Count == 5:
                    key.place = FloorPlanKeyPlace.Drawer;
                    if (piece.drawerCount == 0)
                    {
                        throw new FloorPlanException(line, t[3].column, $"the {piece.kindName} has no drawers");
                    }
                    // The limit depends on the piece's front: a chest of drawers with a front two
                    // cells wide has 3 * 2 = 6 drawers, so 6 is accepted and 7 refused.
                    key.drawer = Number(line, t[4], 1, piece.drawerCount, $"a drawer of that {piece.kindName}");
                    break;
                default:
                    throw new FloorPlanException(line, t[3].column, "expected 'on', 'under' or 'drawer <n>' after the label");
            }
            // Each place on a piece holds one key. The drawer number stays 0 for 'on' and 'under',
            // so one piece can take a key on top, one underneath and one in each drawer. The new
            // key is stored only afterwards, so it cannot clash with itself.
            foreach (var other in keys)
            {
                if (other != null && other.piece == key.piece && other.place == key.place && other.drawer == key.drawer)
                {
                    throw new FloorPlanException(line, t[2].column, $"key {other.index} already lies there (line {other.line})");
                }
            }
        }
        keys[n] = key;
    }

    /// <summary>
    /// Places one hiding place, numbered 1 to 5 in the text and stored at index 0 to 4. The label
    /// names either a piece, beside which a standing cell is then searched, or a floor cell that is
    /// itself the spot.
    /// </summary>
    private void ReadHide(int line, List<(string text, int column)> t)
    {
        if (t.Count != 3)
        {
            throw new FloorPlanException(line, t[0].column, "expected 'hide <1-5> <label>'");
        }
        int n = Number(line, t[1], 1, HideCount, "a hiding place");
        if (hides[n - 1] != null)
        {
            throw new FloorPlanException(line, t[1].column, $"hiding place {n} is placed twice (first on line {hides[n - 1].line})");
        }
        var at = Resolve(line, t[2]);
        var hide = new FloorPlanHide { number = n, at = at, line = line, piece = cells[at.column, at.row].piece, spot = at };
        if (hide.piece >= 0)
        {
            hide.spot = TuckedFloorBeside(pieces[hide.piece])
                ?? throw new FloorPlanException(line, t[2].column, $"the {pieces[hide.piece].kindName} of hiding place {n} has no floor beside it to stand in");
        }
        else if (KindAt(at.column, at.row) != FloorPlanCellKind.Floor || (WindowBeside(at) == null && PieceBeside(at) < 0))
        {
            throw new FloorPlanException(line, t[2].column, "a hiding place on bare floor is a gap beside furniture or a curtain by a window: put it next to one");
        }
        else if (WindowBeside(at) == null)
        {
            // A window wins over furniture: only a floor cell without a window is tied to the
            // piece next to it, and one by a window keeps -1 and counts as a curtain.
            hide.piece = PieceBeside(at);
        }
        hides[n - 1] = hide;
    }

    /// <summary>The piece on a side of a floor cell (north, east, south, west first), or -1.</summary>
    private int PieceBeside(FloorPlanPoint p)
    {
        foreach (var (dc, dr) in new[] { (0, -1), (1, 0), (0, 1), (-1, 0) })
        {
            // The array is indexed directly here, so the bounds test has to come first; KindAt
            // would do that by itself.
            if (InBounds(p.column + dc, p.row + dr) && cells[p.column + dc, p.row + dr].piece >= 0)
            {
                return cells[p.column + dc, p.row + dr].piece;
            }
        }
        return -1;
    }

    /// <summary>
    /// The floor cell beside a piece that is most closed in (walls and furniture on most sides),
    /// so the player stands in a gap rather than in the open; the first found wins a tie.
    /// </summary>
    private FloorPlanPoint? TuckedFloorBeside(FloorPlanPiece piece)
    {
        FloorPlanPoint? best = null;
        int bestClosed = -1;
        // Scans the piece's rectangle grown by one cell on every side. Columns are the outer loop,
        // so among equally closed cells the westernmost wins, then the northernmost.
        for (int c = piece.column0 - 1; c <= piece.column1 + 1; c++)
        {
            for (int r = piece.row0 - 1; r <= piece.row1 + 1; r++)
            {
                // True when exactly one coordinate lies within the piece, which drops both its own
                // cells and the diagonal corners. For a piece on columns 2-3 of row 5, cell (1,5)
                // is beside it, while (1,4) and (2,5) are not.
                bool beside = (c >= piece.column0 && c <= piece.column1) != (r >= piece.row0 && r <= piece.row1);
                if (!beside || KindAt(c, r) != FloorPlanCellKind.Floor)
                {
                    continue;
                }
                int closed = 0;
                foreach (var (dc, dr) in new[] { (0, -1), (1, 0), (0, 1), (-1, 0) })
                {
                    // Anything but bare floor counts as closed, including doors, arches and the
                    // outside. The piece itself closes one side, so a candidate scores at least 1.
                    closed += KindAt(c + dc, r + dr) == FloorPlanCellKind.Floor ? 0 : 1;
                }
                if (closed > bestClosed)
                {
                    bestClosed = closed;
                    // The point has the floor cell's column and row but the text position of the
                    // piece. Record equality compares all four values, so compare only column and
                    // row to match it with a point read from the map.
                    best = new FloorPlanPoint(c, r, piece.first.line, piece.first.textColumn);
                }
            }
        }
        return best;
    }

    /// <summary>The side of a floor cell that has a window, if any.</summary>
    public FloorPlanDirection? WindowBeside(FloorPlanPoint p)
    {
        // Sides are tried in enum order (north, east, south, west), and the first window found is
        // the answer.
        for (int side = 0; side < 4; side++)
        {
            var (dc, dr) = Step((FloorPlanDirection)side);
            if (KindAt(p.column + dc, p.row + dr) == FloorPlanCellKind.Window)
            {
                return (FloorPlanDirection)side;
            }
        }
        return null;
    }

    /// <summary>
    /// Reads the waypoints in the order written. An accepted statement leaves at least one point,
    /// so a non-empty list marks the path as already given.
    /// </summary>
    private void ReadIntro(int line, List<(string text, int column)> t)
    {
        if (introPoints.Count > 0)
        {
            throw new FloorPlanException(line, t[0].column, "the intro path is given twice");
        }
        if (t.Count < 2)
        {
            throw new FloorPlanException(line, t[0].column, "expected 'intro <label> <label> ... @'");
        }
        _introLine = line;
        for (int i = 1; i < t.Count; i++)
        {
            introPoints.Add(Resolve(line, t[i]));
        }
        // The flight has to end at the player's start, so it is added when the text leaves it out:
        // 'intro A B' gives A, B, start, while 'intro A @' stays as it is.
        if (introPoints[^1] != playerStart)
        {
            introPoints.Add(playerStart);
        }
    }

    /// <summary>
    /// Checks that keys 0-8 and the locked doors match one to one, that keys 9-12 exist for the
    /// main door, and that all hiding places are there. It stops at the first gap, lowest number
    /// first.
    /// </summary>
    private void CheckComplete()
    {
        int legendLine = _legendHeaderLine;
        for (int n = 0; n < InnerDoorCount; n++)
        {
            var door = LockedDoor(n);
            if (door == null)
            {
                // Points at the key's own legend line when that key was placed, otherwise at the
                // [legend] header, since nothing in the text stands for the missing door.
                throw new FloorPlanException(keys[n]?.line ?? legendLine, 1, $"key {n} opens no door: the map has no locked door '{n}'");
            }
            if (keys[n] == null)
            {
                throw new FloorPlanException(door.at.line, door.at.textColumn, $"locked door {n} has no key: add 'key {n} <label> ...' to the legend");
            }
        }
        // These keys belong to the main door's locks, which have no digit in the map, so a missing
        // one is reported at the door's first cell.
        for (int n = InnerDoorCount; n < KeyCount; n++)
        {
            if (keys[n] == null)
            {
                throw new FloorPlanException(mainDoor.first.line, mainDoor.first.textColumn, $"main-door lock {n} has no key: add 'key {n} <label> ...' to the legend");
            }
        }
        for (int n = 1; n <= HideCount; n++)
        {
            if (hides[n - 1] == null)
            {
                throw new FloorPlanException(legendLine, 1, $"hiding place {n} is missing: add 'hide {n} <label>' to the legend");
            }
        }
    }
}
