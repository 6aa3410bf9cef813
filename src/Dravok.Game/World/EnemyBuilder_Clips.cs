using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// Vezov's animator: "Attack" (while the bool is set), "Walk" (while he moves, at a rate that
/// follows his speed) and a standing idle. Every clip keys every limb, so a state change never
/// leaves a limb where the last state put it. Angles are degrees about local X: negative swings
/// a hanging limb forward, positive leans the spine forward.
/// </summary>
public static partial class EnemyBuilder
{
    /// <summary>One walk cycle (two steps) covers this many units at 1 unit per second.</summary>
    public const float StrideLength = 1.3f;

    private static void AddStates(Animator animator, Rig rig)
    {
        animator.AddState("Attack", AttackClip(rig), "Attack");
        animator.AddState(VezovGait.WalkState, WalkClip(rig), a => a.GetFloat(VezovGait.SpeedParameter) > 0.05f,
            VezovGait.SpeedParameter, 1f);
        animator.AddState("Idle", IdleClip(rig));
    }

    private static AnimationClip WalkClip(Rig r)
    {
        float T = StrideLength;
        float[] at = [0f, 0.25f * T, 0.5f * T, 0.75f * T, T];
        var clip = new AnimationClip("Walk",
            Turn(r.legL, at, 0f, -24f, 0f, 24f, 0f),
            Turn(r.legR, at, 0f, 24f, 0f, -24f, 0f),
            Turn(r.shinL, at, 34f, 6f, 6f, 12f, 34f),
            Turn(r.shinR, at, 6f, 12f, 34f, 6f, 6f),
            Turn(r.armL, at, -6f, 8f, -6f, -20f, -6f),
            Turn(r.armR, at, -6f, -20f, -6f, 8f, -6f),
            Turn(r.forearmL, at, -12f, -8f, -12f, -22f, -12f),
            Turn(r.forearmR, at, -12f, -22f, -12f, -8f, -12f),
            Turn(r.spine, at, 9f, 8f, 9f, 8f, 9f),
            Turn(r.head, at, 12f, 14f, 12f, 14f, 12f),
            Turn(r.jaw, at, 4f, 4f, 4f, 4f, 4f),
            Move(r.hips, at, 1.11f, 1.07f, 1.11f, 1.07f, 1.11f),
            Still(r.body, Vector3.Zero))
        {
            loop = true,
            interpolation = KeyInterpolation.Smooth,
        };
        return clip;
    }

    private static AnimationClip IdleClip(Rig r)
    {
        float[] at = [0f, 1.6f, 3.2f];
        return new AnimationClip("Idle",
            Turn(r.legL, at, 0f, 0f, 0f),
            Turn(r.legR, at, 0f, 0f, 0f),
            Turn(r.shinL, at, 4f, 4f, 4f),
            Turn(r.shinR, at, 4f, 4f, 4f),
            Turn(r.armL, at, -4f, -7f, -4f),
            Turn(r.armR, at, -4f, -7f, -4f),
            Turn(r.forearmL, at, -14f, -18f, -14f),
            Turn(r.forearmR, at, -14f, -18f, -14f),
            // Slow, heavy breathing.
            Turn(r.spine, at, 6f, 9f, 6f),
            Turn(r.head, at, 16f, 10f, 16f),
            Turn(r.jaw, at, 6f, 12f, 6f),
            Move(r.hips, at, 1.08f, 1.07f, 1.08f),
            Still(r.body, Vector3.Zero))
        {
            loop = true,
            interpolation = KeyInterpolation.Smooth,
        };
    }

    /// <summary>Rears back with the arms flung up and the jaw dropping, then lunges at the view (0.6 s, then holds).</summary>
    private static AnimationClip AttackClip(Rig r)
    {
        float[] at = [0f, 0.28f, 0.5f, 0.6f];
        var clip = new AnimationClip("Attack",
            Turn(r.legL, at, 0f, 6f, -26f, -26f),
            Turn(r.legR, at, 0f, 4f, 18f, 18f),
            Turn(r.shinL, at, 4f, 10f, 20f, 20f),
            Turn(r.shinR, at, 4f, 6f, 10f, 10f),
            Turn(r.armL, at, -6f, -158f, -100f, -92f),
            Turn(r.armR, at, -6f, -150f, -96f, -90f),
            Turn(r.forearmL, at, -12f, -24f, -12f, -6f),
            Turn(r.forearmR, at, -12f, -28f, -14f, -8f),
            Turn(r.spine, at, 8f, -10f, 26f, 28f),
            Turn(r.head, at, 12f, -22f, 2f, 0f),
            Turn(r.jaw, at, 4f, 30f, 36f, 38f),
            Move(r.hips, at, 1.08f, 1.1f, 1.0f, 1.0f),
            new AnimationTrack(r.body.transform,
                new PoseKey(at[0], Vector3.Zero, Quaternion.Identity),
                new PoseKey(at[1], new Vector3(0f, 0f, -0.12f), Quaternion.Identity),
                new PoseKey(at[2], new Vector3(0f, 0f, 0.42f), Quaternion.Identity),
                new PoseKey(at[3], new Vector3(0f, 0f, 0.45f), Quaternion.Identity)))
        {
            interpolation = KeyInterpolation.Smooth,
        };
        return clip;
    }

    /// <summary>A hinge track: the pivot keeps its place and turns about local X through the given angles.</summary>
    private static AnimationTrack Turn(SceneObject pivot, float[] times, params float[] degrees)
    {
        var keys = new PoseKey[times.Length];
        var place = pivot.transform.localPosition;
        for (int i = 0; i < times.Length; i++)
        {
            keys[i] = new PoseKey(times[i], place, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees[i] * MathF.PI / 180f));
        }
        return new AnimationTrack(pivot.transform, keys) { animatePosition = false };
    }

    /// <summary>A vertical bob: the pivot rises and sinks through the given heights, unturned.</summary>
    private static AnimationTrack Move(SceneObject pivot, float[] times, params float[] heights)
    {
        var keys = new PoseKey[times.Length];
        var place = pivot.transform.localPosition;
        for (int i = 0; i < times.Length; i++)
        {
            keys[i] = new PoseKey(times[i], new Vector3(place.X, heights[i], place.Z), Quaternion.Identity);
        }
        return new AnimationTrack(pivot.transform, keys);
    }

    private static AnimationTrack Still(SceneObject pivot, Vector3 place) =>
        new(pivot.transform, new PoseKey(0f, place, Quaternion.Identity));
}
