/*
 * Presses one toggle through the rig's finger or by a direct click call, then checks which
 * handlers ran and what state they saw. Handlers append to a shared list, so comparing it checks
 * order and count together.
 */
using System.Numerics;

namespace Trackfire.Game.Tests;

public sealed class CustomToggleTests
{
    private static readonly Vector2 ON = new(300f, 300f);

    private readonly UiRig mRig = new();
    private readonly CustomToggle mToggle;
    private readonly List<string> mCalls = [];

    public CustomToggleTests() => mToggle = mRig.Widget<CustomToggle>("Toggle", ON);

    [Fact]
    public void TheHandlersReadTheStateAlreadyFlipped()
    {
        var changes = new List<bool>();
        mToggle.OnValueChanged.Add(changes.Add);
        mToggle.Initialize(mRig.UI, () => mCalls.Add($"select {mToggle.IsOn}"), true);
        // This overload adds to the plain handler instead of replacing it. The data handler runs
        // first on each tap, although it was registered last.
        mToggle.Initialize(mRig.UI, e => mCalls.Add($"data {mToggle.IsOn}"), true);

        mRig.Finger.Tap(ON);
        mRig.Finger.Tap(ON);

        Assert.Equal(["data True", "select True", "data False", "select False"], mCalls);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void AClickWithoutDataCallsOnlyThePlainHandlerAndFlipsNothing()
    {
        mToggle.Initialize(mRig.UI, () => mCalls.Add("select"), true);

        mToggle.OnPointerClick(null!);

        Assert.Equal(["select"], mCalls);
        Assert.False(mToggle.IsOn);
    }

    [Fact]
    public void ANonInteractableToggleCallsNothingAndKeepsItsState()
    {
        mToggle.Initialize(mRig.UI, () => mCalls.Add("select"), true);
        mToggle.SetInteraction(false);

        // Both routes are tried, because the toggle itself must refuse the direct call, which does
        // not pass through the finger.
        mRig.Finger.Tap(ON);
        mToggle.OnPointerClick(null!);

        Assert.Empty(mCalls);
        Assert.False(mToggle.IsOn);
    }

    [Fact]
    public void ASecondInitializeReplacesTheHandlerAndSetsTheActiveState()
    {
        mToggle.Initialize(mRig.UI, () => mCalls.Add("first"), false);
        Assert.False(mToggle.SceneObject.ActiveSelf);
        // The same overload again: only "second" may run, so handlers of one kind do not pile up.
        mToggle.Initialize(mRig.UI, () => mCalls.Add("second"), true);

        mRig.Finger.Tap(ON);

        Assert.Equal(["second"], mCalls);
        Assert.Same(mRig.UI, mToggle.UIManager);
    }
}
