using System.Collections;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Moves the character's left hand with the recoil of a two-handed chest weapon: forward, a pause, and back.</summary>
public class CustomHandAnimator : CustomBehaviour
{
    /// <summary>The chest weapon whose recoil the hand follows.</summary>
    public WeaponAnimator? WeaponAnimator;

    /// <summary>The character's left hand; taken at initialisation.</summary>
    [NonCopied] public Transform? LHand;

    public Vector3 Movepose;
    public Vector3 BackPose;
    public float AnimTime;
    public float delayAnim;
    public float backAnimDelay = 0.5f;

    private Action? mHandAnim;

    /// <summary>Each initialisation subscribes once more; the subscriptions stay.</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        LHand = gameManager.PlayerManager.CurrentPlayer.LHAnimator?.Transform;
        mHandAnim ??= HandAnim;
        WeaponAnimator?.OnAnimStarted.Add(mHandAnim);
    }

    /// <summary>A new recoil stops the hand's move but not the waits already started.</summary>
    public void HandAnim()
    {
        if (LHand is null)
        {
            return;
        }

        LHand.KillTweens();
        StartRoutine(HandMove(LHand));
    }

    private IEnumerator HandMove(Transform hand)
    {
        yield return new WaitSeconds(delayAnim);
        hand.TweenMoveLocal(Movepose, AnimTime);
        yield return new WaitSeconds(backAnimDelay);
        hand.TweenMoveLocal(BackPose, AnimTime);
    }
}
