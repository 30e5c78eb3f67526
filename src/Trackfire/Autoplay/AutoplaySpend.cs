namespace Trackfire;

/// <summary>What the built-in player does with its coins between levels.</summary>
public enum AutoplaySpend
{
    /// <summary>Buys the upgrade that helps most per coin, keeping a small reserve.</summary>
    Best,

    /// <summary>Buys nothing.</summary>
    None,
}
