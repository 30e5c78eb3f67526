using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Trackfire.Engine;

/// <summary>
/// Finds the trigger contacts of one step and delivers them. The awake colliders arrive sorted
/// by the near z of their swept boxes, the resting ones in cells along z, so a pair is only
/// tested when those boxes come near along z (the track's axis). Each step, ended contacts are delivered first (ordered by the colliders'
/// creation), then new ones, ordered by the colliders' creation; new contacts that share a
/// collider (a bullet crossing two gates in one step) come in the order they happened along
/// the step. A pair's behaviours are called on the earlier-made collider's object
/// first, then on the other's, in component order, each given the other collider.
/// </summary>
internal sealed class ContactFinder
{
    private const int TIME_OF_IMPACT_ITERATIONS = 16;

    private readonly PhysicsWorld mPhysics;
    private readonly Dictionary<ulong, ContactRecord> mContacts = new(512, ContactKeyComparer.Instance);
    private readonly List<ContactEvent> mEnters = new(128);
    private readonly List<ContactEvent> mExits = new(128);
    private long mStep;

    public ContactFinder(PhysicsWorld physics) => mPhysics = physics;

    public int Count => mContacts.Count;

    public bool IsTouching(Collider a, Collider b)
    {
        var (low, high) = a.mId < b.mId ? (a, b) : (b, a);
        ref var record = ref CollectionsMarshal.GetValueRefOrNullRef(mContacts, KeyOf(low, high));
        return !Unsafe.IsNullRef(ref record) && record.IsDelivered && IsCurrent(low, record.LowEpoch) && IsCurrent(high, record.HighEpoch);
    }

    /// <param name="awake">The colliders that moved or changed, shapes up to date, sorted by swept near z.</param>
    /// <param name="settled">The colliders resting where they stood.</param>
    public void Run(List<Collider> awake, SettledColliders settled)
    {
        mStep++;
        mEnters.Clear();
        mExits.Clear();
        FindPairs(CollectionsMarshal.AsSpan(awake), settled);
        CollectEnded();
        TimeSharedEnters(CollectionsMarshal.AsSpan(mEnters));
        Sort(CollectionsMarshal.AsSpan(mExits));
        Sort(CollectionsMarshal.AsSpan(mEnters));
        DeliverExits();
        DeliverEnters();
    }

    private static ulong KeyOf(Collider low, Collider high) => ((ulong)(uint)low.mId << 32) | (uint)high.mId;

    private static bool IsCurrent(Collider collider, int epoch) => collider.mIsRegistered && collider.mEpoch == epoch;

