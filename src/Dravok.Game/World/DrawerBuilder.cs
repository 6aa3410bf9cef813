using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Platform;
using static Dravok.Game.World.DoorBuilder;
using static Dravok.Game.World.FurnitureBuilder;
using static Dravok.Game.World.HouseBuilder;
using static Dravok.Game.World.KeyBuilder;
using static Dravok.Game.World.PieceBuilder;

namespace Dravok.Game.World;

/// <summary>Cabinets and desks with their sliding drawers.</summary>
public static class DrawerBuilder
{
    /// <summary>How far an open drawer stands out, in scene units, and how long it takes.</summary>
    public const float DrawerTravel = 0.35f;
    public const float DrawerSlideSeconds = 0.45f;

    /// <summary>A cupboard body with a row of drawer columns, one per cell along its front, drawers stacked from the top.</summary>
    internal static void Cabinet(LevelContext ctx, PieceFrame f, Dictionary<int, FloorPlanKey> keys, float depth, float height, int drawerLevels,
        float drawerTop, float drawerHeight, bool doorsBelow, float maxWidth = float.MaxValue)
    {
        float w = Math.Min(f.width, maxWidth), d = Math.Min(f.depth, depth);
        float z0 = f.back, front = f.back + d;
        var wood = HousePalette.Wood(f.piece.id, f.piece.kind == 'h' ? -0.35f : 0f);
        B(f, "Body", -w / 2f, w / 2f, 0.06f, height - 0.03f, z0, front, "wood", wood, collider: true);
        B(f, "Plinth", -w / 2f + 0.02f, w / 2f - 0.02f, 0f, 0.06f, z0, front - 0.03f, "wood", Shade(wood, -0.3f), collider: true);
        B(f, "Top", -w / 2f - 0.015f, w / 2f + 0.015f, height - 0.03f, height, z0, front + 0.03f, "wood",
            f.piece.kind == 'k' ? UiColor.FromHex(0x8A8276) : Shade(wood, 0.1f), collider: true);
        float slotW = Math.Min(f.slotWidth, w);
        for (int i = 0; i < f.slots; i++)
        {
            float x = f.slots == 1 ? 0f : f.SlotX(i);
            for (int level = 0; level < drawerLevels; level++)
            {
                int number = i * drawerLevels + level + 1;
                float y0 = drawerTop - (level + 1) * drawerHeight - level * 0.02f;
                Drawer(ctx, f, number, x, y0, slotW - 0.04f, drawerHeight, front, d - 0.06f, KeyIn(keys, number));
            }
            if (doorsBelow)
            {
                float top = drawerTop - drawerHeight - 0.03f;
                B(f, "CupboardDoor", x - slotW / 2f + 0.03f, x + slotW / 2f - 0.03f, 0.1f, top, front, front + 0.015f, "wood", Shade(wood, 0.1f));
                B(f, "Knob", x + slotW / 2f - 0.1f, x + slotW / 2f - 0.08f, top - 0.12f, top - 0.08f, front + 0.015f, front + 0.04f, "metal", BrassColor);
            }
        }
    }

    /// <summary>A desk or a workbench: a top on legs with drawers under its front edge.</summary>
    internal static void Desk(LevelContext ctx, PieceFrame f, Dictionary<int, FloorPlanKey> keys, float top, float drawerHeight, float depth, bool workbench)
    {
        float w = f.width, d = Math.Min(f.depth, depth);
        float z0 = f.back, z1 = f.back + d, front = z1 - 0.03f;
        var wood = workbench ? Shade(UiColor.FromHex(0x7A5E3C), 0.1f * Jitter(f.piece.id)) : HousePalette.Wood(f.piece.id, 0.05f);
        float drawerBottom = top - 0.05f - drawerHeight;
        B(f, "Top", -w / 2f, w / 2f, top - 0.04f, top, z0, z1, "wood", wood, collider: true);
        B(f, "Apron", -w / 2f + 0.04f, w / 2f - 0.04f, drawerBottom - 0.01f, top - 0.04f, z0 + 0.04f, front, "wood", Shade(wood, -0.15f), collider: true);
        Legs(f, w - 0.02f, z0 + 0.02f, z1 - 0.04f, top - 0.04f, 0.06f, Shade(wood, -0.2f));
        if (workbench)
        {
            B(f, "LowShelf", -w / 2f + 0.06f, w / 2f - 0.06f, 0.16f, 0.19f, z0 + 0.06f, z1 - 0.08f, "wood", Shade(wood, -0.1f));
            B(f, "Vise", w / 2f - 0.3f, w / 2f - 0.12f, top, top + 0.12f, z1 - 0.16f, z1 - 0.02f, "metal", IronColor);
            // Under a window the bench gets the daylight instead; a board there would hang across the glass.
            if (!WindowBehind(ctx.plan, f.piece))
            {
                B(f, "Toolboard", -w / 2f + 0.1f, w / 2f - 0.1f, top + 0.25f, top + 0.85f, z0, z0 + 0.02f, "wood", Shade(wood, -0.3f));
            }
        }
        float slotW = Math.Min(f.slotWidth - 0.1f, 0.55f);
        for (int i = 0; i < f.slots; i++)
        {
            Drawer(ctx, f, i + 1, f.SlotX(i), drawerBottom, slotW, drawerHeight, front, d - 0.12f, KeyIn(keys, i + 1));
        }
    }

