using System.Numerics;
using Dravok.Platform;

namespace Dravok.Desktop.Rendering;

/// <summary>
/// The lights one frame is shaded with: the spot nearest the eye (the flashlight rides on the
/// camera) and the few point lights whose reach comes nearest to it. Colours are linear
/// (squared from the authored values) and multiplied by intensity.
/// </summary>
public sealed class LightSet
{
    public const int MaxPoints = 4;

    /// <summary>Share of the cone's half angle over which the flashlight edge fades out.</summary>
    public const float SpotSoftEdge = 0.35f;

    public bool hasSpot;
    public Vector3 spotPosition;
    public Vector3 spotDirection;
    public Vector3 spotColor;
    public float spotRange;
    public float spotCosOuter;
    public float spotCosInner;

    public int pointCount;
    public readonly Vector3[] pointPositions = new Vector3[MaxPoints];

    /// <summary>Linear colour times intensity in xyz, range in w.</summary>
    public readonly Vector4[] pointColors = new Vector4[MaxPoints];
    private readonly float[] _pointScores = new float[MaxPoints];

    /// <summary>Picks from active lights; point lights out of reach of everything within <paramref name="drawDistance"/> are left out.</summary>
    public void Pick(List<Light> lights, Vector3 eye, float drawDistance)
    {
        hasSpot = false;
        pointCount = 0;
        float bestSpot = float.MaxValue;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!(light.intensity > 0f) || !(light.range > 0f))
            {
                continue;
            }
            var pos = light.transform.position;
            float dist = Vector3.Distance(pos, eye);
            if (light.type == LightType.Spot)
            {
                if (dist < bestSpot)
                {
                    bestSpot = dist;
                    SetSpot(light, pos);
                }
                continue;
            }
            float score = dist - light.range;
            if (score > drawDistance)
            {
                continue;
            }
            InsertPoint(light, pos, score);
        }
    }

    private void SetSpot(Light light, Vector3 pos)
    {
        hasSpot = true;
        spotPosition = pos;
        spotDirection = light.transform.forward;
        spotColor = Linear(light.color) * light.intensity;
        spotRange = light.range;
        float half = Math.Clamp(light.spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
        spotCosOuter = MathF.Cos(half);
        spotCosInner = MathF.Cos(half * (1f - SpotSoftEdge));
    }

    private void InsertPoint(Light light, Vector3 pos, float score)
    {
        int at = pointCount;
        while (at > 0 && _pointScores[at - 1] > score)
        {
            at--;
        }
        if (at >= MaxPoints)
        {
            return;
        }
        int last = Math.Min(pointCount, MaxPoints - 1);
        for (int j = last; j > at; j--)
        {
            _pointScores[j] = _pointScores[j - 1];
            pointPositions[j] = pointPositions[j - 1];
            pointColors[j] = pointColors[j - 1];
        }
        _pointScores[at] = score;
        pointPositions[at] = pos;
        pointColors[at] = new Vector4(Linear(light.color) * light.intensity, light.range);
        pointCount = Math.Min(pointCount + 1, MaxPoints);
    }

    public static Vector3 Linear(UiColor c) => new(c.r * c.r, c.g * c.g, c.b * c.b);
}
