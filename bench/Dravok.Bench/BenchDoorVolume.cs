using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>Opens the door its volume guards when an agent comes in and closes it when it leaves.</summary>
public sealed class BenchDoorVolume : Behaviour
{
    public ClipPlayer hinge;
    public int contacts;

    protected internal override void OnTriggerEnter(Collider other)
    {
        contacts++;
        hinge.Play("Open");
    }

    protected internal override void OnTriggerExit(Collider other) => hinge.Play("Close");
}
