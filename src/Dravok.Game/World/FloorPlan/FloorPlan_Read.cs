/*
 * Turns the text of a house plan into the grid of cells and the marked points, keeping line and
 * column numbers for error messages. Read runs the steps in a fixed order, each building on what
 * the earlier ones stored. SplitSections fills _mapRows and _legend, ReadLabelDefinitions gathers
 * what each label stands for, and ReadCells then translates the map character by character and
 * ends with the main door. The legend is read twice, because label kinds are needed before the map
 * and the other statements only after it. The checks throw FloorPlanException at the first fault.
 */
namespace Dravok.Game.World;

public sealed partial class FloorPlan
{
    /// <summary>Letters the map reserves for markers; every other letter that is no furniture is a label.</summary>
    private const string MarkerLetters = "MPGRV";

    /// <summary>
    /// What a legend line 'X = kind' says about one label, with its place in the text. The field at
    /// stays null until ReadCells meets the letter in the map, which is how both repeated and
    /// unused labels are found.
    /// </summary>
    private sealed class LabelDef
    {
        public char label;
        public char kind;
        public FloorPlanDirection? facing;
        public int line;
        public int column;
        public FloorPlanPoint? at;
    }

    /// <summary>
    /// Keyed by the label's letter. The entries are objects, so the position ReadCells sets on one
    /// is what Resolve reads later.
    /// </summary>
    private readonly Dictionary<char, LabelDef> _labels = new();
    /// <summary>
    /// The index in this list is the plan's row, and the stored number is the line in the text;
    /// PointAt relies on that pairing.
    /// </summary>
    private readonly List<(int line, string text)> _mapRows = new();
    private readonly List<(int line, string text)> _legend = new();
    private int _mapHeaderLine;
    private int _legendHeaderLine;

    /// <summary>
    /// Meant to run once on a fresh plan, as Parse does: the steps append to lists and never clear
    /// them. ReadStatements needs rooms and pieces, so it follows FindRooms and FindPieces, and
    /// CheckComplete comes after all statements.
    /// </summary>
    private void Read(string text)
    {
        SplitSections(text);
        ReadLabelDefinitions();
        ReadCells();
        CheckOpenings();
        FindRooms();
        CheckClosed();
        LinkOpenings();
        FindPieces();
        ReadStatements();
        CheckComplete();
        WalkKeys();
        TraceIntro();
    }

    /// <summary>
    /// Upper and lower case are distinct, so 'm' can be a label although 'M' is the main door. The
    /// lower-case letters free for labels are g, i, m, p, r, v and y.
    /// </summary>
    private static bool IsLabel(char c) =>
        char.IsAsciiLetter(c) && !FloorPlanFurniture.IsFurniture(c) && !MarkerLetters.Contains(c);