    /// <summary>
    /// holder (parent, "Open"/"Close" slide it out and back) → moving part (tag "Drawer", the record,
    /// a thin collider on its front) → tray parts without colliders, and the key lying in it.
    /// </summary>
    private static void Drawer(LevelContext ctx, PieceFrame f, int number, float x, float y0, float width, float height, float front, float trayDepth,
        FloorPlanKey? key)
    {
        var holder = new SceneObject($"DrawerHolder{number}", f.root);
        var shut = new Vector3(x, y0, front);
        holder.transform.localPosition = shut;
        var open = shut + new Vector3(0f, 0f, DrawerTravel);
        var clips = holder.AddComponent<ClipPlayer>();
        clips.AddClip(Slide("Open", shut, open));
        clips.AddClip(Slide("Close", open, shut));

        var part = new SceneObject($"Drawer{number}", holder) { tag = "Drawer" };
        var look = part.AddComponent<MeshRenderer>();
        look.size = new Vector3(width, height, 0.02f);
        look.center = new Vector3(0f, height / 2f, 0.01f);
        look.material = "wood";
        look.color = Shade(HousePalette.Wood(f.piece.id), 0.12f);
        var box = part.AddComponent<BoxCollider>();
        box.size = look.size;
        box.center = look.center;
        part.AddComponent<DoorOrDrawOpenOrCloseCheck>();

        var tray = Shade(HousePalette.Wood(f.piece.id), -0.25f);
        float wall = Math.Min(height * 0.7f, 0.12f);
        Part(part, "TrayBottom", new Vector3(0f, 0.02f, -trayDepth / 2f), new Vector3(width - 0.04f, 0.012f, trayDepth), "wood", tray, collider: false, isStatic: false);
        Part(part, "TraySideA", new Vector3(-width / 2f + 0.026f, 0.02f + wall / 2f, -trayDepth / 2f), new Vector3(0.012f, wall, trayDepth), "wood", tray,
            collider: false, isStatic: false);
        Part(part, "TraySideB", new Vector3(width / 2f - 0.026f, 0.02f + wall / 2f, -trayDepth / 2f), new Vector3(0.012f, wall, trayDepth), "wood", tray,
            collider: false, isStatic: false);
        Part(part, "TrayBack", new Vector3(0f, 0.02f + wall / 2f, -trayDepth + 0.006f), new Vector3(width - 0.04f, wall, 0.012f), "wood", tray,
            collider: false, isStatic: false);
        // The tray is the drawer too: a crosshair that meets its sides or bottom works this drawer, as
        // the eye sees it, instead of passing through to a neighbour. It reaches no higher than the
        // tray's walls, under a key's aim box, so a key inside is still picked up from above.
        var trayBox = part.AddComponent<BoxCollider>();
        trayBox.center = new Vector3(0f, 0.014f + wall / 2f, -trayDepth / 2f);
        trayBox.size = new Vector3(width - 0.04f, wall + 0.012f, trayDepth);
        trayBox.blocksMovement = false;
        Part(part, "Handle", new Vector3(0f, height * 0.55f, 0.035f), new Vector3(Math.Min(0.12f, width * 0.4f), 0.022f, 0.022f), "metal", BrassColor,
            collider: false, isStatic: false);
        ctx.drawers.Add(part);

        if (key != null)
        {
            // In the part of the tray that comes out of the body, behind the front's sight line.
            var k = Key(ctx, key.index, part);
            k.transform.localPosition = new Vector3(0.06f * Jitter(key.index, 3), 0.027f, -DrawerTravel * 0.62f);
            k.transform.localRotation = KeyYaw(key.index);
        }
    }

    /// <summary>Whether a window stands in the wall right behind the piece.</summary>
    private static bool WindowBehind(FloorPlan plan, FloorPlanPiece p)
    {
        if (plan == null)
        {
            return false;
        }
        var (dc, dr) = FloorPlan.Step(FloorPlan.Opposite(p.facing));
        for (int c = p.column0; c <= p.column1; c++)
        {
            for (int r = p.row0; r <= p.row1; r++)
            {
                // Only the cells on the back edge have the wall behind them.
                if (plan.InBounds(c + dc, r + dr) && (c + dc < p.column0 || c + dc > p.column1 || r + dr < p.row0 || r + dr > p.row1)
                    && plan.KindAt(c + dc, r + dr) == FloorPlanCellKind.Window)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static AnimationClip Slide(string name, Vector3 from, Vector3 to)
    {
        var track = new AnimationTrack(null, new PoseKey(0f, from, Quaternion.Identity), new PoseKey(DrawerSlideSeconds, to, Quaternion.Identity))
        {
            animateRotation = false,
        };
        return new AnimationClip(name, track) { interpolation = KeyInterpolation.Smooth };
    }
}
