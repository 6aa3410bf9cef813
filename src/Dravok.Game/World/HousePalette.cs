using Dravok.Platform;
using static Dravok.Game.World.HouseBuilder;

namespace Dravok.Game.World;

/// <summary>Colours of the house: each room gets its own wallpaper, floor and ceiling tone so rooms read apart in the dark.</summary>
internal sealed class HousePalette
{
    private static readonly UiColor[] Wallpapers =
    {
        UiColor.FromHex(0x6E7A5E), // sage
        UiColor.FromHex(0x8A6F4A), // ochre
        UiColor.FromHex(0x7A5556), // dusty rose
        UiColor.FromHex(0x56687A), // faded blue
        UiColor.FromHex(0x8C8470), // stale cream
        UiColor.FromHex(0x5C6B60), // grey green
        UiColor.FromHex(0x6B4646), // maroon
        UiColor.FromHex(0x4E6A6A), // teal
        UiColor.FromHex(0x77706A), // ash
        UiColor.FromHex(0x6A5A78), // mauve
    };

    public static readonly UiColor Exterior = UiColor.FromHex(0x3A3834);
    public static readonly UiColor Solid = UiColor.FromHex(0x55514A);
    public static readonly UiColor Trim = UiColor.FromHex(0x3B2A1E);
    public static readonly UiColor Skirting = UiColor.FromHex(0x2E2119);

    private readonly UiColor[] _walls;
    private readonly UiColor[] _floors;
    private readonly UiColor[] _ceilings;
    private readonly string[] _floorMaterials;

    public HousePalette(FloorPlan plan)
    {
        int n = plan.rooms.Count;
        _walls = new UiColor[n];
        _floors = new UiColor[n];
        _ceilings = new UiColor[n];
        _floorMaterials = new string[n];
        for (int i = 0; i < n; i++)
        {
            var room = plan.rooms[i];
            string name = room.name.ToLowerInvariant();
            bool wet = name.Contains("kitchen") || name.Contains("bath") || name.Contains("ensuite") || name.Contains("laundry");
            bool rough = name.Contains("storage") || name.Contains("workshop") || name.Contains("pantry");
            var wall = wet ? UiColor.FromHex(0x9A9C94) : rough ? UiColor.FromHex(0x6F6658) : Wallpapers[i % Wallpapers.Length];
            _walls[i] = Shade(wall, 0.08f * Jitter(i, 1));
            var floor = wet ? UiColor.FromHex(0x7E7C74) : rough ? UiColor.FromHex(0x4E4A44) : UiColor.FromHex(0x5A3E2A);
            _floors[i] = Shade(floor, 0.12f * Jitter(i, 2));
            _floorMaterials[i] = wet ? "tile" : "floor";
            _ceilings[i] = Shade(UiColor.FromHex(0x8E8A80), 0.06f * Jitter(i, 3));
        }
    }

    /// <summary>Wall colour of a side owned by <paramref name="room"/>: -1 is the outside, -2 a wall between walls.</summary>
    public UiColor Wall(int room) => room >= 0 ? _walls[room] : room == -1 ? Exterior : Solid;

    public UiColor Floor(int room) => _floors[room];

    public string FloorMaterial(int room) => _floorMaterials[room];

    public UiColor Ceiling(int room) => _ceilings[room];

    /// <summary>Wood of a piece of furniture, varied per piece.</summary>
    public static UiColor Wood(int piece, float darkness = 0f) =>
        Shade(UiColor.FromHex(0x5E4030), 0.15f * Jitter(piece, 7) - darkness);
}
