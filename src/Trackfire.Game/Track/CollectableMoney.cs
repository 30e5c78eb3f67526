using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The money block a filled tower raises: touched once, it pays 10 coins plus the income bonus and is gone.</summary>
public class CollectableMoney : CollectableBase
{
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        Activate();
    }

    public override void Activate()
    {
    }

    /// <summary>Pays once: a second touch in the same frame (the player and a bullet) finds it gone.</summary>
    public override void Interacted()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        GameManager.PlayerManager.CoinCountUpdatedWithIncremental(Constants.COLLECTABLE_MONEY_AMOUNT);
        PlayEffectSound(EffectSounds.MoneyBank);
        if (EngineObject.IsAlive(GameManager.UIManager) && GameManager.UIManager.GetPanel(Panels.Hud) is HudPanel hud)
        {
            hud.FlyCoin(Transform.Position);
        }
        Deactivate();
    }

    public override void Deactivate() => SceneObject.SetActive(false);
}
