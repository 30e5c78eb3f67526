namespace Trackfire.Game.Tests;

/// <summary>A chest that counts its openings.</summary>
internal sealed class RecordingChest : Chest
{
    public int Opened;

    public override void OpenSequenceMethod() => Opened++;
}
