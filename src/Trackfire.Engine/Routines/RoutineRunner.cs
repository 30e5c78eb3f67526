/*
 * Steps enumerator routines and timed method calls for the behaviours of a world, keeping both in
 * pooled slots in one ordered list. Start runs a routine to its first wait at once, while Invoke
 * only schedules; after that Tick resumes what is due, at most once per slot in a clock frame.
 * Stopping goes through Kill, which marks a slot dead and raises its version but leaves it in the
 * list, so loops over the list are not disturbed. Compact, at the end of Tick, removes dead slots
 * and puts them on the free stack for Rent.
 */
using System.Collections;
using System.Reflection;

namespace Trackfire.Engine;

/// <summary>
/// Runs the routines and delayed calls of one world, in the order they were started. Waiting
/// costs nothing per frame beyond a comparison, and nothing is allocated while routines wait.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>
    /// Slack for rounding in summed frame times: a Due of 1.0 counts as reached at 0.9999995 rather
    /// than a frame later.
    /// </summary>
    private const double TIME_EPSILON = 1e-6;

    // Routines a reserved slot can hold one inside another without growing.
    private const int RESERVED_DEPTH = 4;

    private readonly GameClock mClock;
    private readonly List<Slot> mSlots = [];
    private readonly Stack<Slot> mFreeSlots = new();
    private readonly Dictionary<(Type, string), MethodInfo> mMethods = [];
    private bool mHasDeadSlots;

    internal RoutineRunner(GameClock clock) => mClock = clock;

    /// <summary>Routines and delayed calls waiting or running.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var slot in mSlots)
            {
                if (slot.IsLive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Makes room ahead for <paramref name="count"/> more routines or delayed calls at once
    /// (each with a few nested routines), so starting them in play allocates nothing.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        mSlots.EnsureCapacity(mSlots.Count + count);
        while (mFreeSlots.Count < count)
        {
            var slot = new Slot();
            slot.Stack.EnsureCapacity(RESERVED_DEPTH);
            mFreeSlots.Push(slot);
        }
    }

    internal RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        var slot = Rent(owner);
        slot.Stack.Push(routine);
        owner.mRoutineCount++;
        mSlots.Add(slot);
        // The handle is taken before Advance, because a routine that ends in its first step raises
        // the slot's version; the handle then no longer matches and reads as not running.
        var handle = new RoutineHandle(slot, slot.Version);
        Advance(slot);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            Kill(handle.Slot!);
        }
    }

    internal void StopAll(Behaviour owner, bool includeDelayedCalls)
    {
        // Kill leaves mSlots unchanged, so the loop can go on. A slot with no Call is a routine;
        // delayed calls are spared unless asked for.
        foreach (var slot in mSlots)
        {
            if (slot.IsLive && slot.Owner == owner && (includeDelayedCalls || slot.Call is null))
            {
                Kill(slot);
            }
        }
    }

    internal void Invoke(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = FindMethod(owner.GetType(), methodName);
        var slot = Rent(owner);
        slot.Call = method.CreateDelegate<Action>(owner);
        slot.CallName = methodName;
        slot.RepeatRate = repeatRate;
        slot.WaitKind = WaitKind.ScaledTime;
        // A negative delay counts as 0. Even then the call waits for a later frame, since Rent
        // stamps the slot with the current one.
        slot.Due = mClock.Time + Math.Max(0f, delay);
        mSlots.Add(slot);
    }

    internal void CancelInvoke(Behaviour owner, string? methodName)
    {
        foreach (var slot in mSlots)
        {
            if (slot.IsLive && slot.Owner == owner && slot.Call is not null && (methodName is null || slot.CallName == methodName))
            {
                Kill(slot);
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (var slot in mSlots)
        {
            if (slot.IsLive && slot.Owner == owner && slot.Call is not null && slot.CallName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes every routine and delayed call that is due this frame.</summary>
    internal void Tick()
    {
        // The count is fixed up front, so slots added by routines or calls during this pass wait
        // for the next Tick.
        var count = mSlots.Count;
        for (var i = 0; i < count; i++)
        {
            var slot = mSlots[i];
            if (!slot.IsLive || slot.LastRunFrame == mClock.FrameCount || !IsDue(slot))
            {
                continue;
            }

            if (slot.Call is not null)
            {
                var call = slot.Call;
                if (slot.RepeatRate > 0f)
                {
                    // The next call is counted from the planned time, not the actual one: due at
                    // 1.0 with a rate of 0.5 and run at 1.2, it is next due at 1.5. A long frame
                    // is caught up one call per frame.
                    slot.Due += slot.RepeatRate;
                }
                else
                {
                    // A one-off call is retired before it runs, so IsInvoking no longer reports it
                    // and the method may schedule itself again. The delegate was copied above
                    // because Kill clears it.
                    Kill(slot);
                }

                call();
            }
            else
            {
                Advance(slot);
            }
        }

        if (mHasDeadSlots)
        {
            Compact();
        }
    }

    private bool IsDue(Slot slot) => slot.WaitKind switch
    {
        WaitKind.Frame => true,
        WaitKind.ScaledTime => mClock.Time + TIME_EPSILON >= slot.Due,
        WaitKind.RealTime => mClock.UnscaledTime + TIME_EPSILON >= slot.Due,
        WaitKind.Until => slot.Condition!(),
        WaitKind.While => !slot.Condition!(),
        _ => true,
    };

    /// <summary>Runs the routine on top of the slot's stack up to its next wait.</summary>
    private void Advance(Slot slot)
    {
        slot.LastRunFrame = mClock.FrameCount;
        while (slot.IsLive && slot.Stack.Count > 0)
        {
            var routine = slot.Stack.Peek();
            var version = slot.Version;
            bool moved;
            try
            {
                moved = routine.MoveNext();
            }
            catch
            {
                // The routine may have stopped itself before throwing; otherwise the slot is
                // killed here so that it is not resumed, and the exception goes on to the caller
                // of Start or Tick.
                if (slot.Version == version && slot.IsLive)
                {
                    Kill(slot);
                }

                throw;
            }

            if (slot.Version != version || !slot.IsLive)
            {
                return; // the routine stopped itself or its owner
            }

            if (!moved)
            {
                slot.Stack.Pop();
                continue; // a finished inner routine hands back to its caller at once
            }

            switch (routine.Current)
            {
                case null:
                    slot.WaitKind = WaitKind.Frame;
                    break;
                case WaitSeconds wait:
                    slot.WaitKind = WaitKind.ScaledTime;
                    slot.Due = mClock.Time + wait.Seconds;
                    break;
                case WaitRealSeconds wait:
                    slot.WaitKind = WaitKind.RealTime;
                    slot.Due = mClock.UnscaledTime + wait.Seconds;
                    break;
                case WaitUntil wait:
                    slot.WaitKind = WaitKind.Until;
                    slot.Condition = wait.Condition;
                    break;
                case WaitWhile wait:
                    slot.WaitKind = WaitKind.While;
                    slot.Condition = wait.Condition;
                    break;
                case IEnumerator inner:
                    slot.Stack.Push(inner);
                    continue;
                default:
                    // Any other yielded value is ignored and costs one frame, like null.
                    slot.WaitKind = WaitKind.Frame;
                    break;
            }

            return;
        }

        if (slot.IsLive)
        {
            Kill(slot);
        }
    }

    private Slot Rent(Behaviour owner)
    {
        var slot = mFreeSlots.Count > 0 ? mFreeSlots.Pop() : new Slot();
        slot.Owner = owner;
        slot.IsLive = true;
        slot.LastRunFrame = mClock.FrameCount;
        return slot;
    }

    private void Kill(Slot slot)
    {
        if (!slot.IsLive)
        {
            return;
        }

        slot.IsLive = false;
        // This must come before Call and Owner are cleared: only routines are counted in
        // mRoutineCount, and a null Call is what tells them apart.
        if (slot.Call is null && slot.Owner is not null)
        {
            slot.Owner.mRoutineCount--;
        }

        // Raising the version makes handles to this run stale, so they cannot stop a later routine
        // that reuses the slot.
        slot.Version++;
        slot.Stack.Clear();
        slot.Condition = null;
        slot.Call = null;
        slot.CallName = null;
        slot.Owner = null;
        mHasDeadSlots = true;
    }

    private void Compact()
    {
        // Live slots slide down in order: A, dead B, C becomes A, C with B put on the free stack,
        // and the leftover tail entry is cut.
        var write = 0;
        for (var read = 0; read < mSlots.Count; read++)
        {
            var slot = mSlots[read];
            if (slot.IsLive)
            {
                mSlots[write++] = slot;
            }
            else
            {
                mFreeSlots.Push(slot);
            }
        }

        mSlots.RemoveRange(write, mSlots.Count - write);
        mHasDeadSlots = false;
    }

    private MethodInfo FindMethod(Type type, string name)
    {
        if (mMethods.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        // Walks from the runtime type up through its bases, one type at a time, because a lookup
        // on the derived type does not find private methods of a base class. The most derived
        // match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                mMethods[(type, name)] = method;
                return method;
            }
        }

        throw new MissingMethodException($"{type.Name} has no parameterless method '{name}' to call later.");
    }

    internal enum WaitKind
    {
        Frame,
        ScaledTime,
        RealTime,
        Until,
        While,
    }

    internal sealed class Slot
    {
        public readonly Stack<IEnumerator> Stack = new();
        public Behaviour? Owner;
        public bool IsLive;
        public int Version;
        public WaitKind WaitKind;
        /// <summary>
        /// Read against scaled or real time according to WaitKind; the other kinds do not use it.
        /// </summary>
        public double Due;
        public Func<bool>? Condition;
        public Action? Call;
        public string? CallName;
        public float RepeatRate;
        public long LastRunFrame;
    }
}
