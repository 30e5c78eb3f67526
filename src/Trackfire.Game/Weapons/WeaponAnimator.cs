using System.Collections;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The recoil of a chest weapon: after each aimed shot its parts kick down (along their local
/// y) and come back. The waits run as routines that are kept and reused, so a shot allocates
/// nothing once the weapon has fired a few times.
/// </summary>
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

    private readonly List<RecoilStep> mSteps = [];
    private WaitSeconds? mDelayWait;
    private WaitSeconds? mBackWait;

    /// <summary>
    /// One recoil; a new shot stops the parts' moves but not the returns already waiting, which
    /// still bring the parts back to rest.
    /// </summary>
    public void AnimateWeapon()
    {
        if (FirstYposes.Count < Parts.Count)
        {
            throw new InvalidOperationException($"The weapon '{Name}' has {Parts.Count} recoiling parts but only {FirstYposes.Count} rest heights.");
        }

        for (var i = 0; i < Parts.Count; i++)
        {
            Parts[i].KillTweens();
        }

        Run(RecoilStep.ALL_PARTS, Wait(ref mDelayWait, delayAnim));
        OnAnimStarted.Invoke();
    }

    /// <summary>The recoil after its delay: every part from rest down by the back amount, each with its own return.</summary>
    private void Kick()
    {
        for (var i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            var rest = FirstYposes[i];
            var local = part.LocalPosition;
            part.LocalPosition = new Vector3(local.X, rest, local.Z);
            part.TweenMoveLocalY(rest - localBackAmount, AnimTime);
            Run(i, Wait(ref mBackWait, backAnimDelay));
        }
    }

    private void Return(int index) => Parts[index].TweenMoveLocalY(FirstYposes[index], AnimTime);

    /// <summary>One wait object per delay, made again only when the delay is changed.</summary>
    private static WaitSeconds Wait(ref WaitSeconds? cached, float seconds)
    {
        if (cached is null || cached.Seconds != seconds)
        {
            cached = new WaitSeconds(seconds);
        }

        return cached;
    }

    private void Run(int part, WaitSeconds wait)
    {
        RecoilStep? step = null;
        foreach (var candidate in mSteps)
        {
            if (!candidate.IsBusy)
            {
                step = candidate;
                break;
            }
        }

        if (step is null)
        {
            step = new RecoilStep(this);
            mSteps.Add(step);
        }

        step.Arm(part, wait);
        step.Handle = StartRoutine(step);
    }

    /// <summary>A wait, then either the kick of every part or the return of one; kept and armed again for later shots.</summary>
    private sealed class RecoilStep(WeaponAnimator owner) : IEnumerator
    {
        public const int ALL_PARTS = -1;

        private readonly WeaponAnimator mOwner = owner;
        private WaitSeconds? mWait;
        private int mPart;
        private bool mIsWaiting;

        public RoutineHandle Handle;

        public object? Current => mWait;

        /// <summary>Still waiting, or stopped halfway with its owner's routines: not free until it has ended.</summary>
        public bool IsBusy => Handle.IsRunning;

        public void Arm(int part, WaitSeconds wait)
        {
            mPart = part;
            mWait = wait;
            mIsWaiting = false;
        }

        public bool MoveNext()
        {
            if (!mIsWaiting)
            {
                mIsWaiting = true;
                return true;
            }

            if (mPart == ALL_PARTS)
            {
                mOwner.Kick();
            }
            else
            {
                mOwner.Return(mPart);
            }

            return false;
        }

        public void Reset() => mIsWaiting = false;
    }
}
