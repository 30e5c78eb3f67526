namespace Trackfire.Game;

/// <summary>What a value of a placed object is written as in a level file.</summary>
internal enum PlacedValueKind
{
    Whole,
    Text,
    Operation,
    Gates,
}
