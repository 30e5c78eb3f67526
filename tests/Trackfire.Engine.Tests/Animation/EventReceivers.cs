namespace Trackfire.Engine.Tests.Animation;

/// <summary>Takes events with every kind of argument.</summary>
public sealed class ArgumentReceiver : Behaviour
{
    public List<string> Journal = [];

    public void Take(float value) => Journal.Add($"float {value}");

    public void Take(int value) => Journal.Add($"int {value}");

    public void Take(string value) => Journal.Add($"string {value}");

    public void Ping() => Journal.Add("ping");

    public int Answer() => 42;
}

public class HiddenReceiverBase : Behaviour
{
    public int BaseCalls;

    private void Recoil() => BaseCalls++;
}

/// <summary>Inherits a private event method from its base.</summary>
public sealed class HiddenReceiver : HiddenReceiverBase
{
}
