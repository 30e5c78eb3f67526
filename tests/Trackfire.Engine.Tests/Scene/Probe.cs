/*
 * Turns hook calls into "label:hook" entries, so a test can compare the order of calls with a list
 * of strings. Probes given the same list write into one journal, where their entries interleave in
 * the order the hooks ran.
 */
namespace Trackfire.Engine.Tests.Scene;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    [field: Copied] public List<string> Journal { get; set; } = [];

    [field: Copied] public string Label { get; set; } = "probe";

    public Action<Probe>? OnUpdateAction { get; set; }

    protected override void OnCreate() => Journal.Add($"{Label}:create");

    protected override void OnEnable() => Journal.Add($"{Label}:enable");

    protected override void OnDisable() => Journal.Add($"{Label}:disable");

    protected override void Update()
    {
        Journal.Add($"{Label}:update");
        // Runs after the entry is written, so anything the action sets off is journaled behind
        // this update.
        OnUpdateAction?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Label}:late");

    protected override void OnDestroy() => Journal.Add($"{Label}:destroy");

    public void Ping() => Journal.Add($"{Label}:ping");
}
