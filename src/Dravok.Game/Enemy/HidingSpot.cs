using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// A hiding place's volume counts only while the player stands in its spot: Vezov loses the
/// trail of a player who hides there, and walking past an empty wardrobe does not make him
/// forget the player elsewhere. Switches the volume's collider on while the player is within
/// <see cref="standRadius"/> of the spot (flat), off otherwise; switching it on around him
/// counts as his walking into it.
/// </summary>
public sealed class HidingSpot : Behaviour
{
    public SceneObject? player;

    /// <summary>Where the player stands; its position is the spot.</summary>
    public Transform? spot;

    /// <summary>Flat scene units from the spot within which the player counts as hidden.</summary>
    public float standRadius = 0.8f;

    public Collider? volume;

    public bool occupied { get; private set; }

    private static readonly List<HidingSpot> Active = new();

    /// <summary>True while the player stands in any hiding spot of the running scene.</summary>
    public static bool anyOccupied => Active.Exists(s => s.occupied);

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable()
    {
        Active.Remove(this);
        occupied = false;
    }

    protected override void Awake()
    {
        volume ??= GetComponent<Collider>();
        if (volume != null)
        {
            volume.enabled = false;
        }
    }

    protected override void Update()
    {
        bool inSpot = false;
        if (player != null && player.activeInHierarchy && spot != null)
        {
            var d = player.transform.position - spot.position;
            inSpot = new Vector2(d.X, d.Z).Length() < standRadius;
        }
        occupied = inSpot;
        if (volume != null && volume.enabled != inSpot)
        {
            volume.enabled = inSpot;
        }
    }
}
