using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Something on the track that pays when the player or a bullet touches it.</summary>
public class CollectableBase : CustomBehaviour, IInteractable
{
    public float Value;

    /// <summary>Where a value pop-up would appear.</summary>
    public Transform? IncrementSpawnTransform;

    public virtual void Activate()
    {
    }

    public virtual void Interacted()
    {
    }

    public virtual void Deactivate()
    {
    }

    public virtual void InteractedWithBullet(float value)
    {
    }

    public virtual void UpdateValue(float value) => Value += value;

    /// <summary>A value pop-up at <see cref="IncrementSpawnTransform"/>; the collectables of this game show none.</summary>
    protected virtual void SpawnIncrement(int value)
    {
    }
}
