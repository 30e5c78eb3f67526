namespace Trackfire.Engine;

/// <summary>
/// A multicast list of callbacks without arguments. Add and remove replace the list by
/// compare-and-swap, so a list being dispatched never changes under the dispatcher; a
/// subscription made during a dispatch is not called by that dispatch.
/// </summary>
public sealed class GameEvent
{
    private Action[] mHandlers = [];

    public int Count => Volatile.Read(ref mHandlers).Length;

    public void Add(Action handler) => EventList.Add(ref mHandlers, handler);

    /// <summary>Removes the last occurrence of an equal callback (same target, same method).</summary>
    public void Remove(Action handler) => EventList.Remove(ref mHandlers, handler);

    public void Clear() => Volatile.Write(ref mHandlers, []);

    public void Invoke()
    {
        var handlers = Volatile.Read(ref mHandlers);
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i]();
        }
    }
}

/// <summary>A multicast list of callbacks with one argument; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] mHandlers = [];

    public int Count => Volatile.Read(ref mHandlers).Length;

    public void Add(Action<T> handler) => EventList.Add(ref mHandlers, handler);

    public void Remove(Action<T> handler) => EventList.Remove(ref mHandlers, handler);

    public void Clear() => Volatile.Write(ref mHandlers, []);

    public void Invoke(T value)
    {
        var handlers = Volatile.Read(ref mHandlers);
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](value);
        }
    }
}

/// <summary>A multicast list of callbacks with two arguments; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    private Action<T1, T2>[] mHandlers = [];

    public int Count => Volatile.Read(ref mHandlers).Length;

    public void Add(Action<T1, T2> handler) => EventList.Add(ref mHandlers, handler);

    public void Remove(Action<T1, T2> handler) => EventList.Remove(ref mHandlers, handler);

    public void Clear() => Volatile.Write(ref mHandlers, []);

    public void Invoke(T1 first, T2 second)
    {
        var handlers = Volatile.Read(ref mHandlers);
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](first, second);
        }
    }
}
