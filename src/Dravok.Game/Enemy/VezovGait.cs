using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// Vezov's body language: feeds his walking speed to the animator (the walk cycle follows it),
/// sounds a step at each foot-fall of the cycle and an occasional growl, and squares up to the
/// player when the attack begins. Once his own sound source is disabled (the strike) he is silent.
/// </summary>
public class VezovGait : Behaviour
{
    public const string SpeedParameter = "Speed";
    public const string WalkState = "Walk";

    public NavAgent? agent;
    public Animator? animator;
    public Dravok_AIEnemy? enemy;

    /// <summary>His own source: the steps. Its being disabled silences him altogether.</summary>
    public SoundSource? steps;

    /// <summary>A child source for the growls, so a growl is not cut short by the next step.</summary>
    public SoundSource? voice;

    public AudioClip? stepClip;
    public AudioClip? growlClip;

    /// <summary>Seconds of game time between growls, drawn in this range.</summary>
    public float growlMin = 7f;
    public float growlMax = 15f;

    /// <summary>While he hunts: growls come this often, and his steps and voice are louder.</summary>
    public float huntGrowlMin = 2.5f;
    public float huntGrowlMax = 5f;
    public float patrolVolume = 0.7f;
    public float huntVolume = 1f;

    private float _lastPhase = -1f;
    private float _nextGrowl;
    private bool _facedPlayer;
    private bool _hunting;

    protected override void Start()
    {
        _nextGrowl = Time.time + GameRandom.Range(growlMin * 0.5f, growlMax);
    }

    protected override void Update()
    {
        float moving = agent != null && !agent.isStopped ? agent.velocity.Length() : 0f;
        animator?.SetFloat(SpeedParameter, moving);

        if (!_facedPlayer && animator != null && animator.GetBool("Attack"))
        {
            _facedPlayer = true;
            FacePlayer();
        }

        if (steps == null || !steps.enabled)
        {
            if (voice != null && voice.isPlaying)
            {
                voice.Stop();
            }
            return;
        }
        bool hunting = enemy != null && enemy.disfromPlayerCheck;
        if (hunting && !_hunting)
        {
            // The hunt is heard at once, not after what is left of a patrol's pause.
            _nextGrowl = MathF.Min(_nextGrowl, Time.time + huntGrowlMin * 0.5f);
        }
        _hunting = hunting;
        steps.volume = hunting ? huntVolume : patrolVolume;
        if (voice != null)
        {
            voice.volume = steps.volume;
        }
        StepSounds();
        if (Time.time >= _nextGrowl && voice != null && growlClip != null && !_facedPlayer)
        {
            voice.clip = growlClip;
            voice.Play();
            _nextGrowl = Time.time + (hunting ? GameRandom.Range(huntGrowlMin, huntGrowlMax) : GameRandom.Range(growlMin, growlMax));
        }
    }

    /// <summary>A step at the two foot-falls of the walk clip: a quarter and three quarters into it.</summary>
    private void StepSounds()
    {
        if (animator == null || steps == null || animator.currentState != WalkState || stepClip == null)
        {
            _lastPhase = -1f;
            return;
        }
        var clip = animator.states.Count > 0 ? FindWalkClip() : null;
        if (clip == null || clip.length <= 0f)
        {
            return;
        }
        float phase = animator.stateTime / clip.length;
        if (_lastPhase >= 0f && (Crossed(_lastPhase, phase, 0.25f) || Crossed(_lastPhase, phase, 0.75f)))
        {
            steps.clip = stepClip;
            steps.Play();
        }
        _lastPhase = phase;
    }

    private AnimationClip? _walkClip;

    private AnimationClip? FindWalkClip()
    {
        if (_walkClip != null || animator == null)

        {
            return _walkClip;
        }
        foreach (var s in animator.states)
        {
            if (s.name == WalkState)
            {
                _walkClip = s.clip;
            }
        }
        return _walkClip;
    }

    private static bool Crossed(float from, float to, float mark) =>
        from <= to ? from < mark && to >= mark : from < mark || to >= mark;

    private void FacePlayer()
    {
        var target = enemy?._Player ?? enemy?.playerObj;
        if (target == null)
        {
            return;
        }
        var flat = target.transform.position - transform.position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-6f)
        {
            transform.rotation = Transform.LookRotation(Vector3.Normalize(flat));
        }
    }
}
