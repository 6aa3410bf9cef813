using System.Numerics;
using Dravok.Platform;
using static Dravok.Game.World.HouseBuilder;

namespace Dravok.Game.World;

/// <summary>
/// One framed picture in every room, each its own: a few bands of colour and a round shape,
/// hung on the bare wall furthest from the room's ways in, so that a room is known again by what
/// hangs in it as much as by its name.
/// </summary>
internal static class PictureBuilder
{
    public const float Height = 1.55f;

    private static readonly (UiColor sky, UiColor land, UiColor shape)[] Motifs =
    {
        (UiColor.FromHex(0x3C5A7A), UiColor.FromHex(0x4E6B3A), UiColor.FromHex(0xD8C9A0)), // moon over a field
        (UiColor.FromHex(0x8A4A2E), UiColor.FromHex(0x3A2E28), UiColor.FromHex(0xE0A040)), // sunset over the hills
        (UiColor.FromHex(0x2A3A4A), UiColor.FromHex(0x6A7A88), UiColor.FromHex(0xB8C4CC)), // sea and a pale sun
        (UiColor.FromHex(0x5A4A6A), UiColor.FromHex(0x2E3A2E), UiColor.FromHex(0xC05A5A)), // dusk and a red lamp
        (UiColor.FromHex(0xA89A78), UiColor.FromHex(0x6A4E32), UiColor.FromHex(0x3A2A22)), // a portrait's dark head
        (UiColor.FromHex(0x4A6A5A), UiColor.FromHex(0x2A3A32), UiColor.FromHex(0xE8E0C8)), // woods and a white moon
        (UiColor.FromHex(0x6A2E2E), UiColor.FromHex(0x2A1E1E), UiColor.FromHex(0xD8B060)), // a red room, a gold plate
        (UiColor.FromHex(0x7A8A9A), UiColor.FromHex(0x5A5A4A), UiColor.FromHex(0x2A2A36)), // grey sky, a black bird
    };

    private static readonly FloorPlanDirection[] Sides =
        { FloorPlanDirection.North, FloorPlanDirection.East, FloorPlanDirection.South, FloorPlanDirection.West };

    public static void Build(FloorPlan plan, SceneObject root)
    {
        var hides = new HashSet<(int, int)>(plan.hides.Where(h => h != null).Select(h => (h.spot.column, h.spot.row)));
        foreach (var room in plan.rooms)
        {
            var ways = plan.doors.Where(d => d.roomA == room.id || d.roomB == room.id).Select(d => d.at.floorCentre).ToList();
            if (plan.mainDoor is { } main && main.room == room.id)
            {
                ways.Add(main.first.floorCentre);
            }
            FloorPlanPoint? best = null;
            FloorPlanDirection bestSide = FloorPlanDirection.North;
            float bestScore = float.MinValue;
            foreach (var cell in room.cells)
            {
                if (plan.KindAt(cell.column, cell.row) != FloorPlanCellKind.Floor || hides.Contains((cell.column, cell.row)))
                {
                    continue;
                }
                foreach (var side in Sides)
                {
                    var (dc, dr) = FloorPlan.Step(side);
                    if (plan.KindAt(cell.column + dc, cell.row + dr) != FloorPlanCellKind.Wall || !BareAlong(plan, cell, side))
                    {
                        continue;
                    }
                    var at = cell.floorCentre + FloorPlan.DirectionVector(side) * 0.5f;
                    float score = ways.Count == 0 ? 0f : ways.Min(w => Vector3.Distance(w, at));
                    if (score > bestScore)
                    {
                        bestScore = score;
                        best = cell;
                        bestSide = side;
                    }
                }
            }
            if (best is { } spot)
            {
                Hang(root, room, spot, bestSide);
            }
        }
    }

    /// <summary>True when the wall cells either side of the picture's are wall too: it hangs on a run of bare wall, not by a door or a window.</summary>
    private static bool BareAlong(FloorPlan plan, FloorPlanPoint cell, FloorPlanDirection side)
    {
        var (dc, dr) = FloorPlan.Step(side);
        var (ac, ar) = (dr, dc);
        for (int k = -1; k <= 1; k += 2)
        {
            if (plan.KindAt(cell.column + dc + ac * k, cell.row + dr + ar * k) != FloorPlanCellKind.Wall)
            {
                return false;
            }
        }
        return true;
    }

    private static void Hang(SceneObject root, FloorPlanRoom room, FloorPlanPoint cell, FloorPlanDirection side)
    {
        var motif = Motifs[room.id % Motifs.Length];
        var picture = new SceneObject($"Picture_{room.name}", root);
        // Local +Z toward the wall, as the curtains hang: the canvas faces into the room.
        picture.transform.position = cell.floorCentre + FloorPlan.DirectionVector(side) * (0.5f - WallHalf - 0.02f) + new Vector3(0f, Height, 0f);
        picture.transform.rotation = Quaternion.CreateFromYawPitchRoll(FloorPlan.Yaw(side), 0f, 0f);
        Part(picture, "Frame", Vector3.Zero, new Vector3(0.78f, 0.6f, 0.03f), "wood", UiColor.FromHex(0x2A1C12), collider: false);
        Part(picture, "Sky", new Vector3(0f, 0.08f, -0.018f), new Vector3(0.66f, 0.3f, 0.008f), "default", motif.sky, collider: false);
        Part(picture, "Land", new Vector3(0f, -0.15f, -0.018f), new Vector3(0.66f, 0.18f, 0.008f), "default", motif.land, collider: false);
        float x = -0.2f + 0.4f * ((room.id * 37 % 11) / 10f);
        Part(picture, "Shape", new Vector3(x, 0.1f, -0.024f), new Vector3(0.11f, 0.11f, 0.008f), "default", motif.shape, collider: false,
            shape: MeshShape.Sphere);
    }
}
