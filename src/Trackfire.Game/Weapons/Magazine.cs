namespace Trackfire.Game;

/// <summary>A pooled magazine that catches bullets.</summary>
public class Magazine : PoolObject, IInteractable
{
    public Magazine? ParentMag;

    public bool isMagClapped;

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }

    public virtual void Interacted()
    {
    }

    /// <summary>Takes a bullet over: it moves into the next slot and stays there.</summary>
    public virtual void GetBullet(Bullet bullet)
    {
    }
}
