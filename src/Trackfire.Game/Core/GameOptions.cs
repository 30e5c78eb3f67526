namespace Trackfire.Game;

/// <summary>The switches that shape one build of the game; starts the selected control mechanic.</summary>
public class GameOptions : CustomBehaviour
{
    public GameMechanics GameMechanic;

    /// <summary>One mechanic per <see cref="GameMechanics"/> value, indexed by it.</summary>
    public List<GameMechanic> Mechanics = [];

    public bool UseCountdown;
    public CountdownController? CountdownController;
    public bool UseIncremental;
    public bool UseMerge;
    public bool UseLevelProgressionBar;
    public bool ShowIncrementalInGame;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeCustomOptions();
        foreach (var mechanic in Mechanics)
        {
            mechanic.Deactivate();
        }

        if (GameMechanic == GameMechanics.Other)
        {
            return;
        }

        var index = (int)GameMechanic;
        if (index < 0 || index >= Mechanics.Count)
        {
            throw new InvalidOperationException($"GameOptions.Mechanics has no entry for the mechanic {GameMechanic} (index {index}, {Mechanics.Count} entries).");
        }

        Mechanics[index].Initialize(this);
    }

    /// <summary>The countdown listens for the start only when it is used.</summary>
    public void InitializeCustomOptions()
    {
        if (UseCountdown)
        {
            if (CountdownController is null)
            {
                throw new InvalidOperationException("GameOptions.UseCountdown is set but the scene gives no CountdownController.");
            }

            CountdownController.Initialize(GameManager);
        }
    }

    public bool CanUseTap() => GameMechanic == GameMechanics.Tap;
}
