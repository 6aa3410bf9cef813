using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>
/// The one key the player may carry, the objects that show it (in the hand, in the house, on
/// the main door) and the restore of key progress from the "DoorOpen" keys at each scene start.
/// Arrays indexed by key number have at least 13 entries: 0-8 doors, 9-12 main-door locks.
/// </summary>
public class Inventory : Behaviour
{
    /// <summary>Force of a throw, in the physics' default (continuous) force mode.</summary>
    public const float ThrowForce = 500f;

    public static Inventory? instance;

    public bool[] KeyIndexArr = new bool[13];
    public SceneObject[] PickAbleObj = new SceneObject[13];
    public SceneObject[] lockDoorKeyEnv = new SceneObject[13];
    public SceneObject[] PickAbleObjPrefab = new SceneObject[13];
    public SceneObject[] LockDoorKeyInfo = new SceneObject[13];

    /// <summary>The main door's locks 9, 10, 11 and 12, in this order.</summary>
    public SceneObject[] MainDoorLock = new SceneObject[4];
    public Rigidbody? throwObj;
    public SceneObject? ThrowPos;
    public int pickableObjIndex = -1;

    protected override void Start()
    {
        instance = this;
        int count = PickAbleObj?.Length ?? 0;
        for (int n = 0; n < count; n++)
        {
            if (DoorProgress.IsOpen(n) && lockDoorKeyEnv != null && n < lockDoorKeyEnv.Length)
            {
                lockDoorKeyEnv[n]?.SetActive(false);
            }
        }
        // The outer two locks go altogether after a reload, while the inner two keep their opened look.
        int last = DoorProgress.MainDoorLockCount - 1;
        for (int i = 0; i <= last; i++)
        {
            if (!DoorProgress.IsOpen(DoorProgress.MainDoorLock(i)))
            {
                continue;
            }
            if (i == 0 || i == last)
            {
                LockAt(i)?.SetActive(false);
            }
            else
            {
                DoorProgress.ShowLockOpened(LockAt(i));
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Throws the carried key away: a copy of it flies from the throw point.</summary>
    public void DropBtn()
    {
        int n = pickableObjIndex;
        if (!IsCarriedIndexValid(n, "drop"))
        {
            return;
        }
        Array.Clear(KeyIndexArr);
        CrossHairRayCast.instance?.DropBtn?.SetActive(false);
        var template = PickAbleObjPrefab is { } templates && n < templates.Length ? templates[n] : null;
        if (template == null || ThrowPos == null)
        {
            Log.Warning($"Key {n} has no template or throw point; it is dropped without a copy.");
            throwObj = null;
        }
        else
        {
            var copy = SceneObject.Instantiate(template, ThrowPos.transform.position, ThrowPos.transform.rotation);
            throwObj = copy.GetComponent<Rigidbody>();
            throwObj?.AddForce(ThrowPos.transform.forward * ThrowForce);
        }
        HandModel(n)?.SetActive(false);
        pickableObjIndex = -1;
        if (CrossHairRayCast.instance != null)
        {
            CrossHairRayCast.instance.KeyAlreadyHave = false;
        }
    }

    /// <summary>Uses the carried key up after a door or lock accepted it; no copy is made.</summary>
    public void AfterDoorOpen()
    {
        int n = pickableObjIndex;
        if (!IsCarriedIndexValid(n, "use"))
        {
            return;
        }
        Array.Clear(KeyIndexArr);
        CrossHairRayCast.instance?.DropBtn?.SetActive(false);
        HandModel(n)?.SetActive(false);
        pickableObjIndex = -1;
    }

    /// <summary>True when <paramref name="n"/> is a key number every key array can take.</summary>
    public bool IsKeyNumber(int n) =>
        n >= 0 && KeyIndexArr != null && n < KeyIndexArr.Length && PickAbleObj != null && n < PickAbleObj.Length;

    private bool IsCarriedIndexValid(int n, string action)
    {
        if (n == -1)
        {
            // Nothing carried (a stray press or a second call in one frame): nothing to do.
            return false;
        }
        if (!IsKeyNumber(n))
        {
            Log.Warning($"Carried key number {n} is outside the key arrays; cannot {action} it.");
            return false;
        }
        return true;
    }

    private SceneObject? HandModel(int n) => PickAbleObj != null && n < PickAbleObj.Length ? PickAbleObj[n] : null;

    private SceneObject? LockAt(int i) => MainDoorLock != null && i < MainDoorLock.Length ? MainDoorLock[i] : null;
}
