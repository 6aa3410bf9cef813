/*
 * Builds furniture out of plain boxes in each piece's own space, where x runs across the width
 * about 0, y rises from the floor at 0 and z runs forward from f.back. Chair and table are centred
 * on z = 0 instead, and crates follow the cells of the plan. Shapes are drawn through B, which
 * hands a box to Part under f.root. What blocks a walker is separate from what is seen: either a
 * box is drawn with its collider on, or a simpler Solid or RoundSolid stands in for many boxes.
 * Tints and sizes vary through Jitter and HousePalette.Wood, keyed by piece id, cell or index.
 */
using System.Numerics;
using Dravok.Platform;
using static Dravok.Game.World.DoorBuilder;
using static Dravok.Game.World.FurnitureBuilder;
using static Dravok.Game.World.HouseBuilder;

namespace Dravok.Game.World;

/// <summary>The shapes of the furniture pieces: beds, seats, tables, shelves, stoves, the bathroom.</summary>
internal static class PieceBuilder
{
    private static readonly UiColor Linen = UiColor.FromHex(0xB8B0A0);
    private static readonly UiColor Porcelain = UiColor.FromHex(0xD8D6CE);
    private static readonly UiColor CastIron = UiColor.FromHex(0x3A3A40);

    /// <summary>A box between two local corners of the piece.</summary>
    internal static SceneObject B(PieceFrame f, string name, float x0, float x1, float y0, float y1, float z0, float z1, string material, UiColor color,
        bool collider = false)
    {
        // Callers think in edges, Part in centre and size: x from -0.2 to 0.2 becomes centre 0,
        // width 0.4.
        var (centre, size) = Span(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));
        return Part(f.root, name, centre, size, material, color, collider);
    }

    /// <summary>
    /// Four legs whose outer faces lie flush with the given rectangle, since each centre is moved
    /// in by half the thickness: w = 1.5 and thick = 0.06 put the centres at -0.72 and 0.72. The
    /// height has to match the underside of whatever the legs carry, or a gap or overlap shows.
    /// </summary>
    internal static void Legs(PieceFrame f, float w, float z0, float z1, float height, float thick, UiColor color)
    {
        foreach (float x in new[] { -w / 2f + thick / 2f, w / 2f - thick / 2f })
        {
            foreach (float z in new[] { z0 + thick / 2f, z1 - thick / 2f })
            {
                B(f, "Leg", x - thick / 2f, x + thick / 2f, 0f, height, z - thick / 2f, z + thick / 2f, "wood", color);
            }
        }
    }

    internal static void Bed(PieceFrame f)
    {
        // A larger footprint does not stretch the bed; it stays centred across the width and
        // against the back.
        float w = Math.Min(f.width, 1.5f), len = Math.Min(f.depth, 2.05f);
        float z0 = f.back, z1 = f.back + len;
        var wood = HousePalette.Wood(f.piece.id, 0.1f);
        // Spans y 0.18 to 0.55, from the underside of the frame to just below the blanket's top,
        // so the space under the bed stays open.
        Solid(f.root, "BedSolid", new Vector3(0f, 0.365f, (z0 + z1) / 2f), new Vector3(w, 0.37f, len));
        B(f, "Frame", -w / 2f, w / 2f, 0.18f, 0.4f, z0, z1, "wood", wood);
        B(f, "Mattress", -w / 2f + 0.03f, w / 2f - 0.03f, 0.4f, 0.53f, z0 + 0.08f, z1 - 0.03f, "fabric", Linen);
        var cover = Shade(UiColor.FromHex(0x5A4A62), 0.25f * Jitter(f.piece.id, 3));
        // Wider than the mattress by 0.02 a side and sunk 0.03 into it, so it wraps the edges. It
        // starts at z0 + 0.6, clear of the pillows, which end at z0 + 0.5.
        B(f, "Blanket", -w / 2f + 0.01f, w / 2f - 0.01f, 0.5f, 0.56f, z0 + 0.6f, z1 - 0.01f, "fabric", cover);
        // The width decides the count: w = 1.5 gives pillows of 0.67 starting at -0.69 and 0.02,
        // so two fit; w = 0.9 gives one of 0.7, as a second would pass the edge.
        float pillowW = w > 1.2f ? w / 2f - 0.08f : w - 0.2f;
        for (float x = -w / 2f + 0.06f; x + pillowW <= w / 2f - 0.04f; x += pillowW + 0.04f)
        {
            B(f, "Pillow", x, x + pillowW, 0.53f, 0.62f, z0 + 0.12f, z0 + 0.5f, "fabric", Shade(Linen, 0.1f));
        }
        B(f, "Headboard", -w / 2f, w / 2f, 0f, 1.05f, z0, z0 + 0.06f, "wood", wood);
        B(f, "Footboard", -w / 2f, w / 2f, 0f, 0.62f, z1 - 0.05f, z1, "wood", wood);
        Legs(f, w, z0, z1, 0.18f, 0.06f, wood);
    }

    /// <summary>A sofa along its width, or an armchair.</summary>
    internal static void Seat(PieceFrame f, float w, bool armchair)
    {
        float d = Math.Min(f.depth, armchair ? 0.85f : 0.9f);
        float z0 = f.back, z1 = f.back + d;
        var cloth = Shade(armchair ? UiColor.FromHex(0x5C3A30) : UiColor.FromHex(0x3E4A3A), 0.2f * Jitter(f.piece.id, 5));
        // One centre serves both solids: the round one, 0.97 high, reaches from the floor to 0.97,
        // while the sofa's box, 0.73 high, runs from 0.12 to 0.85, the underside of the base to
        // the top of the back.
        var seatCentre = new Vector3(0f, 0.485f, (z0 + z1) / 2f);
        if (armchair)
        {
            // Round, so that a walker slides past an armchair standing free in a room.
            RoundSolid(f.root, "SeatSolid", seatCentre, MathF.Min(w, d) / 2f, 0.97f);
        }
        else
        {
            Solid(f.root, "SeatSolid", seatCentre, new Vector3(w, 0.73f, d));
        }
        B(f, "Base", -w / 2f, w / 2f, 0.12f, 0.3f, z0, z1, "fabric", Shade(cloth, -0.2f));
        // The 0.16 inset equals the arms' width, so change them together. The rear edge runs 0.02
        // into the back, which leaves no gap between them.
        B(f, "Cushion", -w / 2f + 0.16f, w / 2f - 0.16f, 0.3f, 0.45f, z0 + 0.2f, z1 - 0.02f, "fabric", cloth);
        B(f, "Back", -w / 2f, w / 2f, 0.3f, 0.85f, z0, z0 + 0.22f, "fabric", Shade(cloth, -0.08f));
        B(f, "ArmA", -w / 2f, -w / 2f + 0.16f, 0.3f, 0.62f, z0, z1, "fabric", Shade(cloth, -0.12f));
        B(f, "ArmB", w / 2f - 0.16f, w / 2f, 0.3f, 0.62f, z0, z1, "fabric", Shade(cloth, -0.12f));
        Legs(f, w, z0, z1, 0.12f, 0.05f, UiColor.FromHex(0x2A1C14));
    }

    /// <summary>
    /// Has a fixed size about the piece's origin, whatever the footprint; the solid's radius
    /// follows w.
    /// </summary>
    internal static void Chair(PieceFrame f)
    {
        const float w = 0.46f;
        float z0 = -w / 2f, z1 = w / 2f;
        var wood = HousePalette.Wood(f.piece.id);
        // Round, so that chairs pulled up to a table turn a walker aside instead of stopping him.
        RoundSolid(f.root, "ChairSolid", new Vector3(0f, 0.5f, 0f), w / 2f + 0.02f, 1f);
        B(f, "Seat", -w / 2f, w / 2f, 0.43f, 0.47f, z0, z1, "wood", wood);
        B(f, "Back", -w / 2f, w / 2f, 0.47f, 0.95f, z0, z0 + 0.04f, "wood", wood);
        Legs(f, w, z0, z1, 0.43f, 0.04f, wood);
    }

    internal static void Table(PieceFrame f)
    {
        // Only a table of a single cell is small. A larger one fills its footprint less 0.05 on
        // each side.
        bool small = f.piece.widthCells * f.piece.depthCells == 1;
        float w = small ? 0.6f : f.width - 0.1f, d = small ? 0.6f : f.depth - 0.1f;
        var wood = HousePalette.Wood(f.piece.id, -0.1f);
        // The top is the table's only collider; apron and legs are just drawn.
        B(f, "Top", -w / 2f, w / 2f, 0.72f, 0.76f, -d / 2f, d / 2f, "wood", wood, collider: true);
        B(f, "Apron", -w / 2f + 0.05f, w / 2f - 0.05f, 0.64f, 0.72f, -d / 2f + 0.05f, d / 2f - 0.05f, "wood", Shade(wood, -0.15f));
        Legs(f, w - 0.08f, -d / 2f + 0.04f, d / 2f - 0.04f, 0.72f, 0.06f, Shade(wood, -0.15f));
    }

    /// <summary>A tall closed piece: wardrobe or larder, with its doors drawn on the front.</summary>
    internal static void Tall(PieceFrame f, float height, float depth, UiColor color, string material, int doors)
    {
        float d = Math.Min(f.depth, depth), w = f.width;
        float z0 = f.back, z1 = f.back + d;
        B(f, "Body", -w / 2f, w / 2f, 0f, height - 0.05f, z0, z1, material, color, collider: true);
        // Overhangs the sides and the front but not the back, which stays flush with the body. The
        // body stops 0.05 short so that the whole piece ends at exactly the given height.
        B(f, "Cornice", -w / 2f - 0.02f, w / 2f + 0.02f, height - 0.05f, height, z0, z1 + 0.03f, material, Shade(color, -0.15f));
        // The doors share the width less a 0.03 margin at each side: w = 1 with two doors gives
        // 0.47 each, starting at -0.47 and 0. With zero doors the loop does not run and the front
        // stays plain.
        float doorW = (w - 0.06f) / doors;
        for (int i = 0; i < doors; i++)
        {
            float x = -w / 2f + 0.03f + i * doorW;
            B(f, "DoorPanel", x + 0.01f, x + doorW - 0.01f, 0.1f, height - 0.1f, z1, z1 + 0.015f, material, Shade(color, 0.12f));
            // The first door has its knob at its right edge and later ones at their left, so the
            // knobs of a pair meet in the middle.
            float hx = i == 0 ? x + doorW - 0.06f : x + 0.04f;
            B(f, "Knob", hx, hx + 0.02f, 1.0f, 1.1f, z1 + 0.015f, z1 + 0.04f, "metal", BrassColor);
        }
    }

    internal static void Shelf(PieceFrame f)
    {
        float d = Math.Min(f.depth, 0.36f), w = f.width;
        float z0 = f.back, z1 = f.back + d;
        var wood = HousePalette.Wood(f.piece.id, 0.05f);
        // The board at the key height is open at the front so the crosshair reaches what lies on it.
        Solid(f.root, "ShelfLower", new Vector3(0f, 0.51f, (z0 + z1) / 2f), new Vector3(w, 1.02f, d));
        // The two solids meet at 1.02, the top of the board at 1.0, and the upper one fills only
        // the rear 0.12. Moving that board means moving both.
        Solid(f.root, "ShelfUpper", new Vector3(0f, 1.46f, z0 + 0.06f), new Vector3(w, 0.88f, 0.12f));
        B(f, "Back", -w / 2f, w / 2f, 0f, 1.9f, z0, z0 + 0.02f, "wood", Shade(wood, -0.2f));
        B(f, "SideA", -w / 2f, -w / 2f + 0.03f, 0f, 1.9f, z0, z1, "wood", wood);
        B(f, "SideB", w / 2f - 0.03f, w / 2f, 0f, 1.9f, z0, z1, "wood", wood);
        float[] boards = { 0.06f, 0.52f, 1.0f, 1.45f, 1.88f };
        for (int i = 0; i < boards.Length; i++)
        {
            B(f, "Board", -w / 2f + 0.03f, w / 2f - 0.03f, boards[i], boards[i] + 0.02f, z0 + 0.02f, z1, "wood", wood);
            // The bottom, key-height and top boards stay empty. The test goes by index, so it must
            // follow any change to the list of boards.
            if (i == 0 || i == 2 || i == boards.Length - 1)
            {
                continue;
            }
            // Books and jars, varied per board.
            float x = -w / 2f + 0.05f;
            int n = 0;
            while (x < w / 2f - 0.12f)
            {
                float bw = 0.04f + 0.03f * (Jitter(f.piece.id, i, n) + 1f);
                float bh = 0.22f + 0.06f * Jitter(f.piece.id, n, i);
                // A low value leaves a gap, yet x still moves on below. The offset of 50 draws a
                // different value from the one that set the width.
                if (Jitter(f.piece.id, i, n + 50) > -0.6f)
                {
                    var c = Shade(UiColor.FromHex(n % 3 == 0 ? 0x5A2A22u : n % 3 == 1 ? 0x2E3E4Au : 0x4A4428u), 0.3f * Jitter(n, i));
                    B(f, "Book", x, x + bw, boards[i] + 0.02f, boards[i] + 0.02f + bh, z0 + 0.04f, z0 + 0.04f + 0.22f, "fabric", c);
                }
                // Moves on by at least 0.046 as long as Jitter does not go below -1, which is what
                // ends the loop.
                x += bw + 0.006f;
                n++;
            }
        }
    }

    /// <summary>
    /// One crate for each cell of the footprint, both bounds included. Jitter is keyed by the cell,
    /// so crates of one piece differ.
    /// </summary>
    internal static void Crates(PieceFrame f)
    {
        var p = f.piece;
        for (int r = p.row0; r <= p.row1; r++)
        {
            for (int c = p.column0; c <= p.column1; c++)
            {
                // Cell centres are in plan coordinates, column along x and row along z, and need
                // turning into the piece's space before B can use them.
                var centre = f.ToLocal(new Vector3(c + 0.5f, 0f, r + 0.5f));
                float s = 0.84f + 0.04f * Jitter(c, r);
                var wood = Shade(UiColor.FromHex(0x6A5234), 0.2f * Jitter(c, r, 1));
                B(f, "Crate", centre.X - s / 2f, centre.X + s / 2f, 0f, 0.7f, centre.Z - s / 2f, centre.Z + s / 2f, "wood", wood, collider: true);
                B(f, "Slat", centre.X - s / 2f - 0.01f, centre.X + s / 2f + 0.01f, 0.3f, 0.4f, centre.Z - s / 2f - 0.01f, centre.Z + s / 2f + 0.01f, "wood",
                    Shade(wood, -0.25f));
            }
        }
    }

    internal static void Stove(PieceFrame f)
    {
        float d = Math.Min(f.depth, 0.62f), w = f.width;
        float z0 = f.back, z1 = f.back + d;
        B(f, "Body", -w / 2f, w / 2f, 0f, 0.88f, z0, z1, "metal", CastIron, collider: true);
        B(f, "Hob", -w / 2f, w / 2f, 0.88f, 0.9f, z0, z1, "metal", Shade(CastIron, -0.4f));
        for (int i = 0; i < 4; i++)
        {
            // Lays the rings out two by two: i = 0 is at -w/4 in the rear row, i = 3 at w/4 in the
            // front row.
            float x = (i % 2 == 0 ? -1f : 1f) * w / 4f, z = z0 + d * (i < 2 ? 0.3f : 0.7f);
            B(f, "Ring", x - 0.09f, x + 0.09f, 0.9f, 0.91f, z - 0.09f, z + 0.09f, "metal", UiColor.FromHex(0x141414));
        }
        B(f, "OvenDoor", -w / 2f + 0.08f, w / 2f - 0.08f, 0.12f, 0.7f, z1, z1 + 0.02f, "metal", Shade(CastIron, 0.3f));
        B(f, "OvenHandle", -w / 2f + 0.15f, w / 2f - 0.15f, 0.64f, 0.66f, z1 + 0.02f, z1 + 0.05f, "metal", IronColor);
    }

    internal static void Toilet(PieceFrame f)
    {
        float z0 = f.back;
        // Encloses tank, bowl and seat in one box from the floor to 0.8; it has fixed sizes like
        // them, so keep them in step.
        Solid(f.root, "ToiletSolid", new Vector3(0f, 0.4f, z0 + 0.33f), new Vector3(0.42f, 0.8f, 0.66f));
        B(f, "Tank", -0.2f, 0.2f, 0.42f, 0.8f, z0, z0 + 0.18f, "ceramic", Porcelain);
        B(f, "Bowl", -0.18f, 0.18f, 0f, 0.4f, z0 + 0.14f, z0 + 0.66f, "ceramic", Porcelain);
        B(f, "Seat", -0.19f, 0.19f, 0.4f, 0.43f, z0 + 0.16f, z0 + 0.66f, "wood", Shade(Porcelain, -0.1f));
    }

    internal static void Bathtub(PieceFrame f)
    {
        float d = Math.Min(f.depth, 0.75f), w = f.width;
        float z0 = f.back, z1 = f.back + d;
        B(f, "Tub", -w / 2f, w / 2f, 0.1f, 0.58f, z0, z1, "ceramic", Porcelain, collider: true);
        // The tub is a full box; this thin dark plate on its top, inset by 0.07, makes it look
        // hollow with a rim.
        B(f, "Inside", -w / 2f + 0.07f, w / 2f - 0.07f, 0.58f, 0.585f, z0 + 0.07f, z1 - 0.07f, "ceramic", UiColor.FromHex(0x5E625E));
        foreach (float x in new[] { -w / 2f + 0.12f, w / 2f - 0.12f })
        {
            foreach (float z in new[] { z0 + 0.1f, z1 - 0.1f })
            {
                B(f, "Foot", x - 0.05f, x + 0.05f, 0f, 0.1f, z - 0.05f, z + 0.05f, "metal", BrassColor);
            }
        }
        B(f, "Tap", -w / 2f + 0.05f, -w / 2f + 0.1f, 0.58f, 0.75f, (z0 + z1) / 2f - 0.02f, (z0 + z1) / 2f + 0.02f, "metal", IronColor);
    }

    internal static void Basin(PieceFrame f)
    {
        float z0 = f.back, d = Math.Min(f.depth, 0.5f);
        // One basin and tap per slot, centred where the frame puts it; zero slots draw nothing.
        for (int i = 0; i < f.slots; i++)
        {
            float x = f.SlotX(i);
            B(f, "Basin", x - 0.22f, x + 0.22f, 0.86f, 0.93f, z0 + 0.08f, z0 + d - 0.06f, "ceramic", Porcelain);
            // Stands behind the bowl, ending 0.01 short of it, and rises 0.09 above its rim.
            B(f, "Tap", x - 0.02f, x + 0.02f, 0.86f, 1.02f, z0 + 0.03f, z0 + 0.07f, "metal", IronColor);
        }
    }
}
