namespace Trackfire.Engine.Tests.Physics;

/// <summary>Writes down every trigger contact its object receives, in order.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = [];

    /// <summary>Runs after the event is written down, inside the contact delivery.</summary>
    public Action<Collider>? OnEnter { get; set; }

    public int EnterCount(string otherName) => Events.Count(e => e == $"enter {otherName}");

    public int ExitCount(string otherName) => Events.Count(e => e == $"exit {otherName}");

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"enter {other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");
}
