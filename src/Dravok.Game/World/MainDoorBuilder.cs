/*
 * Assembles the front door under the given root out of boxes: frame, two leaves with panels and
 * pulls, then four padlocks across the seam. The root is first moved and turned to the doorway, so
 * all later positions are local to it, with x across the opening, y up from the floor and +z into
 * the house. Each lock is made by a helper that gives it a number, a colour, a collider, a sound
 * and two looks, shut and open. The finished locks go into the level context, where the builders
 * that run later can find them.
 */
using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Game.Sound;
using Dravok.Platform;
using static Dravok.Game.World.DoorBuilder;
using static Dravok.Game.World.HouseBuilder;

namespace Dravok.Game.World;

/// <summary>The main door and its four locks.</summary>
public static class MainDoorBuilder
{
    /// <summary>Colours of keys 9 to 12 and of the locks they open.</summary>
    public static readonly UiColor[] LockColors =
    {
        new(0.78f, 0.16f, 0.12f),
        new(0.2f, 0.62f, 0.26f),
        new(0.2f, 0.38f, 0.86f),
        new(0.58f, 0.26f, 0.76f),
    };

    private static readonly UiColor MainLeafColor = UiColor.FromHex(0x3C2618);

    /// <summary>
    /// The front door: a tall double door that never opens, with four padlocks down its seam on
    /// the inside, numbered 9 to 12 from the top.
    /// </summary>
    internal static void Build(LevelContext ctx, FloorPlan plan, SceneObject root)
    {
        var m = plan.mainDoor;
        var a = m.first.floorCentre;
        var b = m.second.floorCentre;
        // The doorway is two floor cells wide, so the root sits midway between their centres, on
        // the seam. The root itself is moved and turned, so it must belong to this door alone:
        // anything else under it would move too.
        root.transform.position = (a + b) * 0.5f;
        root.transform.rotation = Quaternion.CreateFromYawPitchRoll(FloorPlan.Yaw(m.inward), 0f, 0f);
        var trim = HousePalette.Trim;
        // The frame stands 4 cm proud of the wall on both sides.
        float depth = 2f * WallHalf + 0.08f;
        // The jambs fill x from 0.90 to 1.00 on either side, and the leaves below are sized to end
        // exactly at 0.90.
        Part(root, "JambLeft", new Vector3(-0.95f, MainDoorHeight / 2f, 0f), new Vector3(0.1f, MainDoorHeight, depth), "wood", trim, collider: true);
        Part(root, "JambRight", new Vector3(0.95f, MainDoorHeight / 2f, 0f), new Vector3(0.1f, MainDoorHeight, depth), "wood", trim, collider: true);
        Part(root, "Head", new Vector3(0f, MainDoorHeight + 0.04f, 0f), new Vector3(2.06f, 0.1f, depth), "wood", trim, collider: false);
        // The leaves are 2 cm shorter than the doorway and raised by 1 cm, which leaves 1 cm at
        // the floor and at the top.
        const float leafHeight = MainDoorHeight - 0.02f, thickness = 0.08f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Each leaf runs from 0.005 to 0.90 on its side (0.4525 ± 0.4475), so a 1 cm seam
            // stays open in the middle. Changing the width means moving the centre and the jambs
            // with it.
            var leaf = Part(root, side < 0 ? "LeafLeft" : "LeafRight", new Vector3(side * 0.4525f, leafHeight / 2f + 0.01f, 0f),
                new Vector3(0.895f, leafHeight, thickness), "wood", MainLeafColor, collider: true);
            for (int i = 0; i < 2; i++)
            {
                // Heights are chosen from the floor, but children of a leaf are placed from its
                // centre, so the centre's height is taken off. The lower panel covers 0.22 to 1.02
                // above the floor, the upper one 1.18 to 2.18.
                float y = (i == 0 ? 0.62f : 1.68f) - (leafHeight / 2f + 0.01f);
                Part(leaf, "Panel", new Vector3(0f, y, thickness / 2f + 0.01f), new Vector3(0.62f, i == 0 ? 0.8f : 1.0f, 0.02f), "wood",
                    Shade(MainLeafColor, 0.18f), collider: false);
                Part(leaf, "PanelOutside", new Vector3(0f, y, -thickness / 2f - 0.01f), new Vector3(0.62f, i == 0 ? 0.8f : 1.0f, 0.02f), "wood",
                    Shade(MainLeafColor, 0.18f), collider: false);
            }
            // The minus sign moves the pull from the leaf's middle towards the seam: it ends up
            // about 0.15 from it, just outside the lock plates, which reach 0.13.
            Part(leaf, "Pull", new Vector3(-side * 0.3f, 1.05f - (leafHeight / 2f + 0.01f), thickness / 2f + 0.03f), new Vector3(0.03f, 0.22f, 0.03f),
                "metal", BrassColor, collider: false);
        }
        for (int i = 0; i < 4; i++)
        {
            // Hung at 1.75, 1.45, 1.15 and 0.85 above the floor. The colliders are 0.24 tall, so
            // the 0.3 step leaves 6 cm between neighbours and a ray cannot meet two locks at one
            // height.
            var lockObject = MainDoorLock(root, FloorPlan.InnerDoorCount + i, 1.75f - i * 0.3f, thickness / 2f);
            ctx.mainDoorLocks[i] = lockObject;
        }
    }

    /// <summary>
    /// One lock: a hasp plate across the seam (the lock's own renderer and collider), child 0 the
    /// padlock shut through it, child 1 the padlock hanging open (hidden until the lock is opened).
    /// </summary>
    private static SceneObject MainDoorLock(SceneObject door, int index, float height, float face)
    {
        // Valid only for the four numbers from InnerDoorCount upward; any other index runs off the
        // colour table and throws.
        var color = LockColors[index - FloorPlan.InnerDoorCount];
        var lockObject = new SceneObject($"MainDoorLock{index}", door) { tag = "MainDoorLock" };
        // The plate is 2 cm thick, so its back ends 2 mm in front of the leaf and the two surfaces
        // do not coincide.
        lockObject.transform.localPosition = new Vector3(0f, height, face + 0.012f);
        var plate = lockObject.AddComponent<MeshRenderer>();
        plate.size = new Vector3(0.26f, 0.07f, 0.02f);
        plate.material = "metal";
        plate.color = Shade(color, -0.35f);
        var box = lockObject.AddComponent<BoxCollider>();
        // Larger than the plate and shifted down, so that it also takes in the shut padlock, whose
        // body hangs to 0.15 below the lock's origin.
        box.size = new Vector3(0.28f, 0.24f, 0.12f);
        box.center = new Vector3(0f, -0.05f, 0.05f);
        var record = lockObject.AddComponent<DoorOrDrawOpenOrCloseCheck>();
        record.LockValaDoor = true;
        // The same number picks the colour, names the object and identifies the lock to the
        // interaction, so the three stay in step.
        record.DoorIndex = index;
        // Opening a lock has no sound of its own in the interaction rules: the lock gives one.
        var click = lockObject.AddComponent<SoundSource>();
        click.clip = SoundNames.Clip(SoundNames.Unlock);
        click.spatialBlend = 1f;
        click.minDistance = 2f;

        // Must be created before the opened look, since the two are told apart by child position,
        // 0 and 1. Their parts are not static, because a look that is switched on or off cannot be
        // merged into the house's fixed meshes.
        var shut = new SceneObject("LockedLook", lockObject);
        Part(shut, "Body", new Vector3(0f, -0.1f, 0.04f), new Vector3(0.12f, 0.1f, 0.05f), "metal", color, collider: false, isStatic: false);
        Part(shut, "ShackleLeft", new Vector3(-0.035f, -0.03f, 0.04f), new Vector3(0.016f, 0.06f, 0.016f), "metal", IronColor, collider: false, isStatic: false);
        Part(shut, "ShackleRight", new Vector3(0.035f, -0.03f, 0.04f), new Vector3(0.016f, 0.06f, 0.016f), "metal", IronColor, collider: false, isStatic: false);
        Part(shut, "ShackleTop", new Vector3(0f, 0.005f, 0.04f), new Vector3(0.086f, 0.016f, 0.016f), "metal", IronColor, collider: false, isStatic: false);
        // The keyhole's front lies 3 mm beyond the padlock's body; any deeper and it would vanish
        // inside.
        Part(shut, "Keyhole", new Vector3(0f, -0.11f, 0.066f), new Vector3(0.012f, 0.03f, 0.004f), "metal", UiColor.Black, collider: false, isStatic: false);

        var opened = new SceneObject("OpenedLook", lockObject, active: false);
        // The staple sits at 0.16, past the plate's end at 0.13, so the opened padlock hangs
        // beside the hasp and no longer across the seam.
        Part(opened, "Staple", new Vector3(0.16f, 0f, 0.01f), new Vector3(0.03f, 0.05f, 0.03f), "metal", IronColor, collider: false, isStatic: false);
        var hanging = new SceneObject("Padlock", opened);
        hanging.transform.localPosition = new Vector3(0.16f, -0.02f, 0.04f);
        // About 20 degrees of roll, so the padlock hangs askew. Its parts are children of this
        // object and tilt together.
        hanging.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.35f);
        Part(hanging, "Body", new Vector3(0f, -0.13f, 0f), new Vector3(0.12f, 0.1f, 0.05f), "metal", color, collider: false, isStatic: false);
        Part(hanging, "ShackleLong", new Vector3(-0.035f, -0.03f, 0f), new Vector3(0.016f, 0.1f, 0.016f), "metal", IronColor, collider: false, isStatic: false);
        Part(hanging, "ShackleTop", new Vector3(0f, 0.02f, 0f), new Vector3(0.086f, 0.016f, 0.016f), "metal", IronColor, collider: false, isStatic: false);
        // The short leg ends 6 cm above the body while the long one reaches it, which is what
        // makes the shackle look open.
        Part(hanging, "ShackleShort", new Vector3(0.035f, 0.0f, 0f), new Vector3(0.016f, 0.04f, 0.016f), "metal", IronColor, collider: false, isStatic: false);
        return lockObject;
    }
}
