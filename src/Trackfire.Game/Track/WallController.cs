using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// One wall of a wall section. Bullets pass through it: its damage comes from the section's
/// target, through the wall manager. At 0 health or below it bursts into pieces that fly apart
/// and vanish after a moment. The character running into it jumps over it.
/// </summary>
public class WallController : CustomBehaviour, IInteractable
{
    /// <summary>How far the burst reaches, in world units.</summary>
    public const float BLAST_RADIUS = 2f;

    /// <summary>Scaled seconds a burst piece stays before it is hidden.</summary>
    public const float PIECE_SECONDS = 2f;

    /// <summary>Raised when the wall bursts, with its health at that moment (0 or below).</summary>
    public readonly GameEvent<int> OnWallDestroyed = new();

    /// <summary>Raised by the character when it runs into the wall.</summary>
    public readonly GameEvent OnWallJump = new();

    public int WallHealth;
    public float BlastForce;
    public TextLabel? HealthGUI;

    /// <summary>The wall's pieces, inactive until the burst.</summary>
    public List<Rigidbody> Rigidbodies = [];

    /// <summary>The whole wall as shown before the burst.</summary>
    public SceneObject? WallObject;

    private int mCurrentHealth;
    private bool mIsBurst;
    private HitFlash? mFlash;
    private WaitThenRun? mHidePieces;

    public int CurrentHealth => mCurrentHealth;

    public bool IsBurst => mIsBurst;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mHidePieces ??= new WaitThenRun(new WaitSeconds(PIECE_SECONDS), HidePieces);
        mFlash ??= WallObject?.GetComponent<HitFlash>();
        mCurrentHealth = WallHealth;
        SetHealth();
    }

    public void SetHealth()
    {
        if (HealthGUI is not null)
        {
            HealthGUI.Text = NumberText.Of(mCurrentHealth);
        }
    }

    public void SetCollider(bool isEnabled)
    {
        if (Collider is { } collider)
        {
            collider.Enabled = isEnabled;
        }
    }

    /// <summary>Takes <paramref name="damage"/> off the health; at 0 or below the wall bursts. A burst wall takes nothing more.</summary>
    public void BulletInteract(int damage)
    {
        if (mIsBurst)
        {
            return;
        }

        mCurrentHealth = (int)Math.Clamp((long)mCurrentHealth - damage, int.MinValue, int.MaxValue);
        SetHealth();
        if (mCurrentHealth <= 0)
        {
            DestroyWall(mCurrentHealth);
            return;
        }

        Flash?.Flash();
    }

    /// <summary>Hides the wall and its label, throws its pieces out from its foot, and tells the section how much damage was left over.</summary>
    public void DestroyWall(int exeedDamage)
    {
        mIsBurst = true;
        SetCollider(false);
        PlayEffectSound(EffectSounds.WallBurst);

        WallObject?.SetActive(false);
        HealthGUI?.SceneObject.SetActive(false);
        var centre = Transform.Position;
        for (var i = 0; i < Rigidbodies.Count; i++)
        {
            var body = Rigidbodies[i];
            body.SceneObject.SetActive(true);
            body.AddExplosionForce(BlastForce, centre, BLAST_RADIUS, 0f, ForceMode.Force);
        }

        // One routine for every piece: they all flew at once and all go at once.
        if (Rigidbodies.Count > 0)
        {
            mHidePieces ??= new WaitThenRun(new WaitSeconds(PIECE_SECONDS), HidePieces);
            StartRoutine(mHidePieces.Rewind());
        }

        // The burst knocks the camera a little.
        if (HasGameManager && EngineObject.IsAlive(GameManager.CameraManager))
        {
            GameManager.CameraManager.NudgeCamera();
        }

        OnWallDestroyed.Invoke(exeedDamage);
    }

    private HitFlash? Flash => mFlash;

    public virtual void Activate() => throw new NotImplementedException("A wall is not activated through the interactable contract.");

    public virtual void Deactivate() => throw new NotImplementedException("A wall is not deactivated through the interactable contract.");

    /// <summary>Touching it does nothing by itself: bullets fly through, the character's own contact makes it jump.</summary>
    public virtual void Interacted()
    {
    }

    private void HidePieces()
    {
        for (var i = 0; i < Rigidbodies.Count; i++)
        {
            Rigidbodies[i].SceneObject.SetActive(false);
        }
    }
}
