using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>
/// The crosshair on the first-person camera: each frame a ray straight ahead finds the nearest
/// collider, and a drawer, door, key or main-door lock shows the hand button. The press is
/// handled in <c>CrossHairRayCast_Hand.cs</c>.
/// </summary>
public partial class CrossHairRayCast : Behaviour
{
    public static CrossHairRayCast? instance;

    /// <summary>Reach of the ray, in scene units.</summary>
    public float interactionDistance = 3f;
    public SceneObject? HandBtn;
    // Set by the scene builders right after construction.
    public SceneObject DropBtn = null!;
    public SceneObject StoreObjForMeshOn = null!;
    public bool KeyAlreadyHave;
    public SceneObject? DrawerObj;

    /// <summary>Kind of <see cref="DrawerObj"/>: 1 drawer, 2 door, 3 key, 4 main-door lock; 0 until something was seen.</summary>
    public int DetectObjIndex;

    /// <summary>Seconds of game time a worked drawer or door lets the ray through.</summary>
    public const float ColliderOffTime = 1f;

    // Every worked object gets its own collider back after its own second, even when several
    // were worked within one second (a single slot would leave all but the last unclickable).
    private readonly List<(Collider collider, double due)> _colliderReturns = new();

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>True when the last ray found something the hand button can work.</summary>
    public bool isAimingAtWorkable { get; private set; }

    protected override void Update()
    {
        int kind = 0;
        SceneObject? owner = null;
        if (Physics.Raycast(transform.position, transform.forward, out var hit, interactionDistance) && hit.collider != null)
        {
            owner = hit.collider.sceneObject;
            kind = KindOf(owner.tag);
        }
        isAimingAtWorkable = kind != 0;
        if (kind != 0)
        {
            DetectObjIndex = kind;
            HandBtn?.SetActive(true);
            DrawerObj = owner;
            return;
        }
        var hints = Inventory.instance?.LockDoorKeyInfo;
        if (hints != null)
        {
            for (int i = 0; i < hints.Length; i++)
            {
                hints[i]?.SetActive(false);
            }
        }
        HandBtn?.SetActive(false);
    }

    private static int KindOf(string tag) => tag switch
    {
        "Drawer" => 1,
        "Door" => 2,
        "Key" => 3,
        "MainDoorLock" => 4,
        _ => 0,
    };

    /// <summary>Scheduled 1 s after a drawer or door was worked: gives back every collider whose second is up.</summary>
    public void WaitforOnCollider()
    {
        // Scheduled calls may run a hair early against the double clock; the slack keeps them in step.
        double now = Time.timeAsDouble + 1e-4;
        for (int i = 0; i < _colliderReturns.Count; i++)
        {
            var (collider, due) = _colliderReturns[i];
            if (due > now)
            {
                continue;
            }
            if (collider != null && collider.sceneObject != null && !collider.sceneObject.destroyed)
            {
                collider.enabled = true;
            }
            _colliderReturns.RemoveAt(i);
            i--;
        }
    }

    private void SwitchOffForOneSecond(SceneObject obj, Collider? collider)
    {
        StoreObjForMeshOn = obj;
        if (collider == null)
        {
            return;
        }
        collider.enabled = false;
        _colliderReturns.Add((collider, Time.timeAsDouble + ColliderOffTime));
        Invoke("WaitforOnCollider", ColliderOffTime);
    }
}
