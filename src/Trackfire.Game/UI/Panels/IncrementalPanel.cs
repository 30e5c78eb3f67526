/*
 * Turns coin, purchase and level events into refreshed upgrade cards, and presses on the cards
 * into purchases. Initialize has to run first: it keeps the two managers, gives the buttons their
 * click handlers and subscribes to the events, whose handlers end in UpdateIncrementalButtons,
 * UpdateMergeButton or both. A press reads its cost from the button and passes it to the
 * IncrementalManager. Redraws read the manager's data again, so the panel holds no levels or
 * prices of its own.
 */
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The upgrade panel: one card per upgrade and the merge button, shown with the main menu and
/// with the finish panel. In the menu (and after a failed level) the Power and FireRate cards
/// show, after a completed level FireRange and Income. Every coin change and purchase
/// refreshes the cards. It only shows and works when the game uses upgrades.
/// </summary>
public class IncrementalPanel : UIPanel
{
    public MergeButton ButtonMerge = null!;
    public List<IncrementalButton> IncrementalButtonsList = [];

    /// <summary>
    /// Chooses the visible pair in UpdateIncrementalButtons, so it has to be set before that call.
    /// A failed level leaves it false, which is why the menu pair stays up then.
    /// </summary>
    private bool isLevelCompleted;

    private IncrementalManager? mIncrementalManager;
    private PlayerManager? mPlayerManager;

    /// <summary>Between a completed level and the return to the main menu.</summary>
    public bool IsLevelCompleted => isLevelCompleted;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        var options = GameManager.GameOptions;
        // With upgrades off, both manager fields stay null, the buttons get no click handler here
        // and none of the events below is subscribed to.
        if (!options.UseIncremental)
        {
            return;
        }

        mIncrementalManager = GameManager.IncrementalManager;
        mPlayerManager = GameManager.PlayerManager;
        InitializeIncrementalButtons();
        InitializeMergeButton();
        UpdateIncrementalButtons();
        mIncrementalManager.OnIncrementalPurchased.Add(OnIncrementalPurchased);
        mPlayerManager.OnCoinCountChanged.Add(OnCoinCountChanged);
        GameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        GameManager.OnLevelCompleted.Add(OnLevelCompleted);
    }

    public override void ShowPanel()
    {
        // The menu and finish panels call this without checking the option themselves, so the test
        // has to sit here.
        if (GameManager.GameOptions.UseIncremental)
        {
            base.ShowPanel();
        }
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
        if (EngineObject.IsAlive(mIncrementalManager))
        {
            mIncrementalManager!.OnIncrementalPurchased.Remove(OnIncrementalPurchased);
            mIncrementalManager.OnMergePurchased.Remove(OnMergePurchased);
            GameManager.OnLevelCompleted.Remove(OnLevelCompleted);
        }

        if (EngineObject.IsAlive(mPlayerManager))
        {
            mPlayerManager!.OnCoinCountChanged.Remove(OnCoinCountChanged);
        }
    }

    private void InitializeIncrementalButtons()
    {
        foreach (var button in IncrementalButtonsList)
        {
            // The click handler captures this local, so it keeps buying the type the button had at
            // this moment, while the refreshes read button.Type anew.
            var type = button.Type;
            button.Initialize(UIManager, () => OnButtonClickedIncremental(type), true);
            button.UpdateLabels(Upgrade(type));
        }
    }

    private void InitializeMergeButton()
    {
        var useMerge = GameManager.GameOptions.UseMerge;
        ButtonMerge.Initialize(UIManager, OnButtonClickedMerge, useMerge);
        if (useMerge)
        {
            ButtonMerge.UpdateLabels(GameManager.IncrementalManager.GetIncrementalMergeData());
            GameManager.IncrementalManager.OnMergePurchased.Add(OnMergePurchased);
        }
    }

    /// <summary>Fresh data on every card first, then the pair that belongs where the player is.</summary>
    private void UpdateIncrementalButtons()
    {
        foreach (var button in IncrementalButtonsList)
        {
            button.UpdateLabels(Upgrade(button.Type));
        }

        foreach (var button in IncrementalButtonsList)
        {
            var isMenuPair = button.Type is IncrementalTypes.Power or IncrementalTypes.FireRate;
            var isFinishPair = button.Type is IncrementalTypes.FireRange or IncrementalTypes.Income;
            // After a completed level a Power card gets isFinishPair, which is false, and hides; a
            // card of a type in neither pair stays hidden in both states.
            button.SceneObject.SetActive(isLevelCompleted ? isFinishPair : isMenuPair);
        }
    }

    private void UpdateMergeButton()
    {
        if (GameManager.GameOptions.UseMerge)
        {
            // UpdateLabels also starts the button's random slide anew, so each refresh can move
            // it. Its cost pulses only when the same data object has a higher level than last
            // shown: going from 2 to 3 pulses once, and a second refresh at 3 does not.
            ButtonMerge.UpdateLabels(GameManager.IncrementalManager.GetIncrementalMergeData());
        }
    }

    private int GetIncrementalCost(IncrementalTypes type)
    {
        // The first card of the type gives the price; a type without a card throws before anything
        // is bought.
        foreach (var button in IncrementalButtonsList)
        {
            if (button.Type == type)
            {
                return button.GetCurrentCost();
            }
        }

        throw new InvalidOperationException($"The upgrade panel has no {type} button.");
    }

    private IncrementalData Upgrade(IncrementalTypes type) =>
        GameManager.IncrementalManager.GetIncrementalData(type)
        ?? throw new InvalidOperationException($"The player record has no {type} upgrade for its button.");

    /// <summary>Power is the weapon's upgrade and sounds like one; the other three are purchases.</summary>
    private void OnButtonClickedIncremental(IncrementalTypes type)
    {
        GameManager.IncrementalManager.IncrementalPurchased(type, GetIncrementalCost(type));
        GameManager.SoundManager.PlayClickSound(type == IncrementalTypes.Power ? ClickSounds.Upgrade : ClickSounds.Purchase);
    }

    private void OnButtonClickedMerge()
    {
        // GetCurrentCost gives 0 for a merge past its cost list; the last UpdateLabels has by then
        // switched the button's interaction off through CanPurchase.
        GameManager.IncrementalManager.MergePurchased(ButtonMerge.GetCurrentCost());
        GameManager.SoundManager.PlayClickSound(ClickSounds.Upgrade);
    }

    private void OnIncrementalPurchased(IncrementalTypes type, int cost)
    {
        UpdateIncrementalButtons();
        UpdateMergeButton();
    }

    private void OnCoinCountChanged(int change)
    {
        UpdateIncrementalButtons();
        UpdateMergeButton();
    }

    private void OnMergePurchased(int cost) => UpdateMergeButton();

    private void OnLevelCompleted()
    {
        isLevelCompleted = true;
        UpdateIncrementalButtons();
    }

    private void OnResetToMainMenu()
    {
        isLevelCompleted = false;
        UpdateIncrementalButtons();
        UpdateMergeButton();
    }
}
