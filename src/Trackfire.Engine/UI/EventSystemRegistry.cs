namespace Trackfire.Engine;

/// <summary>The enabled event systems of one world, in the order they were enabled; the last is current.</summary>
internal sealed class EventSystemRegistry
{
    private readonly List<EventSystem> mEnabled = [];

    public EventSystem? Current => mEnabled.Count == 0 ? null : mEnabled[^1];

    public void Add(EventSystem eventSystem)
    {
        mEnabled.Remove(eventSystem);
        mEnabled.Add(eventSystem);
    }

    public void Remove(EventSystem eventSystem) => mEnabled.Remove(eventSystem);
}
