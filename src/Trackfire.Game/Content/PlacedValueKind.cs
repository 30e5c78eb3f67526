namespace Trackfire.Game;

/// <summary>What a value of a placed object is written as in a level file.</summary>
internal enum PlacedValueKind
{
    Whole,
    Text,
    Operation,
    Gates,

    /// <summary>A number (with a fraction or not) from Min to Max.</summary>
    Number,

    /// <summary>true or false.</summary>
    Switch,

    /// <summary>Two x values across the track, [left, right], each on the track.</summary>
    AcrossTrack,
}
