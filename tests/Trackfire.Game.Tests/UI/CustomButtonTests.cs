/*
 * Drives a CustomButton on a small UI rig with a simulated finger and checks its scale, handlers,
 * visibility, colours and child lookups. Handlers write a word into one shared list, so a single
 * comparison proves which ran, how often and in what order. A test usually initializes the button,
 * makes the gesture, then asserts; the scale during a press is copied before the release, which
 * restores it.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The button through the real event system: presses, releases and clicks from the world's pointer.</summary>
public sealed class CustomButtonTests
{
    private static readonly Vector2 ON = new(300f, 300f);
    /// <summary>
    /// Far enough from the button that a release here does not land on it.
    /// </summary>
    private static readonly Vector2 OFF = new(900f, 1500f);

    private readonly UiRig mRig = new();
    private readonly CustomButton mButton;
    /// <summary>
    /// Filled by the handlers in call order. xUnit creates a new instance of the class for each
    /// test, so it starts empty.
    /// </summary>
    private readonly List<string> mCalls = [];

    public CustomButtonTests() => mButton = mRig.Widget<CustomButton>("Button", ON);

    /// <summary>
    /// The press takes 0.1 off each axis: 1 becomes 0.9 and 2 becomes 1.9. A button initialized at
    /// scale 0 or 0.05, as when it is still popping in, must rest at 1 afterwards and not shrink
    /// back to that tiny scale.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, 1f)]
    [InlineData(0.05f, 0.9f, 1f)]
    [InlineData(1f, 0.9f, 1f)]
    [InlineData(2f, 1.9f, 2f)]
    public void APressShrinksAtOnceByATenthOfTheRestScaleAndTheReleaseRestoresIt(float scaleAtInitialize, float pressed, float released)
    {
        mButton.Transform.LocalScale = new Vector3(scaleAtInitialize);
        mButton.Initialize(mRig.UI, () => mCalls.Add("click"), true);
        // The scale is changed after Initialize, so the expected values show which rest scale the
        // button works from when the two differ.
        mButton.Transform.LocalScale = Vector3.One * released;

        mRig.Finger.Press(ON);
        var whilePressed = mButton.Transform.LocalScale;
        mRig.Finger.Release(ON);

        Assert.Equal(new Vector3(pressed), whilePressed);
        Assert.Equal(new Vector3(released), mButton.Transform.LocalScale);
        Assert.Equal(["click"], mCalls);
    }

    /// <summary>
    /// Two separate reasons for a still button: the first is told not to animate, the second was
    /// never initialized and so has no manager. The bare one must also survive a press without
    /// throwing.
    /// </summary>
    [Fact]
    public void WithoutAnimationOrWithoutAManagerThePressKeepsTheScale()
    {
        mButton.Initialize(mRig.UI, () => mCalls.Add("quiet"), noAnimation: true, active: true);
        var bare = mRig.Widget<CustomButton>("Bare", new Vector2(700f, 300f));

        mRig.Finger.Press(ON);
        var quiet = mButton.Transform.LocalScale;
        mRig.Finger.Release(ON);
        mRig.Finger.Press(new Vector2(700f, 300f));
        var unmanaged = bare.Transform.LocalScale;
        mRig.Finger.Release(new Vector2(700f, 300f));

        Assert.Equal((Vector3.One, Vector3.One), (quiet, unmanaged));
        Assert.Equal(["quiet"], mCalls);
        Assert.True(mButton.DontPlayAnimation);
    }

    [Fact]
    public void ANonInteractableButtonCallsNothingAndKeepsItsScale()
    {
        var ownClicks = 0;
        mButton.OnClick.Add(() => ownClicks++);
        // Handlers of both Initialize forms and an OnClick listener are attached, so any path that
        // ignores the flag leaves a trace.
        mButton.Initialize(mRig.UI, e => mCalls.Add("data"), e => mCalls.Add("down"), e => mCalls.Add("up"), true);
        mButton.Initialize(mRig.UI, () => mCalls.Add("click"), true);
        mButton.SetInteractionWithoutColor(false);

        mRig.Finger.Tap(ON);
        // Calls the handler directly, past the event system, so the button's own check is tested
        // too and not just the pointer's route to it.
        mButton.OnPointerClick(null!);

        Assert.Empty(mCalls);
        Assert.Equal(0, ownClicks);
        Assert.Equal(Vector3.One, mButton.Transform.LocalScale);
        Assert.False(mButton.IsPressed);
    }

    /// <summary>
    /// If handlers were added up instead of replaced, the list would hold both words.
    /// </summary>
    [Fact]
    public void ASecondInitializeReplacesTheClickHandler()
    {
        mButton.Initialize(mRig.UI, () => mCalls.Add("first"), true);
        mButton.Initialize(mRig.UI, () => mCalls.Add("second"), true);

        mRig.Finger.Tap(ON);

        Assert.Equal(["second"], mCalls);
    }

    /// <summary>The data form replaces the three pointer handlers and keeps the plain click; a click without data calls only the plain one.</summary>
    [Fact]
    public void ThePointerHandlersSeeTheGestureInOrder()
    {
        var ownClicks = 0;
        mButton.OnClick.Add(() => ownClicks++);
        mButton.Initialize(mRig.UI, () => mCalls.Add("click"), true);
        mButton.Initialize(mRig.UI, e => mCalls.Add("data"), e => mCalls.Add("down"), e => mCalls.Add("up"), true);

        mRig.Finger.Tap(ON);
        mButton.OnPointerClick(null!);

        // The tap gives down, up, data and click; the direct call without data adds the second
        // click only.
        Assert.Equal(["down", "up", "data", "click", "click"], mCalls);
        // Stays at 1 although two clicks were made: the call without data does not raise OnClick.
        Assert.Equal(1, ownClicks);
    }

    /// <summary>
    /// The finger moves off before it lifts, so the button must hear of the release even though the
    /// pointer is no longer over it.
    /// </summary>
    [Fact]
    public void AReleaseAwayFromTheButtonRestoresTheScaleButIsNoClick()
    {
        mButton.Initialize(mRig.UI, () => mCalls.Add("click"), true);

        mRig.Finger.Press(ON);
        mRig.Finger.MoveTo(OFF);
        mRig.Finger.Release(OFF);

        Assert.Empty(mCalls);
        Assert.Equal(Vector3.One, mButton.Transform.LocalScale);
    }

    /// <summary>Only the button's own flag counts: a closed canvas group above it does not make it non-interactable.</summary>
    [Fact]
    public void AnEnclosingGroupDoesNotSwitchTheButtonOff()
    {
        var group = mRig.Canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;

        Assert.True(mButton.IsInteractable());
        mButton.SetInteractionWithoutColor(false);
        Assert.False(mButton.IsInteractable());
    }

    [Fact]
    public void TheInitializeFormsShowOrHideTheButton()
    {
        mButton.Initialize(mRig.UI, () => mCalls.Add("click"), false);
        Assert.False(mButton.SceneObject.ActiveSelf);

        // This tap falls on the hidden button and must add nothing; the single click asserted
        // below comes from the tap after the button is shown.
        mRig.Finger.Tap(ON);
        mButton.Initialize(mRig.UI, () => mCalls.Add("click"), noAnimation: false, active: true);
        mRig.Finger.Tap(ON);

        Assert.True(mButton.SceneObject.ActiveSelf);
        Assert.Equal(["click"], mCalls);
        Assert.Same(mRig.UI, mButton.UIManager);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetInteractionGivesTheTargetImageTheNormalOrDisabledColour(bool interaction)
    {
        var image = mButton.Image!;
        mButton.TargetGraphic = image;
        mButton.Colors = new ColorBlock { NormalColor = Color.FromHex("#34C759"), DisabledColor = Color.FromHex("#9AA0A6") };

        // Setting the opposite state first makes the second call a real change in both cases, so
        // the colour cannot be left over from the start.
        mButton.SetInteraction(!interaction);
        mButton.SetInteraction(interaction);

        Assert.Equal(interaction ? Color.FromHex("#34C759") : Color.FromHex("#9AA0A6"), image.Color);
        Assert.Equal(interaction, mButton.Interactable);
    }

    /// <summary>The icon of a button that draws nothing itself is its first image; a destroyed one is looked up again.</summary>
    [Fact]
    public void TheChildAccessorsFindTheFirstComponentOnOrBelowTheButton()
    {
        var holder = mRig.Canvas.CreateChild("Holder").AddComponent<CustomButton>();
        var icon = holder.SceneObject.CreateChild("Icon").AddComponent<Image>();
        var second = holder.SceneObject.CreateChild("Second").AddComponent<Image>();
        var label = holder.SceneObject.CreateChild("Label").AddComponent<TextLabel>();

        // Image looks only at the button's own object, while ChildImage goes on to the children,
        // in the order they were created here.
        Assert.Null(holder.Image);
        Assert.Same(icon, holder.ChildImage);
        Assert.Same(label, holder.ChildText);
        Assert.Same(mButton.GetComponent<Image>(), mButton.ChildImage);

        // ChildImage has already returned this icon, so a remembered reference must be dropped.
        // The step lets the destruction take effect before the next lookup.
        mRig.World.Destroy(icon.SceneObject);
        mRig.World.Step(Finger.FRAME);

        Assert.Same(second, holder.ChildImage);
    }
}
