using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// Vezov: patrols between random points, hunts a player within <see cref="BadGuySearchRange"/>,
/// loses the player at hiding places, and attacks within 2.5 units; the capture follows 4.6 s of
/// game time after the attack begins. Distances are straight lines between object positions.
/// </summary>
public partial class Dravok_AIEnemy : Behaviour
{
    public static Dravok_AIEnemy? instance;

    public SceneObject[]? PetrolsPoint;
    public NavAgent? Vezov;
    public SceneObject? DestinationPoint;
    public SceneObject? _Player;
    public Animator? VezovAnimator;
    public SceneObject? camera;
    public SceneObject? playerObj;
    public SceneObject? Blood;
    public bool PlayerHideCheck;
    public SceneObject? RayCastDoor;
    public int BadGuySearchRange = 20;
    public float dis;
    public float disfromPlayer;
    public bool disfromPlayerCheck;
    public bool Attackcheck;

    public const float AttackRange = 2.5f;
    public const float ArrivalDistance = 0.5f;

    /// <summary>
    /// Seconds of game time after he loses the player at a hiding place before he hunts again,
    /// if the player has left the hiding spot by then.
    /// Long enough for him to walk well away (24-36 units at his speeds), short enough that
    /// the house never goes quiet for the rest of a chance.
    /// </summary>
    public const float HuntResumeDelay = 20f;

    // Set when the scene lacks what he needs to move; he then stands still.
    private bool _standStill;

    protected override void Awake()
    {
        instance = this;
    }

    // A reload destroys him; the next level's enemy registers anew when he wakes.
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        PrepareInvoke(nameof(WaitforAgainFind), nameof(ResumeHunt), nameof(WaitforAttack));
        Vezov = GetComponent<NavAgent>();
        if (Vezov != null && HasPatrolPoints())
        {
            GiveNextPoint();
        }
        _Player = SceneObject.FindWithTag("Player");
        VezovAnimator = GetComponent<Animator>();
        CheckScene();
    }

    private void CheckScene()
    {
        string? missing = null;
        if (Vezov == null)
        {
            missing = "a navigation agent";
        }
        else if (!HasPatrolPoints())
        {
            missing = "patrol points";
        }
        else if (_Player == null)
        {
            missing = "an active object tagged \"Player\"";
        }
        if (missing == null)
        {
            return;
        }
        _standStill = true;
        if (Vezov != null)
        {
            Vezov.isStopped = true;
        }
        Log.Warning($"Vezov has no {missing}; he stands still.");
    }

    private bool HasPatrolPoints() => PetrolsPoint != null && PetrolsPoint.Length > 0 && Array.IndexOf(PetrolsPoint, null) < 0;

    protected override void Update()
    {
        // Start stands him still when any of these is missing.
        if (_standStill || Vezov == null || _Player == null || DestinationPoint == null)
        {
            return;
        }
        var here = transform.position;
        dis = Vector3.Distance(here, DestinationPoint.transform.position);
        disfromPlayer = Vector3.Distance(here, _Player.transform.position);

        if (!PlayerHideCheck && disfromPlayer < BadGuySearchRange)
        {
            Vezov.SetDestination(_Player.transform.position);
            disfromPlayerCheck = true;
        }
        else
        {
            if (disfromPlayerCheck)
            {
                GiveNextPoint();
                disfromPlayerCheck = false;
            }
            // Measured before any new point: right after a hunt he may still stand on an old one.
            if (dis < ArrivalDistance)
            {
                GiveNextPoint();
            }
        }

        if (disfromPlayer <= AttackRange && !Attackcheck)
        {
            BeginAttack();
        }
    }

    public void GiveNextPoint()
    {
        if (Vezov == null || PetrolsPoint is not { Length: > 0 } points)
        {
            return;
        }
        DestinationPoint = points[GameRandom.Range(0, points.Length)];
        Vezov.SetDestination(DestinationPoint.transform.position);
    }

    private void BeginAttack()
    {
        RayCastDoor?.SetActive(true);
        if (VezovAnimator != null)
        {
            VezovAnimator.speed = 1f;
            VezovAnimator.SetBool("Attack", true);
        }
        camera?.SetActive(true);
        if (Vezov != null)
        {
            Vezov.isStopped = true;
        }
        playerObj?.SetActive(false);

        Attackcheck = true;
        Invoke("WaitforAttack", 0.6f);
    }

    public void WaitforAgainFind()
    {
        PlayerHideCheck = true;
        // Nothing else would ever clear the flag; a later hiding place does not stretch the wait.
        if (!IsInvoking("ResumeHunt"))
        {
            Invoke("ResumeHunt", HuntResumeDelay);
        }
    }

    /// <summary>Seconds between looks, once the wait is over, at whether the player still hides.</summary>
    public const float HiddenRecheck = 2f;

    /// <summary>
    /// The end of the wait after a hiding place: he takes up the hunt again once the player has
    /// left the hiding spot; a player who stays hidden stays lost to him (he may still walk into
    /// the player on his patrol).
    /// </summary>
    public void ResumeHunt()
    {
        if (HidingSpot.anyOccupied)
        {
            Invoke("ResumeHunt", HiddenRecheck);
            return;
        }
        VezovAgainStartPetrol();
    }

    public void VezovAgainStartPetrol()
    {
        PlayerHideCheck = false;
    }

    public void WaitforAttack()
    {
        var voice = GetComponent<SoundSource>();
        if (voice != null)
        {
            voice.enabled = false;
        }
        Blood?.SetActive(true);
        CameraShake.Request();
        Invoke("waitforRespawn", 4f);
    }

    public void waitforRespawn()
    {
        CaptureHandOff();
    }

    private static void CaptureHandOff()
    {
        var hud = Dravok_UIManager.instance;
        if (hud == null || hud.sceneObject.destroyed)
        {
            Log.Warning("Vezov captured the player, but the level has no HUD to count it.");
            return;
        }
        hud.PlayerCapture();
    }
}
