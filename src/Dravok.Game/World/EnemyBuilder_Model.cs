/*
 * Assembles the enemy's body as a tree of empty pivots with primitive shapes hung from them, so
 * turning one pivot carries everything below it. BuildFigure works from the hips outward, gets
 * mirrored limbs from Leg and Arm, and collects the joints in a Rig. BuildVezov passes that Rig to
 * the clip code, which reads each pivot's resting place while making its tracks, so the figure
 * must be complete by then. The head also carries the voice and breath sounds, and the eyes go to
 * EyeShine.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>Vezov's figure: a gaunt 2.3-unit body of primitives, with limb pivots the clips turn.</summary>
public static partial class EnemyBuilder
{
    internal static readonly UiColor Skin = new(0.74f, 0.72f, 0.66f);
    internal static readonly UiColor Cloth = new(0.07f, 0.06f, 0.06f);
    internal static readonly UiColor ClothWorn = new(0.12f, 0.10f, 0.09f);
    /// <summary>
    /// Also handed to EyeShine as its rest colour, so a change here alters both the eyes as built
    /// and that setting.
    /// </summary>
    internal static readonly UiColor EyeGlow = new(1f, 0.45f, 0.15f);
    internal static readonly UiColor Hair = new(0.03f, 0.03f, 0.03f);
    internal static readonly UiColor Mouth = new(0.05f, 0.01f, 0.01f);

    /// <summary>The transforms the walk and attack clips move.</summary>
    internal sealed class Rig
    {
        // Filled in by the model builder as it makes each part, before anything reads them.
        public SceneObject body = null!, hips = null!, spine = null!, head = null!, jaw = null!;
        /// <summary>
        /// A shin is a child of its leg, so their angles add up: a quarter into the walk legL is at
        /// -24 and shinL at 6, which leaves the left calf at -18 degrees.
        /// </summary>
        public SceneObject legL = null!, legR = null!, shinL = null!, shinR = null!;
        public SceneObject armL = null!, armR = null!, forearmL = null!, forearmR = null!;
        /// <summary>
        /// Renderers, not pivots: these two are kept for EyeShine and no clip turns them.
        /// </summary>
        public MeshRenderer[] eyes = null!;
    }

    /// <summary>Builds the figure under <paramref name="root"/>, standing on its origin and facing +Z (left is +X).</summary>
    internal static Rig BuildFigure(SceneObject root)
    {
        var r = new Rig();
        // A separate pivot under the root lets the attack clip push the figure up to 0.45 forward
        // while the root, which holds the agent and the collider, stays where it is.
        r.body = Pivot("Body", root, Vector3.Zero);
        // The clips replace this height with absolute ones between 1.0 and 1.11, so a change here
        // or in the leg lengths needs the same change in their Move tracks, or the feet leave the
        // floor.
        r.hips = Pivot("Hips", r.body, new Vector3(0f, 1.08f, 0f));
        Part("Pelvis", r.hips, MeshShape.Box, new Vector3(0.34f, 0.18f, 0.21f), Vector3.Zero, Cloth, "fabric");

        (r.legL, r.shinL) = Leg("L", r.hips, +1f);
        (r.legR, r.shinR) = Leg("R", r.hips, -1f);

        // The spine sits beside the legs under the hips: a lean tips the chest, coat, arms and
        // head but leaves the legs alone.
        r.spine = Pivot("Spine", r.hips, new Vector3(0f, 0.06f, 0f));
        // Narrow at the waist, bony shoulders, a sunken bare chest showing through the open coat.
        Part("Waist", r.spine, MeshShape.Box, new Vector3(0.28f, 0.3f, 0.18f), new Vector3(0f, 0.15f, 0f), Shade(Skin, 0.5f), "skin");
        Part("Chest", r.spine, MeshShape.Box, new Vector3(0.34f, 0.42f, 0.2f), new Vector3(0f, 0.48f, 0f), Shade(Skin, 0.6f), "skin");
        for (int rib = 0; rib < 4; rib++)
        {
            // Each rib is 0.02 narrower and 0.075 lower than the one above, from 0.2 wide at 0.6
            // down to 0.14 at 0.375. Centred at 0.101, they stand 0.011 proud of the chest's front
            // at 0.1.
            Part("Rib" + rib, r.spine, MeshShape.Box, new Vector3(0.2f - rib * 0.02f, 0.022f, 0.02f),
                new Vector3(0f, 0.6f - rib * 0.075f, 0.101f), Skin, "skin");
        }
        Part("CoatBack", r.spine, MeshShape.Box, new Vector3(0.44f, 0.78f, 0.06f), new Vector3(0f, 0.36f, -0.1f), Cloth, "fabric");
        // The inner edges of the two coat sides lie at 0.12 either side of the middle, a gap of
        // 0.24 that leaves the widest rib (0.2) in view.
        Part("CoatL", r.spine, MeshShape.Box, new Vector3(0.1f, 0.72f, 0.23f), new Vector3(0.17f, 0.38f, 0.01f), Cloth, "fabric");
        Part("CoatR", r.spine, MeshShape.Box, new Vector3(0.1f, 0.72f, 0.23f), new Vector3(-0.17f, 0.38f, 0.01f), Cloth, "fabric");
        // Long and ragged below the hips, one side torn shorter than the other.
        Part("SkirtBack", r.spine, MeshShape.Box, new Vector3(0.44f, 0.78f, 0.05f), new Vector3(0f, -0.38f, -0.12f), ClothWorn, "fabric");
        Part("SkirtL", r.spine, MeshShape.Box, new Vector3(0.12f, 0.7f, 0.05f), new Vector3(0.18f, -0.34f, 0.1f), ClothWorn, "fabric");
        // The centre is raised along with the shorter length so that both front panels still start
        // at 0.01: -0.25 + 0.26 here, -0.34 + 0.35 on the left.
        Part("SkirtR", r.spine, MeshShape.Box, new Vector3(0.12f, 0.52f, 0.05f), new Vector3(-0.18f, -0.25f, 0.1f), ClothWorn, "fabric");
        Part("Shoulders", r.spine, MeshShape.Box, new Vector3(0.58f, 0.09f, 0.2f), new Vector3(0f, 0.68f, -0.01f), ClothWorn, "fabric");
        Part("Neck", r.spine, MeshShape.Cylinder, new Vector3(0.08f, 0.18f, 0.08f), new Vector3(0f, 0.78f, 0.02f), Skin, "skin");

        r.head = Pivot("Head", r.spine, new Vector3(0f, 0.86f, 0.04f));
        // The crown comes to 1.08 + 0.06 + 0.86 + 0.15 + 0.16 = 2.31, which the collider's Height
        // of 2.3 matches.
        Part("Skull", r.head, MeshShape.Sphere, new Vector3(0.2f, 0.32f, 0.25f), new Vector3(0f, 0.15f, 0f), Skin, "skin");
        Part("Brow", r.head, MeshShape.Box, new Vector3(0.15f, 0.03f, 0.05f), new Vector3(0f, 0.195f, 0.092f), Shade(Skin, 0.85f), "skin");
        r.jaw = Pivot("Jaw", r.head, new Vector3(0f, 0.06f, 0.02f));
        Part("JawBone", r.jaw, MeshShape.Box, new Vector3(0.1f, 0.05f, 0.14f), new Vector3(0f, -0.015f, 0.03f), Shade(Skin, 0.8f), "skin");
        // Hung from the head, not the jaw, so the dark patch stays put when a positive jaw angle
        // swings the bone down from it.
        Part("Mouth", r.head, MeshShape.Box, new Vector3(0.09f, 0.03f, 0.02f), new Vector3(0f, 0.065f, 0.112f), Mouth, "default");
        // Deep sockets with emissive eyes in them, so the eyes show in the dark ahead of the flashlight's reach.
        Part("SocketL", r.head, MeshShape.Sphere, new Vector3(0.065f, 0.05f, 0.03f), new Vector3(0.047f, 0.16f, 0.104f), Mouth, "default");
        Part("SocketR", r.head, MeshShape.Sphere, new Vector3(0.065f, 0.05f, 0.03f), new Vector3(-0.047f, 0.16f, 0.104f), Mouth, "default");
        // The eye centres lie 0.012 ahead of the socket centres; at the same depth the larger
        // sockets would swallow them.
        r.eyes = new[]
        {
            Part("EyeL", r.head, MeshShape.Sphere, new Vector3(0.034f, 0.026f, 0.02f), new Vector3(0.047f, 0.16f, 0.116f), EyeGlow, "glow", emissive: true),
            Part("EyeR", r.head, MeshShape.Sphere, new Vector3(0.034f, 0.026f, 0.02f), new Vector3(-0.047f, 0.16f, 0.116f), EyeGlow, "glow", emissive: true),
        };
        // Lank strands from the crown, hanging past the jaw.
        for (int h = 0; h < 7; h++)
        {
            // Fans the strands round the back of the head, from -1.26 to 1.26 radians. The middle
            // one (h = 3) is longest at 0.34 and sits straight behind; the outer ones are 0.25
            // long and lie near the sides.
            float a = (h - 3) * 0.42f;
            Part("Hair" + h, r.head, MeshShape.Box, new Vector3(0.03f, 0.34f - MathF.Abs(h - 3) * 0.03f, 0.02f),
                new Vector3(MathF.Sin(a) * 0.1f, 0.08f, -MathF.Cos(a) * 0.1f), Hair, "fabric");
        }

        (r.armL, r.forearmL) = Arm("L", r.spine, +1f);
        (r.armR, r.forearmR) = Arm("R", r.spine, -1f);
        return r;
    }

    /// <summary>
    /// The sign mirrors the hip offset only. Down the leg, 1.08 - 0.54 - 0.51 puts the foot's
    /// centre at 0.03 and its sole at 0.005, just above the root's origin.
    /// </summary>
    private static (SceneObject thigh, SceneObject shin) Leg(string side, SceneObject hips, float sign)
    {
        var thigh = Pivot("Leg" + side, hips, new Vector3(0.1f * sign, 0f, 0f));
        Part("Thigh" + side, thigh, MeshShape.Capsule, new Vector3(0.13f, 0.58f, 0.13f), new Vector3(0f, -0.28f, 0f), Cloth, "fabric");
        var shin = Pivot("Shin" + side, thigh, new Vector3(0f, -0.54f, 0f));
        Part("Calf" + side, shin, MeshShape.Capsule, new Vector3(0.1f, 0.52f, 0.1f), new Vector3(0f, -0.25f, 0f), Cloth, "fabric");
        Part("Foot" + side, shin, MeshShape.Box, new Vector3(0.09f, 0.05f, 0.26f), new Vector3(0f, -0.51f, 0.07f), Skin, "skin");
        return (thigh, shin);
    }

    private static (SceneObject upper, SceneObject fore) Arm(string side, SceneObject spine, float sign)
    {
        var upper = Pivot("Arm" + side, spine, new Vector3(0.27f * sign, 0.66f, 0f));
        Part("Sleeve" + side, upper, MeshShape.Capsule, new Vector3(0.1f, 0.52f, 0.1f), new Vector3(0f, -0.25f, 0f), ClothWorn, "fabric");
        // The elbow is placed at the lower end of the sleeve, so a forearm angle bends the arm
        // there and takes the hand and claws with it.
        var fore = Pivot("Forearm" + side, upper, new Vector3(0f, -0.5f, 0f));
        Part("ForearmBone" + side, fore, MeshShape.Capsule, new Vector3(0.07f, 0.5f, 0.07f), new Vector3(0f, -0.25f, 0f), Skin, "skin");
        Part("Hand" + side, fore, MeshShape.Box, new Vector3(0.08f, 0.13f, 0.04f), new Vector3(0f, -0.55f, 0f), Skin, "skin");
        for (int f = 0; f < 3; f++)
        {
            float x = (f - 1) * 0.025f;
            Part($"Claw{side}{f}", fore, MeshShape.Box, new Vector3(0.014f, 0.2f, 0.014f), new Vector3(x, -0.7f, 0.012f), Skin, "skin");
        }
        return (upper, fore);
    }

    /// <summary>
    /// Darkens by scaling red, green and blue and keeps alpha: Skin at 0.5 gives 0.37, 0.36, 0.33.
    /// Nothing is clamped here, so keep the factor between 0 and 1.
    /// </summary>
    private static UiColor Shade(UiColor c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    internal static SceneObject Pivot(string name, SceneObject parent, Vector3 localPosition, bool active = true) =>
        ModelParts.Pivot(name, parent, localPosition, active);

    internal static MeshRenderer Part(string name, SceneObject parent, MeshShape shape, Vector3 size, Vector3 localPosition,
        UiColor color, string material, bool emissive = false) =>
        ModelParts.Part(name, parent, shape, size, localPosition, color, material, emissive);
}
