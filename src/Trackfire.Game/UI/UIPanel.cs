using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Base of every panel: its manager, and show and hide through the panel's canvas group.</summary>
public class UIPanel : CustomBehaviour
{
    [NonCopied] private UIManager? mUIManager;

    public UIManager UIManager =>
        mUIManager ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has not been initialised by the UI manager.");

    public virtual void Initialize(UIManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        mUIManager = uiManager;
        base.Initialize(uiManager.GameManager);
    }

    public virtual void ShowPanel()
    {
        if (!SceneObject.IsActiveInHierarchy)
        {
            SceneObject.SetActive(true);
        }

        SetOpen(true);
        SetCurrentPanel();
    }

    /// <summary>Hidden panels stay active, so their handlers and routines keep working.</summary>
    public virtual void HidePanel() => SetOpen(false);

    public virtual void SetCurrentPanel() => UIManager.SetCurrentUIPanel(this);

    public virtual void EscapeClicked()
    {
    }

    private void SetOpen(bool isOpen)
    {
        var group = CanvasGroup;
        if (group is null)
        {
            return;
        }

        group.Alpha = isOpen ? 1f : 0f;
        group.BlocksPointer = isOpen;
        group.Interactable = isOpen;
    }
}
