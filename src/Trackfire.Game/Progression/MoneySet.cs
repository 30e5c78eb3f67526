using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A money amount and the texture that shows it on a bill or in a stick figure's hand.</summary>
[Serializable]
public sealed class MoneySet
{
    public int Amount;
    public Texture? SetTexture;
}
