namespace Trackfire.Game.Tests;

/// <summary>A boss hand that records the hits that reach it.</summary>
internal sealed class RecordingGateHand : GateHand
{
    public List<int> Hits = [];

    public override void BulletInteract(int damage) => Hits.Add(damage);
}
