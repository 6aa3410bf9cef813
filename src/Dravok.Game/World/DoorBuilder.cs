using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Interaction;
using Dravok.Game.Sound;
using Dravok.Platform;
using static Dravok.Game.World.HouseBuilder;

namespace Dravok.Game.World;

/// <summary>The inner doors: frames, leaves on hinges, their fittings, and the enemy's door volumes.</summary>
public static class DoorBuilder
{
    public const float DoorSwingSeconds = 1f;
    private const float JambWidth = 0.07f;
    private const float LeafWidth = 1f - 2f * JambWidth - 0.01f;
    private const float LeafHeight = DoorHeight - 0.03f;
    private const float LeafThickness = 0.05f;

    public static readonly UiColor BrassColor = new(0.78f, 0.6f, 0.26f);
    private static readonly UiColor LeafColor = UiColor.FromHex(0x4A3222);
    private static readonly UiColor LockedLeafColor = UiColor.FromHex(0x3A2418);
    internal static readonly UiColor IronColor = new(0.22f, 0.22f, 0.24f);

    internal static void Build(LevelContext ctx, FloorPlan plan, HousePalette palette, SceneObject root)
    {
        var volumes = new SceneObject("DoorVolumes", root);
        foreach (var d in plan.doors)
        {
            var frame = Frame(plan, d, root);
            if (d.isArch)
            {
                continue;
            }
            var leaf = BuildDoor(ctx, plan, d, frame);
            ctx.doors.Add(leaf);
            if (d.isLocked)
            {
                ctx.lockedDoors[d.index] = leaf;
            }
            ctx.doorVolumes.Add(DoorVolume(d, leaf, volumes));
        }
    }

    /// <summary>World direction along a door's wall (from its west or north jamb to the other) and across it (towards room B).</summary>
    private static (Vector3 along, Vector3 across) DoorAxes(FloorPlanDoor d) =>
        d.inRowWall ? (Vector3.UnitX, Vector3.UnitZ) : (Vector3.UnitZ, Vector3.UnitX);

    private static Vector3 DoorCentre(FloorPlanDoor d) => new(d.at.column + 0.5f, 0f, d.at.row + 0.5f);

    /// <summary>The frame around an opening: two jambs and a head, a little wider than the wall.</summary>
    private static SceneObject Frame(FloorPlan plan, FloorPlanDoor d, SceneObject root)
    {
        // A wide arch is one opening: no jamb between two of its cells.
        var (ac, ar) = d.inRowWall ? (1, 0) : (0, 1);
        bool jambA = !(d.isArch && plan.KindAt(d.at.column - ac, d.at.row - ar) == FloorPlanCellKind.Arch);
        bool jambB = !(d.isArch && plan.KindAt(d.at.column + ac, d.at.row + ar) == FloorPlanCellKind.Arch);
        var frame = new SceneObject((d.isArch ? "Arch" : d.isLocked ? $"LockedDoor{d.index}" : "Door") + $"_{d.at.column}_{d.at.row}", root);
        frame.transform.position = DoorCentre(d);
        frame.transform.rotation = Quaternion.CreateFromYawPitchRoll(d.inRowWall ? 0f : -MathF.PI / 2f, 0f, 0f);
        float depth = 2f * WallHalf + 0.06f;
        var trim = HousePalette.Trim;
        if (jambA)
        {
            Part(frame, "JambA", new Vector3(-0.5f + JambWidth / 2f, DoorHeight / 2f, 0f), new Vector3(JambWidth, DoorHeight, depth), "wood", trim, collider: true);
        }
        if (jambB)
        {
            Part(frame, "JambB", new Vector3(0.5f - JambWidth / 2f, DoorHeight / 2f, 0f), new Vector3(JambWidth, DoorHeight, depth), "wood", trim, collider: true);
        }
        // The head hangs a little below the lintel so their undersides never share a plane.
        Part(frame, "Head", new Vector3(0f, DoorHeight + 0.03f, 0f), new Vector3(1f, 0.08f, depth), "wood", trim, collider: false);
        if (!d.isArch)
        {
            Part(frame, "Threshold", new Vector3(0f, 0.006f, 0f), new Vector3(1f - 2f * JambWidth, 0.012f, 2f * WallHalf), "wood", trim, collider: false);
        }
        return frame;
    }

