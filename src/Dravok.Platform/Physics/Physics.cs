using System.Numerics;

namespace Dravok.Platform;

/// <summary>Ray casts, character moves and the physics step over the running scene's colliders.</summary>
public static class Physics
{
    public static readonly Vector3 gravity = new(0f, -9.81f, 0f);

    internal static PhysicsWorld world = new();

    /// <summary>Enabled colliders on active objects, triggers included.</summary>
    public static int colliderCount => world.colliderCount;

    /// <summary>
    /// The nearest non-trigger, enabled collider along the ray within <paramref name="maxDistance"/>.
    /// A collider the ray starts inside is not hit (the camera inside the player's capsule sees out).
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => world.Raycast(origin, direction, out hit, maxDistance);

    /// <summary>
    /// Moves the capsule's object by <paramref name="delta"/> as a walking character: it slides along
    /// solid colliders that block movement (walls, furniture, closed door leaves) and never ends
    /// inside one; its own collider and those of its own body are ignored. The vertical part of
    /// the move is applied as given (floors and ceilings do not push). Returns the move made.
    /// </summary>
    public static Vector3 MoveCapsule(CapsuleCollider capsule, Vector3 delta) => world.MoveCapsule(capsule, delta);

    /// <summary>
    /// Advances rigid bodies by <paramref name="deltaTime"/> s of scaled time and reports trigger
    /// contacts. The host calls it once per frame before the behaviours update; nothing happens
    /// while time is paused.
    /// </summary>
    public static void Step(float deltaTime) => world.Step(deltaTime);

    /// <summary>Drops every collider and body; a new host starts from an empty world.</summary>
    internal static void Reset() => world = new PhysicsWorld();
}
