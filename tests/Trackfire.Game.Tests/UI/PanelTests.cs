/*
 * Tests how UI panels show, hide and pass pointer input on, and how broadcast messages animate,
 * using a UiRig in place of a whole game. TouchPanel builds a panel that records its presses, and
 * Broadcast builds a message panel behind five filler panels. A panel gets its Initialize call
 * before it is shown, and the list in mRig.UI.UIPanels must be set before a broadcast, which finds
 * its panel by place in that list. Step advances the rig's world, and with it the message
 * animations.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Panels on a small canvas with the real event system.</summary>
public sealed class PanelTests
{
    private const float FRAME = Finger.FRAME;
    private static readonly Vector2 MIDDLE = new(540f, 960f);

    private readonly UiRig mRig = new();

    [Fact]
    public void AClosedPanelLetsThePointerThroughToThePanelBelow()
    {
        // Both panels lie under the same point, and the upper one is created last. The two taps
        // are identical, so whichever panel records one shows who was catching the pointer.
        var lower = TouchPanel("Lower");
        var upper = TouchPanel("Upper");
        mRig.UI.UIPanels = [lower.Panel, upper.Panel];
        lower.Panel.Initialize(mRig.UI);
        upper.Panel.Initialize(mRig.UI);

        upper.Panel.ShowPanel();
        mRig.Finger.Tap(MIDDLE);
        upper.Panel.HidePanel();
        mRig.Finger.Tap(MIDDLE);

        Assert.Equal(["down", "up"], upper.Touches.Calls);
        Assert.Equal(["down", "up"], lower.Touches.Calls);
        // The hidden panel is still active, so the second tap got through because the panel
        // stopped blocking, not because its object was switched off.
        Assert.True(upper.Panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShowingAPanelNeverShownActivatesItAndMakesItCurrent()
    {
        var (panel, _) = TouchPanel("Panel");
        panel.Initialize(mRig.UI);
        panel.SceneObject.SetActive(false);

        panel.ShowPanel();

        Assert.True(panel.SceneObject.IsActiveInHierarchy);
        Assert.Same(panel, mRig.UI.CurrentUIPanel);
        Assert.Equal((1f, true, true), (panel.CanvasGroup!.Alpha, panel.CanvasGroup.Interactable, panel.CanvasGroup.BlocksPointer));
    }

    [Fact]
    public void APanelWithoutACanvasGroupIsNamed()
    {
        var panel = mRig.Screen("Bare").AddComponent<UIPanel>();
        // Initialize accepts a panel without a CanvasGroup; the error comes when the panel is
        // shown, and it must carry the object's name.
        panel.Initialize(mRig.UI);

        var error = Assert.Throws<InvalidOperationException>(panel.ShowPanel);

        Assert.Contains("'Bare'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APopMessageGrowsInOneSecondThenThePanelHides()
    {
        var (broadcast, label) = Broadcast();

        mRig.UI.ShowBroadcastMessageTo("GREAT!", MessageAnimation.Pop);
        Assert.Equal("GREAT!", label.Text);
        Assert.Equal(Vector3.Zero, label.Transform.LocalScale);
        Step(0.5f);
        var halfWay = label.Transform.LocalScale.X;
        // Together with the half second before, this makes 1.05 seconds, just past the one-second
        // animation, so the panel has had time to hide.
        Step(0.55f);

        // The wide range asks that the label be partway grown without fixing the shape of the
        // growth curve.
        Assert.InRange(halfWay, 0.2f, 0.9f);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.Equal(0f, broadcast.CanvasGroup!.Alpha);
        Assert.Same(broadcast, mRig.UI.CurrentUIPanel);
    }

    [Fact]
    public void ANewMessageCutsTheRunningOneOffAndOnlyItHidesThePanel()
    {
        var (broadcast, label) = Broadcast();

        mRig.UI.ShowBroadcastMessageTo("ONE", MessageAnimation.Pop);
        Step(0.5f);
        mRig.UI.ShowBroadcastMessageTo("TWO", MessageAnimation.Pop);
        var restart = label.Transform.LocalScale;
        // Now 1.4 seconds after ONE and 0.9 after TWO. ONE would have hidden the panel at 1.0, so
        // an alpha still at 1 proves that its ending was cancelled.
        Step(0.9f);
        var beforeEnd = broadcast.CanvasGroup!.Alpha;
        Step(0.15f);

        Assert.Equal(Vector3.Zero, restart);
        Assert.Equal(1f, beforeEnd);
        Assert.Equal(0f, broadcast.CanvasGroup.Alpha);
        Assert.Equal("TWO", label.Text);
    }

    [Fact]
    public void AShrinkMessageStartsFullSizeAndShrinksAway()
    {
        var (_, label) = Broadcast();

        mRig.UI.ShowBroadcastMessageTo("BYE", MessageAnimation.Shrink);
        var start = label.Transform.LocalScale;
        Step(1.05f);

        Assert.Equal((Vector3.One, Vector3.Zero), (start, label.Transform.LocalScale));
    }

    [Fact]
    public void AnUnknownAnimationShowsNothing()
    {
        var (broadcast, label) = Broadcast();
        label.Text = "before";

        // MAX matches no animation, so the call must leave both the inactive panel and the old
        // text alone.
        mRig.UI.ShowBroadcastMessageTo("never", MessageAnimation.MAX);

        Assert.False(broadcast.SceneObject.ActiveSelf);
        Assert.Equal("before", label.Text);
    }

    [Fact]
    public void AnotherPanelAtTheBroadcastIndexIsNamed()
    {
        // Six ordinary panels fill indexes 0 to 5, so the broadcast index holds a panel of the
        // wrong type instead of being out of range.
        mRig.UI.UIPanels = [.. Enumerable.Range(0, 6).Select(i => TouchPanel($"Panel{i}").Panel)];

        var error = Assert.Throws<InvalidOperationException>(() => mRig.UI.ShowBroadcastMessageTo("hi", MessageAnimation.Pop));

        Assert.Contains(nameof(MessageBroadcastPanel), error.Message, StringComparison.Ordinal);
    }

    private (UIPanel Panel, TouchRecorder Touches) TouchPanel(string name)
    {
        var element = mRig.Screen(name);
        element.AddComponent<CanvasGroup>();
        // The image is invisible but gives the pointer something to hit; the CanvasGroup added
        // before it is what ShowPanel needs.
        element.AddComponent<Image>().Color = Color.Clear;
        var touches = element.AddComponent<TouchRecorder>();
        return (element.AddComponent<UIPanel>(), touches);
    }

    private (MessageBroadcastPanel Panel, TextLabel Label) Broadcast()
    {
        // Five fillers take indexes 0 to 4, which puts the broadcast panel at index 5, where the
        // UI manager looks for it.
        var panels = Enumerable.Range(0, 5).Select(i => TouchPanel($"Panel{i}").Panel).ToList();
        var element = mRig.Screen("Broadcast");
        element.AddComponent<CanvasGroup>();
        var broadcast = element.AddComponent<MessageBroadcastPanel>();
        broadcast.TextMessage = mRig.Screen("TextMessage", element).AddComponent<TextLabel>();
        mRig.UI.UIPanels = [.. panels, broadcast];
        broadcast.Initialize(mRig.UI);
        // Switched off last, so a test can tell whether a message really activated the panel.
        element.SetActive(false);
        return (broadcast, broadcast.TextMessage);
    }

    private void Step(float seconds)
    {
        // Runs whole frames until the time is covered. The small tolerance keeps rounding in the
        // running sum from adding one frame too many.
        for (var t = 0f; t < seconds - 1e-4f; t += FRAME)
        {
            mRig.World.Step(FRAME);
        }
    }

    private sealed class TouchRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Calls { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Calls.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Calls.Add("up");
    }
}
