namespace Trackfire.Engine.Tests.Physics;

/// <summary>Counts trigger contacts without allocating, for the allocation check.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    protected internal override void OnTriggerEnter(Collider other) => Enters++;

    protected internal override void OnTriggerExit(Collider other) => Exits++;
}
