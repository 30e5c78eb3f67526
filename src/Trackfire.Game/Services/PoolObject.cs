namespace Trackfire.Game;

/// <summary>
/// What every pooled object carries: the name of its template, a one-time initialisation at
/// its first spawn and the spawn and return hooks.
/// </summary>
public class PoolObject : CustomBehaviour
{
    /// <summary>The template this object was made from; set at every spawn.</summary>
    public string TemplateName { get; set; } = string.Empty;

    public override void Initialize(GameManager gameManager) => base.Initialize(gameManager);

    public virtual void OnSpawn()
    {
    }

    public virtual void OnDeSpawn()
    {
    }

    /// <summary>Destroyed for good (with level content that held it): its pool forgets it.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (HasGameManager && GameManager.PoolManager is { } pool)
        {
            pool.Forget(this);
        }
    }
}
