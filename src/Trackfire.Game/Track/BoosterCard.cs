using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A card that raises one stat by its amount for the run when it lies on the booster slot as the run starts.</summary>
public sealed class BoosterCard : Behaviour
{
    /// <summary>The stat the card raises.</summary>
    public BoosterTypes BoosterType;

    /// <summary>The bonus, counted like a gate's counter.</summary>
    public int Amount;

    public TextLabel? AmountText;
    public TextLabel? NameText;

    /// <summary>Shows the amount and the stat's name on the card.</summary>
    public void Refresh()
    {
        if (AmountText is not null)
        {
            AmountText.Text = BoosterStation.AmountLabel(Amount);
        }

        if (NameText is not null)
        {
            NameText.Text = BoosterStation.NameOf(BoosterType);
        }
    }
}
