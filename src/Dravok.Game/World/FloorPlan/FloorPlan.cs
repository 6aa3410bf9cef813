using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// The house as read from its text plan (assets/house.txt): one character per cell of one scene
/// unit, walls standing on the centre lines of their cells, and a legend for what one character
/// cannot hold (key places, hiding places, room names, the intro flight). Parsing checks that the
/// house is closed, numbered consistently and can be won; anything wrong throws
/// <see cref="FloorPlanException"/> naming the line and column.
/// </summary>
public sealed partial class FloorPlan
{
    public const int InnerDoorCount = 9;
    public const int KeyCount = 13;
    public const int HideCount = 5;

    /// <summary>Height of the player's eyes and of the intro camera above the floor, in scene units.</summary>
    public const float EyeHeight = 1.6f;

    public int width { get; private set; }
    public int height { get; private set; }
    // Set by the floor plan reader as it makes the plan.
    public FloorPlanCell[,] cells { get; private set; } = null!;

    public readonly List<FloorPlanRoom> rooms = new();
    public readonly List<FloorPlanPiece> pieces = new();

    /// <summary>Every door and arch in reading order.</summary>
    public readonly List<FloorPlanDoor> doors = new();
    public FloorPlanMainDoor mainDoor { get; private set; } = null!;

    /// <summary>By key number 0-12.</summary>
    public readonly FloorPlanKey[] keys = new FloorPlanKey[KeyCount];

    /// <summary>By number 1-5 at index 0-4.</summary>
    public readonly FloorPlanHide[] hides = new FloorPlanHide[HideCount];

    public readonly List<FloorPlanPoint> windows = new();
    public readonly List<FloorPlanPoint> patrolPoints = new();
    public readonly List<FloorPlanPoint> ghostSpots = new();
    public readonly List<FloorPlanPoint> ratSpots = new();
    public readonly List<FloorPlanPoint> lamps = new();
    public readonly List<FloorPlanPoint> flickeringLamps = new();
    public readonly List<FloorPlanPoint> moonlights = new();

    public FloorPlanPoint playerStart { get; private set; }
    public FloorPlanDirection playerFacing { get; private set; } = FloorPlanDirection.North;
    public FloorPlanPoint enemyStart { get; private set; }

    /// <summary>The labelled waypoints of the intro flight, ending at the player's start.</summary>
    public readonly List<FloorPlanPoint> introPoints = new();

    /// <summary>The cells the intro flight passes, from the first waypoint to the start, without crossing a door.</summary>
    public readonly List<FloorPlanPoint> introCells = new();

    /// <summary>Keys in the order a player can first reach them (doors opened as soon as their key is found).</summary>
    public readonly List<int> keyOrder = new();

    /// <summary>Locked doors in the order the walk through the house opens them.</summary>
    public readonly List<int> doorOrder = new();

    public FloorPlanCell this[int column, int row] => cells[column, row];

    public bool InBounds(int column, int row) => column >= 0 && row >= 0 && column < width && row < height;

    public FloorPlanCellKind KindAt(int column, int row) => InBounds(column, row) ? cells[column, row].kind : FloorPlanCellKind.Void;

    /// <summary>Cells the enemy and the player can stand on: bare floor, doorways and arches.</summary>
    public bool IsWalkable(int column, int row)
    {
        var k = KindAt(column, row);
        return k is FloorPlanCellKind.Floor or FloorPlanCellKind.Door or FloorPlanCellKind.Arch;
    }

    public FloorPlanRoom? RoomAt(int column, int row)
    {
        int id = InBounds(column, row) ? cells[column, row].room : -1;
        return id >= 0 ? rooms[id] : null;
    }

    public FloorPlanRoom? RoomNamed(string name) => rooms.Find(r => r.name == name);

    public FloorPlanDoor? LockedDoor(int index) => doors.Find(d => d.index == index);

    public static Vector3 DirectionVector(FloorPlanDirection d) => d switch
    {
        FloorPlanDirection.North => new Vector3(0f, 0f, -1f),
        FloorPlanDirection.East => new Vector3(1f, 0f, 0f),
        FloorPlanDirection.South => new Vector3(0f, 0f, 1f),
        _ => new Vector3(-1f, 0f, 0f),
    };

    public static (int dc, int dr) Step(FloorPlanDirection d) => d switch
    {
        FloorPlanDirection.North => (0, -1),
        FloorPlanDirection.East => (1, 0),
        FloorPlanDirection.South => (0, 1),
        _ => (-1, 0),
    };

    public static FloorPlanDirection Opposite(FloorPlanDirection d) => (FloorPlanDirection)(((int)d + 2) % 4);

    /// <summary>Yaw in radians that turns the scene's forward (+Z) to face <paramref name="d"/>.</summary>
    public static float Yaw(FloorPlanDirection d)
    {
        var v = DirectionVector(d);
        return MathF.Atan2(v.X, v.Z);
    }

    // ---- loading ---------------------------------------------------------------------------

    public const string AssetPath = "assets/house.txt";
    private const string EmbeddedName = "Dravok.house.txt";
    private static FloorPlan? _shipped;
    private static string? _shippedSource;

    /// <summary>Reads and checks a plan from its text.</summary>
    public static FloorPlan Parse(string text)
    {
        var plan = new FloorPlan();
        plan.Read(text ?? string.Empty);
        return plan;
    }

    /// <summary>
    /// The house of the level: assets/house.txt next to the executable, read once per file
    /// change. A missing or broken file is logged once and the copy built into the game is used.
    /// </summary>
    public static FloorPlan LoadHouse()
    {
        lock (LoadGate)
        {
            return LoadHouseLocked();
        }
    }

    /// <summary>Reads the house on a worker thread, so that a level started later finds it parsed.</summary>
    public static Task PreloadHouse() => Task.Run(LoadHouse);

    // The start-up reads the house on a worker while the window opens; the level may ask meanwhile.
    private static readonly object LoadGate = new();

    private static FloorPlan LoadHouseLocked()
    {
        string path = Path.Combine(AppContext.BaseDirectory, AssetPath);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_rejectedSource != path)
            {
                Log.Error($"House plan '{path}' could not be read ({e.Message}); using the built-in house.");
                _rejectedSource = path;
            }
            return BuiltIn();
        }
        if (_shipped != null && text == _shippedSource)
        {
            return _shipped;
        }
        if (text == _rejectedSource)
        {
            return BuiltIn();
        }
        try
        {
            _shipped = Parse(text);
            _shippedSource = text;
            return _shipped;
        }
        catch (FloorPlanException e)
        {
            Log.Error($"{path}: {e.Message}; using the built-in house.");
            _rejectedSource = text;
            return BuiltIn();
        }
    }

    /// <summary>The last file text (or path, when unreadable) refused, so each fault is logged once.</summary>
    private static string? _rejectedSource;

    private static FloorPlan? _builtIn;

    /// <summary>The plan compiled into the game, the fallback for a missing or broken file.</summary>
    public static FloorPlan BuiltIn()
    {
        lock (LoadGate)
        {
            return BuiltInLocked();
        }
    }

    private static FloorPlan BuiltInLocked()
    {
        if (_builtIn != null)
        {
            return _builtIn;
        }
        using var stream = typeof(FloorPlan).Assembly.GetManifestResourceStream(EmbeddedName)
            ?? throw new InvalidOperationException("The built-in house plan is missing from the game assembly.");
        using var reader = new StreamReader(stream);
        _builtIn = Parse(reader.ReadToEnd());
        return _builtIn;
    }
}
