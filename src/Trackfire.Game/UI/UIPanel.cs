using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Base of every panel: its manager, and show and hide through the panel's canvas group. A
/// hidden panel stays active, so its handlers and routines keep working.
/// </summary>
public class UIPanel : CustomBehaviour
{
    private UIManager? mUIManager;

    public UIManager UIManager =>
        mUIManager ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has not been initialised by the UI manager.");

    /// <summary>Offered for a back key; nothing sets or calls it.</summary>
    public Action? OnEscapeClicked { get; set; }

    /// <summary>Takes the manager and its game manager. Overrides call this first, then wire their widgets and subscribe.</summary>
    public virtual void Initialize(UIManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        mUIManager = uiManager;
        base.Initialize(uiManager.GameManager);
    }

    /// <summary>Activates a panel never shown before, opens its canvas group and makes it the current one.</summary>
    public virtual void ShowPanel()
    {
        if (!SceneObject.IsActiveInHierarchy)
        {
            SceneObject.SetActive(true);
        }

        Utilities.Open(Group);
        SetCurrentPanel();
    }

    public virtual void HidePanel() => Utilities.Close(Group);

    public virtual void SetCurrentPanel() => UIManager.SetCurrentUIPanel(this);

    public virtual void EscapeClicked()
    {
    }

    private CanvasGroup Group =>
        CanvasGroup ?? throw new InvalidOperationException($"The panel '{Name}' has no canvas group to show and hide it with.");
}
