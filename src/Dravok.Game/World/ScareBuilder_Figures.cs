using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>The ghost's and the rats' shapes.</summary>
public static partial class ScareBuilder
{
    private static readonly UiColor Veil = new(0.62f, 0.72f, 0.8f, 0.6f);
    private static readonly UiColor VeilFaint = new(0.45f, 0.55f, 0.64f, 0.45f);
    private static readonly UiColor Hollow = new(0.01f, 0.01f, 0.02f);
    private static readonly UiColor Fur = new(0.13f, 0.1f, 0.08f);
    private static readonly UiColor RatTail = new(0.45f, 0.34f, 0.32f);
    private static readonly UiColor RatEye = new(0.9f, 0.12f, 0.08f);

    /// <summary>A pale floating shroud: a head, a robe that thins to nothing, trailing arms, hollow eyes.</summary>
    private static void BuildGhostFigure(SceneObject figure)
    {
        // Glowing faintly: it is seen in the dark before the flashlight finds it.
        Shape("Head", figure, MeshShape.Sphere, new Vector3(0.3f, 0.36f, 0.3f), new Vector3(0f, 1.62f, 0f), Veil, emissive: true);
        Shape("Hood", figure, MeshShape.Sphere, new Vector3(0.4f, 0.44f, 0.38f), new Vector3(0f, 1.64f, -0.04f), VeilFaint, emissive: true);
        Shape("EyeL", figure, MeshShape.Sphere, new Vector3(0.07f, 0.09f, 0.04f), new Vector3(0.065f, 1.66f, 0.135f), Hollow);
        Shape("EyeR", figure, MeshShape.Sphere, new Vector3(0.07f, 0.09f, 0.04f), new Vector3(-0.065f, 1.66f, 0.135f), Hollow);
        Shape("Mouth", figure, MeshShape.Sphere, new Vector3(0.07f, 0.12f, 0.04f), new Vector3(0f, 1.52f, 0.13f), Hollow);
        float[] widths = [0.5f, 0.46f, 0.4f, 0.32f, 0.22f, 0.12f];
        for (int i = 0; i < widths.Length; i++)
        {
            float y = 1.3f - i * 0.22f;
            Shape("Robe" + i, figure, MeshShape.Cylinder, new Vector3(widths[i], 0.24f, widths[i] * 0.8f), new Vector3(0f, y, 0f),
                i < 3 ? Veil : VeilFaint, emissive: true);
        }
        Arm(figure, "L", +1f);
        Arm(figure, "R", -1f);
    }

    private static void Arm(SceneObject figure, string side, float sign)
    {
        var arm = new SceneObject("Arm" + side, figure);
        arm.transform.localPosition = new Vector3(0.24f * sign, 1.32f, 0.02f);
        // Reaching out towards the player, slightly down.
        arm.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, -1.2f, 0.25f * sign);
        Shape("Sleeve" + side, arm, MeshShape.Capsule, new Vector3(0.1f, 0.62f, 0.1f), new Vector3(0f, -0.3f, 0f), VeilFaint, emissive: true);
        Shape("Fingers" + side, arm, MeshShape.Box, new Vector3(0.07f, 0.16f, 0.02f), new Vector3(0f, -0.66f, 0f), Veil, emissive: true);
    }

    /// <summary>A rat facing +Z: body, head and snout, ears, red eye glints, and a long bare tail (returned, it whips).</summary>
    private static Transform BuildRatFigure(SceneObject rat)
    {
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

    private static MeshRenderer Shape(string name, SceneObject parent, MeshShape shape, Vector3 size, Vector3 localPosition,
        UiColor color, bool emissive = false)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = localPosition;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.size = size;
        mesh.color = color;
        mesh.material = emissive ? "glow" : "fabric";
        mesh.emissive = emissive;
        return mesh;
    }
}
