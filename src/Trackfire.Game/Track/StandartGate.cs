namespace Trackfire.Game;

/// <summary>
/// A gate that adds its counter to the player's fire rate (counter / 25) or fire range
/// (counter / 10) when passed; a negative counter takes away. The old-man gate behind the boss
/// stays locked, red and deaf to bullets until the boss opens it.
/// </summary>
public class StandartGate : Gate
{
    public const float FIRE_RATE_DIVISOR = 25f;
    public const float RANGE_DIVISOR = 10f;

    public GateTypes GateType;
    public bool isOldmanGate;
    public OldmanController? OldmanController;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (isOldmanGate)
        {
            SetColor(GateBadColor);
        }
    }

    public override void GatePlayerInteraction()
    {
        var player = GameManager.PlayerManager.CurrentPlayer;

        // While the boss stands its gate is an obstacle: the player jumps it and gains nothing.
        if (isOldmanGate && OldmanController is { IsDestroyed: false } boss && boss.GetCurrentHP() >= 1)
        {
            player.JumpAnimSequence();
            return;
        }

        base.GatePlayerInteraction();

        // A rising tone for a gate that adds, a falling one for a gate that takes; an empty gate is quiet.
        if (GateCounter != 0)
        {
            PlayEffectSound(GateCounter > 0 ? EffectSounds.GateGood : EffectSounds.GateBad);
        }

        switch (GateType)
        {
            case GateTypes.FireRate:
                player.GateFireRate += GateCounter / FIRE_RATE_DIVISOR;
                player.UpdateFireRate();
                break;
            case GateTypes.Range:
                player.GateRange += GateCounter / RANGE_DIVISOR;
                player.UpdateRange();
                break;
            default:
                break;
        }
    }

    public override void BulletInteract(int damage)
    {
        if (isOldmanGate)
        {
            return;
        }

        base.BulletInteract(damage);
        ProjectHelper.ScaleUpDownAnimationYZ(Transform);
    }

    /// <summary>The boss has fallen: the gate turns green and works like any other from now on.</summary>
    public void OpenGate()
    {
        SetColor(GateGoodColor);
        isOldmanGate = false;
    }

    public void GateIncreaseValue(int amount)
    {
        IncreaseCounter(amount);
        ProjectHelper.ScaleUpDownAnimationYZ(Transform);
    }
}
