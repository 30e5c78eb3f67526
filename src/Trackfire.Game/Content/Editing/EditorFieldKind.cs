namespace Trackfire.Game;

/// <summary>How the inspector edits a value.</summary>
public enum EditorFieldKind
{
    Whole,
    Number,
    Text,
    Operation,
    Switch,

    /// <summary>The gates of a row or of a wall: each gate's template, place and values; gates added and taken away within the range.</summary>
    Gates,

    /// <summary>A point or a place across the track: edited as its JSON text ([x, y, z], a number).</summary>
    Json,

    /// <summary>Groups of stick figures: each figure's place and values; figures and groups added and taken away within the ranges.</summary>
    Groups,
}