    /// <summary>
    /// hinge (grand-parent, "Open"/"Close") → holder (parent) → leaf (tag "Door", the record).
    /// The leaf also has its own player whose "Open" turns the same hinge: the unlock and Vezov's
    /// door opener play that one.
    /// </summary>
    private static SceneObject BuildDoor(LevelContext ctx, FloorPlan plan, FloorPlanDoor d, SceneObject frame)
    {
        var (along, across) = DoorAxes(d);
        var (hingeSign, swingSign) = ChooseSwing(plan, d);
        var centre = DoorCentre(d);
        float hingeOffset = 0.5f - JambWidth - 0.005f;
        var hinge = new SceneObject("Hinge", frame.transform.parent?.sceneObject);
        hinge.name = frame.name + "_Hinge";
        hinge.transform.position = centre + along * (hingeSign * hingeOffset);
        // The leaf lies along the hinge's local +X; facing +Z or -Z on the other axis.
        var baseRotation = Quaternion.CreateFromYawPitchRoll(d.inRowWall ? 0f : -MathF.PI / 2f, 0f, 0f);
        if (hingeSign > 0)
        {
            baseRotation *= Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
        }
        hinge.transform.rotation = baseRotation;
        // Which way the leaf's far end must turn: towards the chosen room.
        var localAcross = Vector3.Transform(across * swingSign, Quaternion.Inverse(baseRotation));
        float openYaw = -MathF.Sign(localAcross.Z) * MathF.PI / 2f;
        var closed = hinge.transform.localRotation;
        var open = closed * Quaternion.CreateFromYawPitchRoll(openYaw, 0f, 0f);
        var at = hinge.transform.localPosition;

        var hingeClips = hinge.AddComponent<ClipPlayer>();
        hingeClips.AddClip(Swing("Open", null, at, closed, open));
        hingeClips.AddClip(Swing("Close", null, at, open, closed));
        HouseSounds.AddDoorCreak(hinge);

        var holder = new SceneObject("LeafHolder", hinge);
        var leaf = new SceneObject(d.isLocked ? $"LockedDoor{d.index}" : "Door", holder) { tag = "Door" };
        leaf.transform.localPosition = new Vector3(LeafWidth / 2f, LeafHeight / 2f + 0.015f, 0f);
        var look = leaf.AddComponent<MeshRenderer>();
        look.size = new Vector3(LeafWidth, LeafHeight, LeafThickness);
        look.material = "wood";
        look.color = d.isLocked ? LockedLeafColor : Shade(LeafColor, 0.1f * Jitter(d.at.column, d.at.row));
        leaf.AddComponent<BoxCollider>().size = look.size;
        var record = leaf.AddComponent<DoorOrDrawOpenOrCloseCheck>();
        record.LockValaDoor = d.isLocked;
        record.DoorIndex = d.isLocked ? d.index : -1;
        // Vezov's door opener flings the leaf it hits, so every leaf needs one, locked or not.
        var own = leaf.AddComponent<ClipPlayer>();
        own.AddClip(Swing("Open", hinge.transform, at, closed, open));
        var passage = leaf.AddComponent<LeafPassage>();
        passage.leaf = leaf.GetComponent<BoxCollider>();
        passage.swings = new[] { hingeClips, own };
        LeafDetails(leaf, d);
        return leaf;
    }

    private static AnimationClip Swing(string name, Transform? target, Vector3 at, Quaternion from, Quaternion to)
    {
        var track = new AnimationTrack(target, new PoseKey(0f, at, from), new PoseKey(DoorSwingSeconds, at, to)) { animatePosition = false };
        return new AnimationClip(name, track) { interpolation = KeyInterpolation.Smooth };
    }

    /// <summary>
    /// Hinge side (+1 at the east or south jamb) and swing side (+1 into room B). A door opens into
    /// a room rather than a corridor, and only where the cell it sweeps is bare floor.
    /// </summary>
    private static (int hinge, int swing) ChooseSwing(FloorPlan plan, FloorPlanDoor d)
    {
        var (dc, dr) = d.inRowWall ? (0, 1) : (1, 0);
        bool FreeOn(int swing) =>
            plan.KindAt(d.at.column + dc * swing, d.at.row + dr * swing) == FloorPlanCellKind.Floor;
        bool IsPassage(int room)
        {
            string n = plan.rooms[room].name.ToLowerInvariant();
            return n.Contains("corridor") || n.Contains("hall");
        }
        int preferred = IsPassage(d.roomB) && !IsPassage(d.roomA) ? -1 : 1;
        foreach (int swing in new[] { preferred, -preferred })
        {
            if (FreeOn(swing))
            {
                // Hinge on the side nearer a wall of the room it opens into, so the open leaf keeps to the side.
                int hinge = HingeSide(plan, d, dc * swing, dr * swing);
                return (hinge, swing);
            }
        }
        Log.Warning($"House: the door at {d.at} has furniture on both sides; it will swing through it.");
        return (-1, preferred);
    }

