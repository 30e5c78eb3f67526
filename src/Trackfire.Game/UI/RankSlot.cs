using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>One row of the ranking: the row itself (scaled for the pulse), its name and coin labels, and the highlight that marks the player's row.</summary>
public sealed class RankSlot
{
    public Transform Transform = null!;
    public TextLabel Name = null!;
    public TextLabel Coin = null!;

    /// <summary>Inactive unless the row is the player's.</summary>
    public SceneObject PlayerBg = null!;
}
