namespace Trackfire.Game;

/// <summary>What a value of a placed object is written as in a level file.</summary>
internal enum PlacedValueKind
{
    Whole,
    Text,
    Operation,
    Gates,

    /// <summary>A number with a fraction, above Min and up to Max.</summary>
    Number,

    /// <summary>Three numbers [x, y, z]: an offset from the placed object that must stay on the track.</summary>
    Point,

    /// <summary>Groups of stick figures: an array of Min to Max groups, each an array of placed figures.</summary>
    Groups,

    /// <summary>true or false.</summary>
    Switch,

    /// <summary>Two x values across the track, [left, right], each on the track.</summary>
    AcrossTrack,
}
