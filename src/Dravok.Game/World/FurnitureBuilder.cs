using System.Numerics;
using Dravok.Platform;
using static Dravok.Game.World.DrawerBuilder;
using static Dravok.Game.World.HouseBuilder;
using static Dravok.Game.World.KeyBuilder;
using static Dravok.Game.World.PieceBuilder;

namespace Dravok.Game.World;

/// <summary>Places each furniture piece of the plan and hands it to the piece and drawer builders.</summary>
internal static class FurnitureBuilder
{
    private const float PieceInset = 0.04f;

    /// <summary>
    /// A piece's own frame: origin on the floor at the centre of its footprint, local +Z out of
    /// its front, local X across it. <see cref="width"/> is the footprint across, <see cref="depth"/>
    /// from back to front; sides against a wall reach the wall's face.
    /// </summary>
    internal sealed class PieceFrame
    {
        // Filled in by the builder that makes it, before anything reads it.
        public FloorPlanPiece piece = null!;
        public SceneObject root = null!;
        public float width;
        public float depth;
        public float back => -depth / 2f;
        public float front => depth / 2f;
        public int slots;

        /// <summary>Whether local +X points the way the plan counts drawers (east, or south).</summary>
        public bool countsAlongX;

        /// <summary>Local X of the centre of slot <paramref name="i"/> along the front, in the plan's counting order.</summary>
        public float SlotX(int i)
        {
            int j = countsAlongX ? i : slots - 1 - i;
            return -width / 2f + (j + 0.5f) * width / slots;
        }

        public float slotWidth => width / slots;

        public Vector3 ToLocal(Vector3 world) => root.transform.InverseTransformPoint(world);
    }

    private static PieceFrame FrameOf(FloorPlanPiece p, SceneObject parent)
    {
        float x0 = p.column0 + (p.againstWall[(int)FloorPlanDirection.West] ? -0.5f + WallHalf + 0.005f : PieceInset);
        float x1 = p.column1 + 1f - (p.againstWall[(int)FloorPlanDirection.East] ? -0.5f + WallHalf + 0.005f : PieceInset);
        float z0 = p.row0 + (p.againstWall[(int)FloorPlanDirection.North] ? -0.5f + WallHalf + 0.005f : PieceInset);
        float z1 = p.row1 + 1f - (p.againstWall[(int)FloorPlanDirection.South] ? -0.5f + WallHalf + 0.005f : PieceInset);
        bool northSouth = p.facing is FloorPlanDirection.North or FloorPlanDirection.South;
        var f = new PieceFrame
        {
            piece = p,
            width = northSouth ? x1 - x0 : z1 - z0,
            depth = northSouth ? z1 - z0 : x1 - x0,
            slots = northSouth ? p.widthCells : p.depthCells,
        };
        f.root = new SceneObject($"{FloorPlanFurniture.Name(p.kind)}_{p.column0}_{p.row0}", parent);
        f.root.transform.position = new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f);
        f.root.transform.rotation = Quaternion.CreateFromYawPitchRoll(FloorPlan.Yaw(p.facing), 0f, 0f);
        var countAxis = northSouth ? Vector3.UnitX : Vector3.UnitZ;
        f.countsAlongX = Vector3.Dot(f.root.transform.TransformDirection(Vector3.UnitX), countAxis) > 0f;
        return f;
    }

    internal static void Build(LevelContext ctx, FloorPlan plan, HousePalette palette, SceneObject root)
    {
        foreach (var piece in plan.pieces)
        {
            var f = FrameOf(piece, root);
            f.root.name = $"{f.root.name} ({plan.rooms[piece.room].name})";
            var drawerKeys = new Dictionary<int, FloorPlanKey>();
            foreach (var key in plan.keys)
            {
                if (key.piece == piece.id && key.place == FloorPlanKeyPlace.Drawer)
                {
                    drawerKeys[key.drawer] = key;
                }
            }
            BuildPiece(ctx, f, drawerKeys);
            foreach (var key in plan.keys)
            {
                if (key.piece == piece.id && key.place is FloorPlanKeyPlace.On or FloorPlanKeyPlace.Under)
                {
                    PlaceKeyAtPiece(ctx, plan, f, key);
                }
            }
        }
        foreach (var key in plan.keys)
        {
            if (key.place == FloorPlanKeyPlace.Floor)
            {
                var k = Key(ctx, key.index, root);
                k.transform.position = key.at.floorCentre + new Vector3(0.1f * Jitter(key.index, 1), 0f, 0.1f * Jitter(key.index, 2));
                k.transform.rotation = KeyYaw(key.index);
            }
        }
    }

    /// <summary>A drawer the plan numbers <paramref name="number"/> (1-based) and the key lying in it, if any.</summary>
    internal static FloorPlanKey? KeyIn(Dictionary<int, FloorPlanKey> keys, int number) => keys.TryGetValue(number, out var k) ? k : null;

    private static void BuildPiece(LevelContext ctx, PieceFrame f, Dictionary<int, FloorPlanKey> keys)
    {
        switch (f.piece.kind)
        {
            case 'a': Seat(f, Math.Min(f.width, 0.85f), armchair: true); break;
            case 'b': Bed(f); break;
            case 'c': Chair(f); break;
            case 'd': Cabinet(ctx, f, keys, depth: 0.5f, height: 1.0f, drawerLevels: 3, drawerTop: 0.96f, drawerHeight: 0.28f, doorsBelow: false); break;
            case 'e': Desk(ctx, f, keys, top: 0.76f, drawerHeight: 0.12f, depth: 0.7f, workbench: false); break;
            case 'f': Seat(f, f.width, armchair: false); break;
            case 'h': Cabinet(ctx, f, keys, depth: 0.5f, height: 0.86f, drawerLevels: 1, drawerTop: 0.82f, drawerHeight: 0.15f, doorsBelow: true); Basin(f); break;
            case 'j': Desk(ctx, f, keys, top: 0.9f, drawerHeight: 0.13f, depth: 0.75f, workbench: true); break;
            case 'k': Cabinet(ctx, f, keys, depth: 0.62f, height: 0.92f, drawerLevels: 1, drawerTop: 0.86f, drawerHeight: 0.15f, doorsBelow: true); break;
            case 'l': Cabinet(ctx, f, keys, depth: 0.5f, height: 0.82f, drawerLevels: 1, drawerTop: 0.78f, drawerHeight: 0.15f, doorsBelow: true); break;
            case 'n': Cabinet(ctx, f, keys, depth: 0.42f, height: 0.56f, drawerLevels: 1, drawerTop: 0.52f, drawerHeight: 0.15f, doorsBelow: false, maxWidth: 0.5f); break;
            case 'o': Toilet(f); break;
            case 'q': Tall(f, 1.9f, 0.6f, UiColor.FromHex(0x6A6A5E), "wood", doors: 2); break;
            case 's': Shelf(f); break;
            case 't': Table(f); break;
            case 'u': Bathtub(f); break;
            case 'w': Tall(f, 2.1f, 0.62f, HousePalette.Wood(f.piece.id, 0.15f), "wood", doors: 2); break;
            case 'x': Crates(f); break;
            case 'z': Stove(f); break;
        }
    }
}
