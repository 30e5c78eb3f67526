namespace Trackfire.Game.Tests;

/// <summary>A gate that only records what reaches it.</summary>
internal sealed class RecordingGate : Gate
{
    public int Passed;
    public int Touched;
    public List<int> Hits = [];

    public override void GatePlayerInteraction() => Passed++;

    public override void Interacted() => Touched++;

    public override void BulletInteract(int damage) => Hits.Add(damage);
}
