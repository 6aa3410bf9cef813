using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// What the house builder placed, handed to the builders that add the HUD, the interaction and
/// the enemy to the same level. Arrays indexed by key number have 13 entries (0-8 doors, 9-12 locks).
/// </summary>
public sealed class LevelContext
{
    // Filled in by the builder that makes it, before anything reads it.
    public Scene scene = null!;
    public bool darker;

    /// <summary>The floor plan the house was built from.</summary>
    public FloorPlan plan = null!;

    /// <summary>Door leaves tagged "Door" of the locked doors, by DoorIndex 0-8.</summary>
    public SceneObject[] lockedDoors = new SceneObject[9];

    /// <summary>Every door leaf tagged "Door" (locked and unlocked).</summary>
    public readonly List<SceneObject> doors = new();

    /// <summary>Door volumes tagged "VezovDoor", one at every door.</summary>
    public readonly List<SceneObject> doorVolumes = new();

    /// <summary>Moving parts of the drawers, tagged "Drawer".</summary>
    public readonly List<SceneObject> drawers = new();

    /// <summary>Keys lying in the house, tagged "Key", by key number 0-12.</summary>
    public SceneObject[] keys = new SceneObject[13];

    /// <summary>The four locks of the main door, tagged "MainDoorLock", numbered 9, 10, 11, 12 in this order.</summary>
    public SceneObject[] mainDoorLocks = new SceneObject[4];

    /// <summary>Hiding-place volumes tagged "VezovHideCheck1".."VezovHideCheck5".</summary>
    public readonly List<SceneObject> hidingPlaces = new();

    public readonly List<SceneObject> patrolPoints = new();

    /// <summary>Floor positions of the ghost spots and the rat spots.</summary>
    public readonly List<Vector3> ghostSpots = new();
    public readonly List<Vector3> ratSpots = new();

    /// <summary>Floor position and facing (yaw, radians) where the player starts, and where the enemy starts.</summary>
    public Vector3 playerStart;
    public float playerStartYaw;
    public Vector3 enemyStart;

    /// <summary>Eye-height points the intro camera passes in its 16 s flight.</summary>
    public readonly List<Vector3> introPath = new();

    /// <summary>Window panes that light up with the lightning.</summary>
    public readonly List<SceneObject> windows = new();

    /// <summary>The player (inactive until the start sequence ends), its camera, and the intro camera.</summary>
    public SceneObject player = null!;
    public SceneObject playerCamera = null!;

    /// <summary>The player's flashlight (a spot light on the camera).</summary>
    public Light torch = null!;
    public SceneObject introCamera = null!;

    /// <summary>Carries the touch trackpad that the player's controller reads (the HUD's <c>TrackPadCF</c>).</summary>
    public SceneObject trackpadObject = null!;

    /// <summary>The walkable grid of the house.</summary>
    public NavGrid navGrid = null!;
}
