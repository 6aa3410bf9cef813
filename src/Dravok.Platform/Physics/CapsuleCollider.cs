namespace Dravok.Platform;

/// <summary>An upright capsule (along local Y): total <see cref="height"/> including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
}
