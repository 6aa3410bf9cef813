using System.Numerics;

namespace Dravok.Desktop.Rendering;

/// <summary>View and projection matrices of a scene camera, in System.Numerics row-vector order.</summary>
public static class ViewMath
{
    /// <summary>Right-handed view looking along <paramref name="forward"/> (local +Z of the camera), with its up.</summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up) =>
        Matrix4x4.CreateLookAt(eye, eye + forward, up);

    /// <summary>GL perspective: clip depth -1 at <paramref name="near"/>, +1 at <paramref name="far"/>.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Camera values made safe to build matrices from (a bad field of view or clip range falls back).</summary>
    public static void Sanitize(ref float fovY, ref float near, ref float far)
    {
        if (!(fovY > 1f && fovY < 179f))
        {
            fovY = 65f;
        }
        if (!(near > 0f) || float.IsInfinity(near))
        {
            near = 0.05f;
        }
        if (!(far > near) || float.IsInfinity(far))
        {
            far = near + 100f;
        }
    }
}
