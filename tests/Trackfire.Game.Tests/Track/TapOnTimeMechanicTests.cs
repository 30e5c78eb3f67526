using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A whole game under the tap-on-time mechanic: the bar it makes on the HUD, started, and the presses that reach it.</summary>
public sealed class TapOnTimeMechanicTests : IDisposable
{
    private static readonly Vector2 OPEN_TRACK = new(540f, 1100f);

    private readonly TempDirectory mContent = new();
    private readonly GameSession mSession;
    private readonly List<float> mPressed = [];
    private readonly Finger mFinger;

    public TapOnTimeMechanicTests()
    {
        mSession = Games.Start(contentDirectory: TapTimeContent.Write(mContent, static options => options["GameMechanic"] = "TapOnTime"));
        Game.OnTargetPressed.Add(mPressed.Add);
        mFinger = new Finger(mSession.World);
    }

    private GameManager Game => mSession.GameManager;

    private TapOnTime Mechanic => (TapOnTime)Game.GameOptions.Mechanics[(int)GameMechanics.TapOnTime];

    private TapOnTimeController Bar => Mechanic.CurrentTapOnTimeController!;

    public void Dispose()
    {
        mSession.Dispose();
        mContent.Dispose();
        ProjectHelper.GameManager = null;
    }

    [Fact]
    public void TheMechanicPutsALiveBarOnTheHudAndStartsItWithTheGameManager()
    {
        Assert.Same(Game.UIManager.GetPanel(Panels.Hud).Transform, Bar.Transform.Parent);
        Assert.True(Bar.SceneObject.ActiveSelf && !Bar.SceneObject.IsTemplate);
        Assert.Same(Game, Bar.GameManager);
        Assert.Null(Mechanic.CurrentTarget);
    }

    /// <summary>The play button starts the run; the bar sweeps, and a press on the track is a tap scored where the pointer stands.</summary>
    [Fact]
    public void APressOnTheHudDuringTheRunIsATapAndAHeldFingerTapsOnlyOnce()
    {
        var menu = (MainMenuPanel)Game.UIManager.GetPanel(Panels.MainMenu);
        mFinger.Tap(menu.ButtonPlay.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect().Center);
        Assert.Empty(mPressed);
        Steps(20);
        Assert.True(Bar.IsSweeping);
        Assert.NotEqual(0f, Bar.Pointer!.AnchoredPosition.X);

        Bar.Pointer.AnchoredPosition = Vector2.Zero;
        mFinger.Press(OPEN_TRACK);
        for (var i = 0; i < 60; i++)
        {
            mFinger.MoveTo(OPEN_TRACK + new Vector2(i % 7, 0f));
        }

        Assert.Equal([4f], mPressed);

        // A new press counts once the fire interval has passed since the last accepted tap.
        mFinger.Release(OPEN_TRACK);
        mFinger.Tap(OPEN_TRACK);
        Assert.Equal([4f], mPressed);
        Steps((int)(Bar.FireInterval * 60f));
        Bar.Pointer.AnchoredPosition = new Vector2(Bar.FarRigth, 0f);
        mFinger.Tap(OPEN_TRACK);
        Assert.Equal([4f, 0f], mPressed);
    }

    /// <summary>A press and release between two frames, by mouse or touch, presses the play button and is a tap on the track.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressShorterThanAFrameCounts(bool isTouch)
    {
        var finger = new Finger(mSession.World, isTouch);
        var menu = (MainMenuPanel)Game.UIManager.GetPanel(Panels.MainMenu);
        finger.QuickTap(menu.ButtonPlay.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect().Center);
        Steps(20);
        Assert.True(Bar.IsSweeping);

        Bar.Pointer!.AnchoredPosition = Vector2.Zero;
        finger.QuickTap(OPEN_TRACK);

        Assert.Equal([4f], mPressed);
        Assert.False(Game.InputManager.HasAnyTouch);
    }

    [Fact]
    public void PressesInTheMainMenuAreNoTaps()
    {
        mFinger.Tap(OPEN_TRACK);
        mFinger.Tap(OPEN_TRACK);

        Assert.Empty(mPressed);
        Assert.False(Bar.IsSweeping);
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            mSession.Step(Finger.FRAME);
        }
    }
}
