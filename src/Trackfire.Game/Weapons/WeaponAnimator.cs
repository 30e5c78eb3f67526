using System.Collections;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The recoil of a chest weapon: after each aimed shot its parts kick down and come back.</summary>
public class WeaponAnimator : CustomBehaviour
{
    /// <summary>Raised at every recoil start.</summary>
    public readonly GameEvent OnAnimStarted = new();

    public List<Transform> Parts = [];

    /// <summary>The rest height (local y) of each part, in the order of <see cref="Parts"/>.</summary>
    public List<float> FirstYposes = [];

    public float localBackAmount;
    public float AnimTime;
    public float delayAnim;
    public float backAnimDelay = 0.5f;

    /// <summary>The muzzle flash, played at every aimed shot.</summary>
    public ParticleSystem? WeaponParticle;

    /// <summary>One recoil; a new shot stops the parts' moves but not the returns already waiting.</summary>
    public void AnimateWeapon()
    {
        for (var i = 0; i < Parts.Count; i++)
        {
            Parts[i].KillTweens();
        }

        StartRoutine(Recoil());
        OnAnimStarted.Invoke();
    }

    private IEnumerator Recoil()
    {
        yield return new WaitSeconds(delayAnim);
        for (var i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            var rest = FirstYposes[i];
            var local = part.LocalPosition;
            part.LocalPosition = new Vector3(local.X, rest, local.Z);
            part.TweenMoveLocalY(rest - localBackAmount, AnimTime);
            StartRoutine(Return(part, rest));
        }
    }

    private IEnumerator Return(Transform part, float rest)
    {
        yield return new WaitSeconds(backAnimDelay);
        part.TweenMoveLocalY(rest, AnimTime);
    }
}
