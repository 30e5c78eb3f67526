/*
 * Checks how the manager sets up its panels and looks them up, in a bare world with an inert game
 * manager. The constructor builds one plain panel per enum value but leaves Initialize to the
 * tests, so a test can still change the list first.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class UIManagerTests
{
    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly UIManager mUI;

    public UIManagerTests()
    {
        mGameManager = Games.Inert(mWorld);
        mUI = mWorld.CreateObject("UIManager").AddComponent<UIManager>();
        // GetPanel finds a panel by its enum value, so the list follows the enum's order; MAX only
        // marks the end and gets no panel.
        mUI.UIPanels = [.. Enum.GetValues<Panels>().Where(static p => p != Panels.MAX).Select(Panel)];
    }

    [Fact]
    public void EveryPanelIsInitialisedAndHiddenThenTheMainMenuShows()
    {
        mUI.Initialize(mGameManager);

        var menu = mUI.GetPanel(Panels.MainMenu);
        Assert.Same(menu, mUI.CurrentUIPanel);
        Assert.True(menu.SceneObject.IsActiveInHierarchy);
        Assert.Equal(1f, menu.CanvasGroup!.Alpha);
        Assert.All(mUI.UIPanels, panel => Assert.Same(mUI, panel.UIManager));
        // Initialize deactivates the other panels' objects, unlike HidePanel, which the next test
        // shows leaving the object active.
        Assert.All(mUI.UIPanels.Where(p => p != menu), static panel => Assert.False(panel.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AHiddenPanelStaysActiveWithItsGroupClosed()
    {
        mUI.Initialize(mGameManager);
        var hud = mUI.GetPanel(Panels.Hud);

        hud.ShowPanel();
        hud.HidePanel();

        Assert.True(hud.SceneObject.ActiveSelf);
        Assert.Equal((0f, false, false), (hud.CanvasGroup!.Alpha, hud.CanvasGroup.Interactable, hud.CanvasGroup.BlocksPointer));
        Assert.Same(hud, mUI.CurrentUIPanel);
    }

    [Fact]
    public void AMissingPanelIsNamed()
    {
        // Keeps the first three panels, which leaves the list too short to reach Ranking.
        mUI.UIPanels = mUI.UIPanels[..3];

        var error = Assert.Throws<InvalidOperationException>(() => mUI.GetPanel(Panels.Ranking));

        Assert.Contains("Ranking", error.Message, StringComparison.Ordinal);
    }

    private UIPanel Panel(Panels panel)
    {
        var panelObject = mWorld.CreateObject(panel.ToString());
        panelObject.AddComponent<CanvasGroup>();
        return panelObject.AddComponent<UIPanel>();
    }
}
