namespace Trackfire.Game.Tests;

/// <summary>A standard gate that only records the hits that reach it.</summary>
internal sealed class RecordingStandardGate : StandartGate
{
    public List<int> Hits = [];

    public override void GatePlayerInteraction()
    {
    }

    public override void Interacted()
    {
    }

    public override void BulletInteract(int damage) => Hits.Add(damage);
}
