using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// Flies the intro camera along its waypoints in <see cref="duration"/> seconds of game time,
/// on a centripetal Catmull-Rom spline walked at an eased, even pace, looking a little ahead;
/// over the last seconds the view turns to the player's starting direction so the cut to the
/// player's own camera is seamless. It stays at the end until the HUD switches it off.
/// </summary>
public sealed class IntroCamera : Behaviour
{
    public Vector3[] path = Array.Empty<Vector3>();
    public float duration = 16f;

    /// <summary>Yaw (radians) the view ends on: the player's starting direction.</summary>
    public float endYaw;

    /// <summary>How far ahead along the path the camera looks, in scene units.</summary>
    public float lookAhead = 1.6f;

    private const int SamplesPerSegment = 24;
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _distance = Array.Empty<float>();
    private float _length;
    private float _elapsed;

    public float length => _length;

    protected override void Awake()
    {
        Prepare();
        Place(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        Place(duration > 0f ? Math.Clamp(_elapsed / duration, 0f, 1f) : 1f);
    }

    /// <summary>Samples the spline once into a table of points and running distances.</summary>
    public void Prepare()
    {
        if (path == null || path.Length == 0)
        {
            _samples = new[] { transform.position };
            _distance = new[] { 0f };
            _length = 0f;
            return;
        }
        int segments = Math.Max(path.Length - 1, 1);
        _samples = new Vector3[segments * SamplesPerSegment + 1];
        _distance = new float[_samples.Length];
        for (int i = 0; i < _samples.Length; i++)
        {
            float u = i / (float)SamplesPerSegment;
            _samples[i] = PointOnSpline(Math.Min((int)u, segments - 1), u - Math.Min((int)u, segments - 1));
            _distance[i] = i == 0 ? 0f : _distance[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
        _length = _distance[^1];
    }

    /// <summary>Position at <paramref name="fraction"/> of the flight (0 to 1), before easing.</summary>
    public Vector3 PositionAt(float fraction) => AtDistance(fraction * _length);

    private void Place(float t)
    {
        // Smoothstep: the camera sets off and settles gently.
        float eased = t * t * (3f - 2f * t);
        float s = eased * _length;
        var pos = AtDistance(s);
        var ahead = AtDistance(s + lookAhead) - pos;
        float pathYaw = ahead.LengthSquared() > 1e-6f ? MathF.Atan2(ahead.X, ahead.Z) : endYaw;
        // Over the last fifth of the flight the gaze turns to where the player will look.
        float blend = Math.Clamp((t - 0.8f) / 0.2f, 0f, 1f);
        blend = blend * blend * (3f - 2f * blend);
        float yaw = pathYaw + WrapAngle(endYaw - pathYaw) * (s >= _length - 1e-4f ? 1f : blend);
        transform.position = pos;
        transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0.06f * (1f - blend), 0f);
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }
        while (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }
        return a;
    }

    private Vector3 AtDistance(float s)
    {
        if (_samples.Length == 1 || s <= 0f)
        {
            return _samples[0];
        }
        if (s >= _length)
        {
            return _samples[^1];
        }
        int lo = 0, hi = _distance.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_distance[mid] <= s)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float span = _distance[hi] - _distance[lo];
        return Vector3.Lerp(_samples[lo], _samples[hi], span > 0f ? (s - _distance[lo]) / span : 0f);
    }

    /// <summary>Centripetal Catmull-Rom between path[i] and path[i + 1]; the ends are mirrored.</summary>
    private Vector3 PointOnSpline(int i, float u)
    {
        if (path.Length == 1)
        {
            return path[0];
        }
        var p1 = path[i];
        var p2 = path[i + 1];
        var p0 = i > 0 ? path[i - 1] : p1 * 2f - p2;
        var p3 = i + 2 < path.Length ? path[i + 2] : p2 * 2f - p1;
        static float Knot(float t, Vector3 a, Vector3 b) => t + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-3f);
        float t0 = 0f, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float t = t1 + (t2 - t1) * u;
        var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }
}
