namespace Trackfire.Game;

/// <summary>Swipe control: what it means is read from the options by input and the main menu.</summary>
public sealed class Swipe : GameMechanic
{
    public override void Initialize(GameOptions gameOptions)
    {
        base.Initialize(gameOptions);
        InitializeCustomOptions();
    }

    public override void InitializeCustomOptions()
    {
        base.InitializeCustomOptions();
        Deactivate();
    }

    public override void Deactivate() => base.Deactivate();
}
