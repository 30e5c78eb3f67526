namespace Trackfire.Game;

/// <summary>The purchase state of one character skin in the saved record.</summary>
[Serializable]
public sealed class PlayerPurchaseData
{
    public int Id;
    public PlayerStates PurchaseState;
}