    /// <summary>
    /// Pairs with at least one awake collider: the awake ones among themselves, swept along z,
    /// and each against the resting ones in the cells its swept box reaches. Two resting
    /// colliders are never paired: their contacts cannot have begun, and the ones they have are
    /// checked in <see cref="CollectEnded"/>.
    /// </summary>
    private void FindPairs(ReadOnlySpan<Collider> awake, SettledColliders settled)
    {
        for (var i = 0; i < awake.Length; i++)
        {
            var a = awake[i];
            var aMaxZ = a.mSweptMax.Z;
            for (var j = i + 1; j < awake.Length; j++)
            {
                var b = awake[j];
                if (b.mSweptMin.Z > aMaxZ)
                {
                    break;
                }

                ConsiderPair(a, b);
            }

            if (settled.Count == 0)
            {
                continue;
            }

            var aMinZ = a.mSweptMin.Z;
            for (var grid = 0; grid < settled.GridCount; grid++)
            {
                // A resting box no longer than its cell starts at most a cell before a's near end.
                var (firstKey, lastKey) = settled.KeyRange(grid);
                var from = Math.Max(firstKey, SettledColliders.KeyOf(grid, aMinZ - SettledColliders.CELL_SIZES[grid]));
                var to = Math.Min(lastKey, SettledColliders.KeyOf(grid, aMaxZ));
                for (var key = from; key <= to; key++)
                {
                    for (var b = settled.FirstIn(grid, key); b is not null; b = b.mNextSettled)
                    {
                        if (b.mSweptMin.Z <= aMaxZ && b.mSweptMax.Z >= aMinZ)
                        {
                            ConsiderPair(a, b);
                        }
                    }
                }
            }

            for (var b = settled.FirstHuge; b is not null; b = b.mNextSettled)
            {
                ConsiderPair(a, b);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ConsiderPair(Collider a, Collider b)
    {
        if (!MayTouch(a, b))
        {
            return;
        }

        if (a.mId < b.mId)
        {
            TestPair(a, b);
        }
        else
        {
            TestPair(b, a);
        }
    }

    /// <summary>The broad phase's checks: a trigger among them, a side that listens, swept boxes that meet, layers that touch, two objects.</summary>
    private bool MayTouch(Collider a, Collider b) =>
        (a.mIsTriggerNow || b.mIsTriggerNow)
        && (a.mHearsNow || b.mHearsNow)
        && b.mSweptMin.X <= a.mSweptMax.X && b.mSweptMax.X >= a.mSweptMin.X
        && b.mSweptMin.Y <= a.mSweptMax.Y && b.mSweptMax.Y >= a.mSweptMin.Y
        && b.mSweptMin.Z <= a.mSweptMax.Z && b.mSweptMax.Z >= a.mSweptMin.Z
        && mPhysics.GetLayersCollide(a.mLayerNow, b.mLayerNow)
        && !ReferenceEquals(a.SceneObject, b.SceneObject);

    private void TestPair(Collider low, Collider high)
    {
        var key = KeyOf(low, high);
        ref var record = ref CollectionsMarshal.GetValueRefOrNullRef(mContacts, key);
        var exists = !Unsafe.IsNullRef(ref record);

        // A contact whose delivery never happened (a handler threw before it) counts as new.
        var isCurrent = exists && record.IsDelivered && record.LowEpoch == low.mEpoch && record.HighEpoch == high.mEpoch;

        // Neither moved nor changed since the last step: the contact still holds.
        if (isCurrent && low.mIsStill && high.mIsStill)
        {
            record.LastSeen = mStep;
            return;
        }

        var relative = low.mMotion - high.mMotion;
        var target = high.mCore;
        var moving = low.mCore;
        if (!Gjk.Overlap(moving.Swept(-relative, Vector3.Zero), target))
        {
            return;
        }

        if (isCurrent)
        {
            record.LastSeen = mStep;
            return;
        }

        if (exists)
        {
            // One of them left the world and came back since: the old contact ended.
            if (record.IsDelivered)
            {
                mExits.Add(new ContactEvent(key, record.Low, record.High, record.LowEpoch, record.HighEpoch, Vector3.Zero, 0f));
            }
        }
        else
        {
            record = ref CollectionsMarshal.GetValueRefOrAddDefault(mContacts, key, out _);
        }

        record = new ContactRecord { Low = low, High = high, LowEpoch = low.mEpoch, HighEpoch = high.mEpoch, LastSeen = mStep };
        mEnters.Add(new ContactEvent(key, low, high, low.mEpoch, high.mEpoch, relative, 0f));
        CountEnter(low);
        CountEnter(high);
    }

    private void CountEnter(Collider collider)
    {
        if (collider.mEnterStep != mStep)
        {
            collider.mEnterStep = mStep;
            collider.mEntersThisStep = 0;
        }

        collider.mEntersThisStep++;
    }

    /// <summary>Works out when along the step the contacts that share a collider began, to order them.</summary>
    private void TimeSharedEnters(Span<ContactEvent> enters)
    {
        for (var i = 0; i < enters.Length; i++)
        {
            var began = enters[i];
            var isShared = (began.Low.mEnterStep == mStep && began.Low.mEntersThisStep > 1)
                || (began.High.mEnterStep == mStep && began.High.mEntersThisStep > 1);
            if (!isShared || began.Relative == Vector3.Zero)
            {
                continue;
            }

            var time = Gjk.TimeOfImpact(began.Low.mCore.Moved(-began.Relative), began.Relative, began.High.mCore, TIME_OF_IMPACT_ITERATIONS);
            enters[i] = began.WithTime(MathF.Max(0f, time));
        }
    }

    private void CollectEnded()
    {
        foreach (var (key, seen) in mContacts)
        {
            if (seen.LastSeen == mStep || KeepSettled(key, seen))
            {
                continue;
            }

            if (seen.IsDelivered)
            {
                mExits.Add(new ContactEvent(key, seen.Low, seen.High, seen.LowEpoch, seen.HighEpoch, Vector3.Zero, 0f));
            }

            // Removing while enumerating a dictionary is allowed and keeps the enumeration valid.
            mContacts.Remove(key);
        }
    }

    /// <summary>
    /// A contact of two settled colliders, which the broad phase skipped: it holds while the
    /// broad phase would still pass the pair; one never delivered is tested again as new.
    /// </summary>
    private bool KeepSettled(ulong key, in ContactRecord seen)
    {
        var low = seen.Low;
        var high = seen.High;
        if (!low.mIsSettled || !high.mIsSettled || !IsCurrent(low, seen.LowEpoch) || !IsCurrent(high, seen.HighEpoch) || !MayTouch(low, high))
        {
            return false;
        }

        ref var record = ref CollectionsMarshal.GetValueRefOrNullRef(mContacts, key);
        if (record.IsDelivered)
        {
            record.LastSeen = mStep;
            return true;
        }

        if (!Gjk.Overlap(low.mCore, high.mCore))
        {
            return false;
        }

        record = new ContactRecord { Low = low, High = high, LowEpoch = low.mEpoch, HighEpoch = high.mEpoch, LastSeen = mStep };
        mEnters.Add(new ContactEvent(key, low, high, low.mEpoch, high.mEpoch, Vector3.Zero, 0f));
        CountEnter(low);
        CountEnter(high);
        return true;
    }

    private void DeliverExits()
    {
        for (var i = 0; i < mExits.Count; i++)
        {
            var ended = mExits[i];
            Notify(ended.Low, ended.High, isEnter: false);
            Notify(ended.High, ended.Low, isEnter: false);
        }
    }

    private void DeliverEnters()
    {
        for (var i = 0; i < mEnters.Count; i++)
        {
            var began = mEnters[i];

            // An earlier handler this step may have switched one of them off.
            if (!IsCurrent(began.Low, began.LowEpoch) || !IsCurrent(began.High, began.HighEpoch))
            {
                continue;
            }

            ref var record = ref CollectionsMarshal.GetValueRefOrNullRef(mContacts, began.Key);
            if (Unsafe.IsNullRef(ref record) || record.LowEpoch != began.LowEpoch || record.HighEpoch != began.HighEpoch)
            {
                continue;
            }

            record.IsDelivered = true;
            Notify(began.Low, began.High, isEnter: true);
            Notify(began.High, began.Low, isEnter: true);
        }
    }

    private static void Notify(Collider self, Collider other, bool isEnter)
    {
        var components = self.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            if (isEnter)
            {
                behaviour.CallTriggerEnter(other);
            }
            else
            {
                behaviour.CallTriggerExit(other);
            }
        }
    }

    /// <summary>Insertion sort: a step has few events, and it allocates nothing.</summary>
    private static void Sort(Span<ContactEvent> events)
    {
        for (var i = 1; i < events.Length; i++)
        {
            var item = events[i];
            var j = i - 1;
            while (j >= 0 && item.ComesBefore(events[j]))
            {
                events[j + 1] = events[j];
                j--;
            }

            events[j + 1] = item;
        }
    }
}
