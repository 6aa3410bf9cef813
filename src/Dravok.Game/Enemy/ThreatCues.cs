using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// What tells the player of Vezov before he arrives: it watches his hunt and his steps and raises
/// a <see cref="ThreatCue"/> for each thing the player would notice (the start of a hunt, steps
/// within hearing, breath close by, the end of a hunt), which the captions show; it plays the
/// hunt's sting and a heartbeat that quickens as he closes in. It only observes: his decisions
/// are his own. Runs after his step in the frame (late), so a cue follows the decision it reports.
/// </summary>
public sealed class ThreatCues : Behaviour
{
    public static ThreatCues? instance;

    public Dravok_AIEnemy? enemy;

    /// <summary>His own step source: each new play of it is a foot-fall.</summary>
    public SoundSource? steps;

    /// <summary>His breath, a positional source on his head, heard only close by.</summary>
    public SoundSource? breath;

    /// <summary>Non-positional sources on the player's view.</summary>
    public SoundSource? sting;
    public SoundSource? heart;

    /// <summary>Scene units within which his steps are heard (the step source's reach).</summary>
    public float stepHearing = 22f;

    /// <summary>Shortest seconds between two step cues, on patrol and while he hunts.</summary>
    public float stepGapPatrol = 3f;
    public float stepGapHunt = 1.5f;

    public float breathDistance = ThreatCue.CloseDistance;
    public float breathGap = 4f;

    /// <summary>Heartbeat interval in seconds: slowest at the edge of his range, fastest at the attack.</summary>
    public float slowBeat = 1.1f;
    public float fastBeat = 0.38f;

    /// <summary>Raised once per cue, in game order.</summary>
    public event Action<ThreatCue>? cued;

    /// <summary>Cues raised since he woke.</summary>
    public int count { get; private set; }

    public ThreatCue? last { get; private set; }

    private bool _wasHunting;
    private int _stepsHeard = -1;
    private double _nextStep;
    private double _nextBreath;
    private double _nextBeat;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void LateUpdate()
    {
        var player = enemy?._Player;
        if (enemy == null || player == null)

        {
            return;
        }
        if (enemy.Attackcheck)
        {
            if (heart != null && heart.isPlaying)
            {
                heart.Stop();
            }
            return;
        }
        double now = Time.timeAsDouble;
        var (distance, bearing) = Where(player.transform, transform.position);
        bool hunting = enemy.disfromPlayerCheck;
        if (hunting != _wasHunting)
        {
            _wasHunting = hunting;
            if (hunting)
            {
                Raise(ThreatCueKind.Hunt, distance, bearing, now);
                sting?.Play();
                _nextBeat = now;
                _nextStep = now + stepGapHunt;
            }
            else
            {
                Raise(enemy.PlayerHideCheck ? ThreatCueKind.Lost : ThreatCueKind.Faded, distance, bearing, now);
            }
        }

        int played = steps != null ? steps.playCount : 0;
        if (played != _stepsHeard)
        {
            bool first = _stepsHeard < 0;
            _stepsHeard = played;
            if (!first && distance <= stepHearing && now >= _nextStep)
            {
                Raise(ThreatCueKind.Step, distance, bearing, now);
                _nextStep = now + (hunting ? stepGapHunt : stepGapPatrol);
            }
        }
        if (distance < breathDistance && now >= _nextBreath)
        {
            Raise(ThreatCueKind.Breath, distance, bearing, now);
            breath?.Play();
            _nextBreath = now + breathGap;
        }
        if (hunting && now >= _nextBeat)
        {
            heart?.Play();
            _nextBeat = now + BeatInterval(distance);
        }
    }

    /// <summary>Seconds to the next heartbeat with him <paramref name="distance"/> units away while he hunts.</summary>
    public float BeatInterval(float distance)
    {
        float range = Math.Max(enemy != null ? enemy.BadGuySearchRange : 20f, Dravok_AIEnemy.AttackRange + 1f);
        float t = Math.Clamp((distance - Dravok_AIEnemy.AttackRange) / (range - Dravok_AIEnemy.AttackRange), 0f, 1f);
        return fastBeat + (slowBeat - fastBeat) * t;
    }

    /// <summary>Flat distance and bearing (degrees, positive to the right) from a listener's pose to a point.</summary>
    public static (float distance, float bearing) Where(Transform listener, Vector3 at)
    {
        var to = at - listener.position;
        to.Y = 0f;
        var forward = listener.forward;
        var right = listener.right;
        float front = forward.X * to.X + forward.Z * to.Z;
        float side = right.X * to.X + right.Z * to.Z;
        float bearing = to.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(side, front) * 180f / MathF.PI;
        return (to.Length(), bearing);
    }

    private void Raise(ThreatCueKind kind, float distance, float bearing, double now)
    {
        var cue = new ThreatCue(kind, distance, bearing, now);
        last = cue;
        count++;
        cued?.Invoke(cue);
    }
}
