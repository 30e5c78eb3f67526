namespace Trackfire.Game;

/// <summary>How the inspector edits a value.</summary>
public enum EditorFieldKind
{
    Whole,
    Number,
    Text,
    Operation,
    Switch,

    /// <summary>Gates of a row or groups of figures: shown, edited in the file.</summary>
    Nested,
}
