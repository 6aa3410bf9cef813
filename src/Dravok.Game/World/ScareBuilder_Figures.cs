using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>The ghost's and the rats' shapes.</summary>
public static partial class ScareBuilder
{
    private static readonly UiColor Veil = new(0.58f, 0.66f, 0.74f, 0.55f);
    private static readonly UiColor VeilFaint = new(0.46f, 0.54f, 0.62f, 0.4f);
    private static readonly UiColor GhostHair = new(0.02f, 0.02f, 0.025f, 0.9f);
    private static readonly UiColor Hollow = new(0.01f, 0.01f, 0.02f);
    private static readonly UiColor Fur = new(0.13f, 0.1f, 0.08f);
    private static readonly UiColor RatTail = new(0.45f, 0.34f, 0.32f);
    private static readonly UiColor RatEye = new(0.9f, 0.12f, 0.08f);

    /// <summary>
    /// A pale floating shroud: a long face with hollow eyes and a gaping mouth behind lank black
    /// hair, a robe thinning away to nothing, and arms reaching out for the player.
    /// </summary>
    private static void BuildGhostFigure(SceneObject figure)
    {
        // Glowing faintly: it is seen in the dark before the flashlight finds it.
        Shape("Head", figure, MeshShape.Sphere, new Vector3(0.24f, 0.34f, 0.26f), new Vector3(0f, 1.62f, 0f), Veil, emissive: true);
        Shape("EyeL", figure, MeshShape.Sphere, new Vector3(0.05f, 0.1f, 0.03f), new Vector3(0.055f, 1.66f, 0.118f), Hollow);
        Shape("EyeR", figure, MeshShape.Sphere, new Vector3(0.05f, 0.1f, 0.03f), new Vector3(-0.055f, 1.66f, 0.118f), Hollow);
        Shape("Mouth", figure, MeshShape.Sphere, new Vector3(0.06f, 0.16f, 0.03f), new Vector3(0f, 1.52f, 0.112f), Hollow);
        for (int h = 0; h < 9; h++)
        {
            float a = (h - 4) * 0.36f;
            float length = 0.7f - MathF.Abs(h - 4) * 0.05f;
            Shape("Hair" + h, figure, MeshShape.Box, new Vector3(0.05f, length, 0.03f),
                new Vector3(MathF.Sin(a) * 0.13f, 1.78f - length / 2f, -MathF.Cos(a) * 0.11f + 0.02f), GhostHair);
        }
        Shape("Fringe", figure, MeshShape.Box, new Vector3(0.2f, 0.14f, 0.03f), new Vector3(0f, 1.76f, 0.12f), GhostHair);
        const int segments = 9;
        for (int i = 0; i < segments; i++)
        {
            float u = i / (float)(segments - 1);
            float width = 0.46f - 0.34f * u * u;
            float y = 1.38f - i * 0.16f;
            var tone = new UiColor(Veil.r, Veil.g, Veil.b, Veil.a * (1f - 0.75f * u));
            Shape("Robe" + i, figure, MeshShape.Cylinder, new Vector3(width, 0.16f, width * 0.7f), new Vector3(0f, y, 0f), tone, emissive: true);
        }
        Arm(figure, "L", +1f);
        Arm(figure, "R", -1f);
    }

    private static void Arm(SceneObject figure, string side, float sign)
    {
        var arm = new SceneObject("Arm" + side, figure);
        arm.transform.localPosition = new Vector3(0.2f * sign, 1.36f, 0.02f);
        // Reaching out towards the player, a little down and in.
        arm.transform.localRotation = Quaternion.CreateFromYawPitchRoll(-0.15f * sign, -1.05f, 0f);
        Shape("Sleeve" + side, arm, MeshShape.Capsule, new Vector3(0.09f, 0.6f, 0.09f), new Vector3(0f, -0.3f, 0f), VeilFaint, emissive: true);
        for (int f = 0; f < 4; f++)
        {
            Shape($"Finger{side}{f}", arm, MeshShape.Box, new Vector3(0.012f, 0.16f, 0.012f), new Vector3((f - 1.5f) * 0.018f, -0.68f, 0f), Veil, emissive: true);
        }
    }

    /// <summary>A rat facing +Z: body, head and snout, ears, red eye glints, and a long bare tail (returned, it whips).</summary>
    private static Transform BuildRatFigure(SceneObject ratObject)
    {
        // A big house rat: drawn 1.4 times the size of the parts below.
        var rat = new SceneObject("RatFigure", ratObject);
        rat.transform.localScale = new Vector3(1.4f);
        var body = new SceneObject("RatBody", rat);
        body.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        body.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        Shape("Torso", body, MeshShape.Capsule, new Vector3(0.13f, 0.3f, 0.12f), Vector3.Zero, Fur);
        Shape("Head", rat, MeshShape.Sphere, new Vector3(0.09f, 0.08f, 0.12f), new Vector3(0f, 0.09f, 0.19f), Fur);
        Shape("Snout", rat, MeshShape.Sphere, new Vector3(0.04f, 0.035f, 0.06f), new Vector3(0f, 0.075f, 0.26f), RatTail);
        Shape("EarL", rat, MeshShape.Sphere, new Vector3(0.04f, 0.045f, 0.012f), new Vector3(0.035f, 0.14f, 0.16f), RatTail);
        Shape("EarR", rat, MeshShape.Sphere, new Vector3(0.04f, 0.045f, 0.012f), new Vector3(-0.035f, 0.14f, 0.16f), RatTail);
        Shape("EyeL", rat, MeshShape.Sphere, new Vector3(0.014f, 0.014f, 0.014f), new Vector3(0.03f, 0.105f, 0.225f), RatEye, emissive: true);
        Shape("EyeR", rat, MeshShape.Sphere, new Vector3(0.014f, 0.014f, 0.014f), new Vector3(-0.03f, 0.105f, 0.225f), RatEye, emissive: true);
        var tail = new SceneObject("Tail", rat);
        tail.transform.localPosition = new Vector3(0f, 0.06f, -0.16f);
        var seg = Shape("TailBone", tail, MeshShape.Cylinder, new Vector3(0.018f, 0.34f, 0.018f), new Vector3(0f, 0f, -0.17f), RatTail);
        seg.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        return tail.transform;
    }

    // Glowing parts are the ghost's veil; the rest is cloth and fur.
    private static MeshRenderer Shape(string name, SceneObject parent, MeshShape shape, Vector3 size, Vector3 localPosition,
        UiColor color, bool emissive = false) =>
        ModelParts.Part(name, parent, shape, size, localPosition, color, emissive ? "glow" : "fabric", emissive);
}