    private static int HingeSide(FloorPlan plan, FloorPlanDoor d, int dc, int dr)
    {
        // Cells beside the swept one, along the wall.
        int c = d.at.column + dc, r = d.at.row + dr;
        var (ac, ar) = d.inRowWall ? (1, 0) : (0, 1);
        bool lowBlocked = !plan.IsWalkable(c - ac, r - ar);
        bool highBlocked = !plan.IsWalkable(c + ac, r + ar);
        return highBlocked && !lowBlocked ? 1 : -1;
    }

    /// <summary>Handles on both faces; a locked door also wears a brass lock plate with a keyhole and a number plate.</summary>
    private static void LeafDetails(SceneObject leaf, FloorPlanDoor d)
    {
        float handleX = LeafWidth / 2f - 0.09f;
        float handleY = 1.0f - (LeafHeight / 2f + 0.015f);
        var metal = d.isLocked ? BrassColor : IronColor;
        foreach (float face in new[] { -1f, 1f })
        {
            float z = face * (LeafThickness / 2f + 0.02f);
            Part(leaf, "Handle", new Vector3(handleX - 0.04f, handleY, z), new Vector3(0.12f, 0.025f, 0.025f), "metal", metal, collider: false, isStatic: false);
            Part(leaf, "Rose", new Vector3(handleX, handleY, face * (LeafThickness / 2f + 0.005f)), new Vector3(0.05f, 0.05f, 0.01f), "metal", metal,
                collider: false, isStatic: false);
            if (d.isLocked)
            {
                float plateZ = face * (LeafThickness / 2f + 0.006f);
                Part(leaf, "LockPlate", new Vector3(handleX, handleY - 0.13f, plateZ), new Vector3(0.08f, 0.18f, 0.012f), "metal", BrassColor,
                    collider: false, isStatic: false);
                Part(leaf, "Keyhole", new Vector3(handleX, handleY - 0.16f, face * (LeafThickness / 2f + 0.013f)), new Vector3(0.014f, 0.04f, 0.004f),
                    "metal", UiColor.Black, collider: false, isStatic: false);
                // The number plate shows the number of the door's key, so the two can be matched.
                float plateY = 1.55f - (LeafHeight / 2f + 0.015f);
                // Duller than the lock plate, so the flashlight leaves the digit readable on it.
                Part(leaf, "NumberPlate", new Vector3(0f, plateY, plateZ), new Vector3(0.3f, 0.09f, 0.012f), "metal", Shade(BrassColor, -0.35f),
                    collider: false, isStatic: false);
                PlateDigit(leaf, d.index, new Vector3(0f, plateY, face * (LeafThickness / 2f + 0.0135f)), face);
            }
        }
    }

    /// <summary>Segments a to g (bit 0 = top, then clockwise, bit 6 = middle) lit for each digit.</summary>
    private static readonly byte[] DigitSegments = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>
    /// A digit of thin dark boxes, seven-segment style, centred on <paramref name="at"/> in the leaf's
    /// space; <paramref name="face"/> -1 mirrors it for the face seen from the leaf's back.
    /// </summary>
    private static void PlateDigit(SceneObject leaf, int digit, Vector3 at, float face)
    {
        const float h = 0.068f, w = 0.04f, t = 0.011f, depth = 0.003f;
        var ink = UiColor.FromHex(0x1E150A);
        int mask = DigitSegments[Math.Clamp(digit, 0, 9)];
        for (int seg = 0; seg < 7; seg++)
        {
            if ((mask & (1 << seg)) == 0)
            {
                continue;
            }
            // Across bars at the top, the bottom and the middle; upright bars at the right and left, upper and lower half.
            var (x, y, horizontal) = seg switch
            {
                0 => (0f, h / 2f, true),
                1 => (w / 2f, h / 4f, false),
                2 => (w / 2f, -h / 4f, false),
                3 => (0f, -h / 2f, true),
                4 => (-w / 2f, -h / 4f, false),
                5 => (-w / 2f, h / 4f, false),
                _ => (0f, 0f, true),
            };
            var size = horizontal ? new Vector3(w, t, depth) : new Vector3(t, h / 2f + t / 2f, depth);
            Part(leaf, "Digit", at + new Vector3(x * face, y, 0f), size, "wood", ink, collider: false, isStatic: false);
        }
    }

    /// <summary>A trigger box across the doorway, reaching well into both rooms, that opens the door for the enemy.</summary>
    private static SceneObject DoorVolume(FloorPlanDoor d, SceneObject leaf, SceneObject root)
    {
        var v = new SceneObject($"DoorVolume_{d.at.column}_{d.at.row}", root) { tag = "VezovDoor" };
        v.transform.position = DoorCentre(d) + new Vector3(0f, 1.1f, 0f);
        var box = v.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = d.inRowWall ? new Vector3(1f, 2.2f, 2.6f) : new Vector3(2.6f, 2.2f, 1f);
        v.AddComponent<Dravok_Door>().VezovDoor = leaf;
        return v;
    }
}
