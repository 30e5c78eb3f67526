namespace Trackfire.Engine;

/// <summary>What <see cref="ReplayReader.Next"/> found.</summary>
public enum ReplayRecordKind
{
    /// <summary>A frame: <see cref="ReplayReader.FrameSeconds"/> and <see cref="ReplayReader.Input"/> hold it.</summary>
    Frame,

    /// <summary>A level ended in the frame before: <see cref="ReplayReader.LevelEnd"/> holds it.</summary>
    LevelEnd,

    /// <summary>A line for the reader: <see cref="ReplayReader.Note"/>.</summary>
    Note,

    /// <summary>The file's closing record: the run ended here.</summary>
    End,

    /// <summary>The bytes stop before the closing record (a run that crashed, or a file cut short).</summary>
    CutShort,
}
