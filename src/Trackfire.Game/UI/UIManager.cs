namespace Trackfire.Game;

/// <summary>
/// The panels, one per <see cref="Panels"/> value in that order. Every panel is initialised and
/// hidden at start-up, then the main menu shows. Panels reach each other only through
/// <see cref="GetPanel"/>.
/// </summary>
public class UIManager : CustomBehaviour
{
    /// <summary>The panels in <see cref="Panels"/> order.</summary>
    public List<UIPanel> UIPanels = [];

    /// <summary>The panel shown most recently.</summary>
    public UIPanel? CurrentUIPanel { get; private set; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        foreach (var panel in UIPanels)
        {
            panel.Initialize(this);
            panel.SceneObject.SetActive(false);
        }

        // A canvas without panels (a small test scene) starts with nothing shown.
        if (UIPanels.Count > 0)
        {
            GetPanel(Panels.MainMenu).ShowPanel();
        }
    }

    /// <summary>The panel at that index; a scene without it is a set-up fault.</summary>
    public UIPanel GetPanel(Panels panel)
    {
        var index = (int)panel;
        if (index < 0 || index >= UIPanels.Count)
        {
            throw new InvalidOperationException($"The scene lists no {panel} panel ({UIPanels.Count} panels).");
        }

        return UIPanels[index];
    }

    public void SetCurrentUIPanel(UIPanel uiPanel) => CurrentUIPanel = uiPanel;

    public void SetCurrentUIPanel(Panels panel) => CurrentUIPanel = GetPanel(panel);

    public void ShowBroadcastMessageTo(string message, MessageAnimation animation)
    {
        if (GetPanel(Panels.MessageBroadccast) is not MessageBroadcastPanel panel)
        {
            throw new InvalidOperationException($"The {Panels.MessageBroadccast} panel of the scene is no {nameof(MessageBroadcastPanel)}.");
        }

        panel.OutputMessage(message, animation);
    }
}
