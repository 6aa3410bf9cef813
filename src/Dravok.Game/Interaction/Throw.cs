using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>Throws its own object once, along its forward direction, when it starts.</summary>
public class Throw : Behaviour
{
    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Warning($"'{name}' has a Throw but no rigid body; nothing is thrown.");
            return;
        }
        body.AddForce(transform.forward * Inventory.ThrowForce);
    }
}
