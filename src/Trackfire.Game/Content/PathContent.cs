using System.Numerics;

namespace Trackfire.Game;

/// <summary>How the floor of every level is laid: the length of one piece and where the first one lies.</summary>
public sealed class PathContent
{
    /// <summary>Distance between two neighbouring pieces, and each piece's length.</summary>
    public required float StepLenght { get; init; }

    /// <summary>The first piece's place relative to the path builder.</summary>
    public required Vector3 StartPointOffset { get; init; }

    /// <summary>Where the level end stands for a level of <paramref name="pieceCount"/> pieces: half a piece beyond the last one, plus one unit.</summary>
    public float LevelEndZ(int pieceCount) => StartPointOffset.Z + (StepLenght * 0.5f) + (StepLenght * (pieceCount - 1)) + 1f;
}
