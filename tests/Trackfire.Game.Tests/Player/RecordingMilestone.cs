namespace Trackfire.Game.Tests;

/// <summary>A milestone that records what the character asks of it.</summary>
internal sealed class RecordingMilestone : Milestone
{
    public List<bool> Shown = [];
    public int CanvasClosed;

    public override void SetObjectsStatus(bool status) => Shown.Add(status);

    public override void CloseCanvas() => CanvasClosed++;
}
