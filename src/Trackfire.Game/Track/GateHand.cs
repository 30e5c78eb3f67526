using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The boss's shootable hand: it comes out of its hole holding one weapon, and every bullet
/// that hits it makes it fire and tells the boss the damage. Bullets pass until it is out.
/// </summary>
public class GateHand : CustomBehaviour, IInteractable
{
    public const string WEAPON_TYPE = "WeaponType";
    public const string FIRE = "Fire";

    /// <summary>Raised with the damage of each bullet that hits the hand.</summary>
    public readonly GameEvent<int> OnBulletTriggered = new();

    public Animator? HandAnimator;
    public int GateAnimIndex;
    public Transform? HoleTransform;
    public Transform? HandTransform;
    public List<SceneObject> Weapons = [];

    private Sequence mHandOpenSequence;
    private Action? mOnHandOut;

    /// <summary>The opening animation, kept after it completes so that it can be played backwards.</summary>
    public Sequence HandOpenSequence => mHandOpenSequence;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mOnHandOut ??= OnHandOut;
        if (GateAnimIndex >= 0 && GateAnimIndex < Weapons.Count)
        {
            Weapons[GateAnimIndex].SetActive(true);
        }

        HandAnimator?.SetFloat(WEAPON_TYPE, GateAnimIndex);
        SetColliderEnabled(false);
    }

    public virtual void Activate() => throw new NotImplementedException("A gate hand is not activated through the interactable contract.");

    public virtual void Deactivate() => throw new NotImplementedException("A gate hand is not deactivated through the interactable contract.");

    /// <summary>Touching it does nothing by itself.</summary>
    public virtual void Interacted()
    {
    }

    /// <summary>Opens the hole, moves the hand out and turns it into place; bullets reach it once it is out.</summary>
    public void StartHandAnim()
    {
        if (HoleTransform is null || HandTransform is null)
        {
            return;
        }

        var tweens = World.Tweens;
        mOnHandOut ??= OnHandOut;
        mHandOpenSequence = tweens.Sequence()
            .Append(tweens.ScaleX(HoleTransform, 1f, 0.2f).SetEase(Ease.OutBounce))
            .Join(tweens.ScaleZ(HoleTransform, 1f, 0.2f).SetEase(Ease.OutBounce))
            .Append(tweens.MoveLocal(HandTransform, Vector3.Zero, 0.3f))
            .Insert(0.35f, tweens.RotateLocal(HandTransform, Quaternion.Identity, 0.3f))
            .SetEase(Ease.Linear)
            .SetAutoKill(false)
            .OnComplete(mOnHandOut);
        mHandOpenSequence.Play();
    }

    public void ReverseAnim() => mHandOpenSequence.PlayBackwards();

    public virtual void BulletInteract(int damage)
    {
        HandAnimator?.SetTrigger(FIRE);
        if (OnBulletTriggered.Count > 0)
        {
            OnBulletTriggered.Invoke(damage);
        }
    }

    private void OnHandOut() => SetColliderEnabled(true);

    private void SetColliderEnabled(bool isEnabled)
    {
        var collider = Collider;
        if (collider is not null)
        {
            collider.Enabled = isEnabled;
        }
    }
}