    /// <summary>
    /// Sorts the lines into header, map and legend, moving only forward through the sections, and
    /// keeps each line's 1-based number.
    /// </summary>
    private void SplitSections(string text)
    {
        // The pair "\r\n" must be replaced first; otherwise it would become two line breaks and
        // shift the line numbers in every message.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        int section = 0; // 0 header, 1 map, 2 legend
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string raw = lines[i];
            string trimmed = raw.Trim();
            // A section line counts only in the section before it. A second [map] line is taken as
            // a map row, where ReadCells refuses its '[' as an unknown symbol.
            if (trimmed == "[map]" && section == 0)
            {
                section = 1;
                _mapHeaderLine = lineNo;
                continue;
            }
            if (trimmed == "[legend]" && section == 1)
            {
                section = 2;
                _legendHeaderLine = lineNo;
                continue;
            }
            switch (section)
            {
                case 0:
                    if (trimmed.Length > 0 && trimmed[0] != '#')
                    {
                        throw new FloorPlanException(lineNo, 1, "only comments (# ...) may come before the [map] line");
                    }
                    break;
                case 1:
                    // Only the end is trimmed: leading blanks are cells outside the house, and
                    // removing them would shift the row against the others.
                    _mapRows.Add((lineNo, raw.TrimEnd()));
                    break;
                default:
                    _legend.Add((lineNo, raw));
                    break;
            }
        }
        if (section == 0)
        {
            throw new FloorPlanException(lines.Length, 1, "the plan has no [map] line");
        }
        // Blank rows after the house are not part of it.
        while (_mapRows.Count > 0 && _mapRows[^1].text.Length == 0)
        {
            _mapRows.RemoveAt(_mapRows.Count - 1);
        }
        if (_mapRows.Count == 0)
        {
            throw new FloorPlanException(_mapHeaderLine, 1, "the map is empty");
        }
        // Comes after the empty-map check, so there is a last row whose line number can be
        // reported.
        if (section == 1)
        {
            throw new FloorPlanException(_mapRows[^1].line, 1, "the map is not followed by a [legend] line");
        }
    }

    /// <summary>Legend tokens with their 1-based columns; everything after '#' is a comment.</summary>
    private static List<(string text, int column)> Tokens(string line)
    {
        var tokens = new List<(string, int)>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (c == '#')
            {
                break;
            }
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            int start = i;
            // A '#' also ends a token in mid-word. 'key 3 A on#x' gives key at column 1, 3 at
            // column 5, A at column 7 and on at column 9. Signs need blanks around them: 'A=b' is
            // one token and so no label definition.
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#')
            {
                i++;
            }
            tokens.Add((line[start..i], start + 1));
        }
        return tokens;
    }

    /// <summary>
    /// First pass over the legend, taking only lines of the form 'X = kind', optionally with
    /// 'facing &lt;direction&gt;'. It runs before ReadCells, which needs to know what each label
    /// covers.
    /// </summary>
    private void ReadLabelDefinitions()
    {
        foreach (var (line, text) in _legend)
        {
            var t = Tokens(text);
            if (t.Count < 3 || t[1].text != "=")
            {
                continue;
            }
            if (t[0].text.Length != 1 || !IsLabel(t[0].text[0]))
            {
                throw new FloorPlanException(line, t[0].column, $"'{t[0].text}' cannot be a label: use a letter that is neither furniture nor one of {MarkerLetters}");
            }
            char label = t[0].text[0];
            if (_labels.TryGetValue(label, out var earlier))
            {
                throw new FloorPlanException(line, t[0].column, $"label '{label}' is defined twice (first on line {earlier.line})");
            }
            // Because a label can stand only for floor or furniture, it cannot hide a wall, a door
            // or a marker, and later steps can count on a labelled cell being one of the two.
            if (t[2].text.Length != 1 || (t[2].text[0] != '.' && !FloorPlanFurniture.IsFurniture(t[2].text[0])))
            {
                throw new FloorPlanException(line, t[2].column, $"a label stands for floor '.' or a furniture letter ({FloorPlanFurniture.Letters}), not '{t[2].text}'");
            }
            var def = new LabelDef { label = label, kind = t[2].text[0], line = line, column = t[0].column };
            if (t.Count >= 4)
            {
                // A definition has exactly three tokens or exactly five; without the last two,
                // facing stays null.
                if (t.Count != 5 || t[3].text != "facing")
                {
                    throw new FloorPlanException(line, t[3].column, "expected 'facing north|east|south|west' after the label's kind");
                }
                def.facing = ParseDirection(t[4].text, line, t[4].column);
            }
            _labels[label] = def;
        }
    }

    /// <summary>
    /// Accepts lower-case words only. The 'start facing' statement uses it too, so both report a
    /// wrong word at its own column.
    /// </summary>
    private static FloorPlanDirection ParseDirection(string word, int line, int column) => word switch
    {
        "north" => FloorPlanDirection.North,
        "east" => FloorPlanDirection.East,
        "south" => FloorPlanDirection.South,
        "west" => FloorPlanDirection.West,
        _ => throw new FloorPlanException(line, column, $"'{word}' is not a direction (north, east, south, west)"),
    };

    /// <summary>
    /// Map rows keep their leading blanks, so the text column is simply the cell's column plus one.
    /// </summary>
    private FloorPlanPoint PointAt(int column, int row) => new(column, row, _mapRows[row].line, column + 1);

    /// <summary>
    /// Fills the grid and the lists of marked points in reading order, row by row. Each character
    /// becomes one cell, with a label first replaced by the kind it stands for. Exactly one '@',
    /// one 'V' and at least one 'P' are required; windows, lamps, moonlights, ghost spots and rat
    /// spots may be absent.
    /// </summary>
    private void ReadCells()
    {
        height = _mapRows.Count;
        width = 0;
        foreach (var (_, text) in _mapRows)
        {
            // The longest row sets the width of the whole grid.
            width = Math.Max(width, text.Length);
        }
        cells = new FloorPlanCell[width, height];
        var lockedSeen = new Dictionary<int, FloorPlanPoint>();
        var mainCells = new List<FloorPlanPoint>();
        bool startSeen = false, enemySeen = false;
        for (int r = 0; r < height; r++)
        {
            string row = _mapRows[r].text;
            for (int c = 0; c < width; c++)
            {
                // Shorter rows are filled up with blanks, which become cells outside the house.
                char ch = c < row.Length ? row[c] : ' ';
                var p = PointAt(c, r);
                // The cell is a struct, so the reference is needed: changes to a plain local would
                // not reach the array.
                ref var cell = ref cells[c, r];
                cell.symbol = ch;
                // Zero is a valid index into rooms, pieces and doors, so none has to be written as
                // -1 in each cell.
                cell.room = -1;
                cell.piece = -1;
                cell.door = -1;
                char kind = ch;
                if (IsLabel(ch))
                {
                    if (!_labels.TryGetValue(ch, out var def))
                    {
                        throw new FloorPlanException(p.line, p.textColumn, $"label '{ch}' is not defined in the legend (add '{ch} = <kind>')");
                    }
                    // A position already set means the letter occurred earlier. A label names a
                    // single cell, or Resolve would have no clear answer.
                    if (def.at is { } first)
                    {
                        throw new FloorPlanException(p.line, p.textColumn, $"label '{ch}' is used twice (first at {first})");
                    }
                    def.at = p;
                    kind = def.kind;
                }
                switch (kind)
                {
                    case ' ':
                        cell.kind = FloorPlanCellKind.Void;
                        break;
                    case '#':
                        cell.kind = FloorPlanCellKind.Wall;
                        break;
                    case '=':
                        cell.kind = FloorPlanCellKind.Window;
                        windows.Add(p);
                        break;
                    case '+':
                        cell.kind = FloorPlanCellKind.Door;
                        break;
                    case ':':
                        cell.kind = FloorPlanCellKind.Arch;
                        break;
                    case 'M':
                        cell.kind = FloorPlanCellKind.MainDoor;
                        mainCells.Add(p);
                        break;
                    case >= '0' and <= '8':
                        cell.kind = FloorPlanCellKind.Door;
                        int index = kind - '0';
                        // This dictionary only catches a repeated digit; the index itself travels
                        // on in the cell's door field.
                        if (lockedSeen.TryGetValue(index, out var other))
                        {
                            throw new FloorPlanException(p.line, p.textColumn, $"door index {index} is used twice (first at {other})");
                        }
                        lockedSeen[index] = p;
                        break;
                    case '.':
                        cell.kind = FloorPlanCellKind.Floor;
                        break;
                    case '@':
                        cell.kind = FloorPlanCellKind.Floor;
                        if (startSeen)
                        {
                            throw new FloorPlanException(p.line, p.textColumn, $"a second player start '@' (first at {playerStart})");
                        }
                        startSeen = true;
                        playerStart = p;
                        break;
                    case 'V':
                        cell.kind = FloorPlanCellKind.Floor;
                        if (enemySeen)
                        {
                            throw new FloorPlanException(p.line, p.textColumn, $"a second enemy start 'V' (first at {enemyStart})");
                        }
                        enemySeen = true;
                        enemyStart = p;
                        break;
                    case 'P':
                        cell.kind = FloorPlanCellKind.Floor;
                        patrolPoints.Add(p);
                        break;
                    case 'G':
                        cell.kind = FloorPlanCellKind.Floor;
                        ghostSpots.Add(p);
                        break;
                    case 'R':
                        cell.kind = FloorPlanCellKind.Floor;
                        ratSpots.Add(p);
                        break;
                    case '*':
                        cell.kind = FloorPlanCellKind.Floor;
                        lamps.Add(p);
                        break;
                    case '!':
                        cell.kind = FloorPlanCellKind.Floor;
                        flickeringLamps.Add(p);
                        break;
                    case '^':
                        cell.kind = FloorPlanCellKind.Floor;
                        moonlights.Add(p);
                        break;
                    default:
                        // The letter is noted on the cell as well, because under a label the
                        // symbol would show only the label.
                        if (FloorPlanFurniture.IsFurniture(kind))
                        {
                            cell.kind = FloorPlanCellKind.Furniture;
                            cell.furniture = kind;
                            break;
                        }
                        throw new FloorPlanException(p.line, p.textColumn, $"unknown symbol '{Printable(ch)}'");
                }
                // Stores the lock number below -1, so it cannot be taken for a list index or for
                // no door: '0' gives -2, '3' gives -5 and '8' gives -10. Decoding is -2 minus the
                // stored value.
                if (ch is >= '0' and <= '8')
                {
                    // Recorded once the door list exists (CheckOpenings).
                    cell.door = -2 - (ch - '0');
                }
            }
        }
        // Past this loop every defined label has a cell.
        foreach (var def in _labels.Values)
        {
            if (def.at == null)
            {
                throw new FloorPlanException(def.line, def.column, $"label '{def.label}' is not used in the map");
            }
        }
        if (!startSeen)
        {
            throw new FloorPlanException(_mapHeaderLine, 1, "the map has no player start '@'");
        }
        if (!enemySeen)
        {
            throw new FloorPlanException(_mapHeaderLine, 1, "the map has no enemy start 'V'");
        }
        if (patrolPoints.Count == 0)
        {
            throw new FloorPlanException(_mapHeaderLine, 1, "the map has no patrol point 'P'");
        }
        // Has to wait until the grid is full, since it looks at the cells around the door,
        // including the row below.
        ReadMainDoor(mainCells);
    }

    private static string Printable(char c) => c switch
    {
        '\t' => "\\t",
        < ' ' => $"\\u{(int)c:x4}",
        _ => c.ToString(),
    };

    /// <summary>
    /// Checks the two 'M' cells and works out which side is indoors. They arrive in reading order,
    /// so the first is the left or the upper one.
    /// </summary>
    private void ReadMainDoor(List<FloorPlanPoint> mainCells)
    {
        if (mainCells.Count == 0)
        {
            throw new FloorPlanException(_mapHeaderLine, 1, "the map has no main door 'MM'");
        }
        var a = mainCells[0];
        if (mainCells.Count != 2)
        {
            // With too many cells the message points at the third, the first one that is too much;
            // with a single cell it points at that one.
            var at = mainCells.Count > 2 ? mainCells[2] : a;
            throw new FloorPlanException(at.line, at.textColumn, "the main door takes exactly two cells 'MM' side by side");
        }
        var b = mainCells[1];
        // Reading order means the second cell can only be one step east or one step south of the
        // first, so the reverse cases need no test.
        bool inRow = a.row == b.row && b.column == a.column + 1;
        bool inColumn = a.column == b.column && b.row == a.row + 1;
        if (!inRow && !inColumn)
        {
            throw new FloorPlanException(b.line, b.textColumn, "the two cells of the main door must touch");
        }
        FloorPlanDirection inward;
        if (inRow)
        {
            // The cell beyond each end of the pair must be a wall or a window; past the edge of
            // the grid KindAt gives Void, which fails.
            bool wallEnds = KindAt(a.column - 1, a.row).IsWallLike() && KindAt(b.column + 1, b.row).IsWallLike();
            inward = Inward(a, b, FloorPlanDirection.North, FloorPlanDirection.South, wallEnds);
        }
        else
        {
            bool wallEnds = KindAt(a.column, a.row - 1).IsWallLike() && KindAt(b.column, b.row + 1).IsWallLike();
            inward = Inward(a, b, FloorPlanDirection.West, FloorPlanDirection.East, wallEnds);
        }
        mainDoor = new FloorPlanMainDoor { first = a, second = b, inRowWall = inRow, inward = inward };
    }

    /// <summary>
    /// Finds the indoor side by requiring both door cells to have the outside on one side and a
    /// room on the other. For a door in row 0, the cells above are off the grid and count as
    /// outside; with floor in row 1 the answer is south.
    /// </summary>
    private FloorPlanDirection Inward(FloorPlanPoint a, FloorPlanPoint b, FloorPlanDirection one, FloorPlanDirection other, bool wallEnds)
    {
        bool OutsideAt(FloorPlanPoint p, FloorPlanDirection d)
        {
            var (dc, dr) = Step(d);
            return KindAt(p.column + dc, p.row + dr) == FloorPlanCellKind.Void;
        }
        // Tests the kind of the cell rather than its room number, because rooms have not been
        // found yet at this stage.
        bool RoomAtSide(FloorPlanPoint p, FloorPlanDirection d)
        {
            var (dc, dr) = Step(d);
            return InBounds(p.column + dc, p.row + dr) && cells[p.column + dc, p.row + dr].isRoomCell;
        }
        if (wallEnds)
        {
            if (OutsideAt(a, one) && OutsideAt(b, one) && RoomAtSide(a, other) && RoomAtSide(b, other))
            {
                return other;
            }
            if (OutsideAt(a, other) && OutsideAt(b, other) && RoomAtSide(a, one) && RoomAtSide(b, one))
            {
                return one;
            }
        }
        // Also reached when the two cells disagree, for example when only one of them has a room
        // behind it.
        throw new FloorPlanException(a.line, a.textColumn, "the main door must sit in the outer wall, between walls, with a room inside and the outside beyond");
    }
}
