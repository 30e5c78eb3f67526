/*
 * Adds and removes handlers for the event classes by building a new array and publishing it with
 * one compare-and-swap on the caller's field. A published array is never written to, so a
 * dispatcher that took a reference can walk it without a lock. If another thread swapped the field
 * first, the loop starts again from the newer array, so neither change is lost.
 */
namespace Trackfire.Engine;

/// <summary>Copy-on-write handler arrays swapped in with a compare-and-swap loop.</summary>
internal static class EventList
{
    public static void Add<T>(ref T[] handlers, T handler)
        where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        while (true)
        {
            var current = Volatile.Read(ref handlers);
            var next = new T[current.Length + 1];
            Array.Copy(current, next, current.Length);
            next[^1] = handler;
            if (ReferenceEquals(Interlocked.CompareExchange(ref handlers, next, current), current))
            {
                return;
            }
        }
    }

    public static void Remove<T>(ref T[] handlers, T handler)
        where T : Delegate
    {
        if (handler is null)
        {
            return;
        }

        while (true)
        {
            var current = Volatile.Read(ref handlers);
            // Delegates compare by target and method: removing A from [A, B, A] finds index 2 and
            // leaves [A, B].
            var index = Array.LastIndexOf(current, handler);
            if (index < 0)
            {
                return;
            }

            // The last handler gone leaves the shared empty array: no new one.
            var next = current.Length == 1 ? [] : new T[current.Length - 1];
            Array.Copy(current, 0, next, 0, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            if (ReferenceEquals(Interlocked.CompareExchange(ref handlers, next, current), current))
            {
                return;
            }
        }
    }
}
