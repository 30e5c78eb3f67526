namespace Trackfire.Game.Tests;

/// <summary>Something on the track that only counts its touches, as money does.</summary>
internal sealed class RecordingInteractable : CustomBehaviour, IInteractable
{
    public int Touched;

    public void Activate()
    {
    }

    public void Deactivate()
    {
    }

    public void Interacted() => Touched++;
}
