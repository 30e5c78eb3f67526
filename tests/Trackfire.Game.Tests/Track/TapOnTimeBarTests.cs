using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The HUD bar as the game builds it: its sweep, its freeze after a tap, its light and its scoring.</summary>
public sealed class TapOnTimeBarTests
{
    private const float FRAME = 1f / 60f;

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly List<float> mPressed = [];

    public TapOnTimeBarTests()
    {
        mGameManager = Games.Inert(mWorld);
        mGameManager.GameOptions = mWorld.CreateObject("GameOptions").AddComponent<GameOptions>();
        mGameManager.OnTargetPressed.Add(mPressed.Add);
    }

    private static float Half => TapOnTimeBarModel.SCALE_WIDTH * 0.5f;

    /// <summary>The zones the player sees agree with the scoring: the middle of each drawn zone scores that zone, its colour says how much.</summary>
    [Theory]
    [InlineData(TapOnTime2DAlignments.Horizontal)]
    [InlineData(TapOnTime2DAlignments.Vertical)]
    public void EachDrawnZoneScoresItsPlaceFromZeroAtTheEndsToFourInTheMiddle(TapOnTime2DAlignments alignment)
    {
        var bar = Live(alignment);

        var scores = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            var zone = bar.ZoneImages[i].SceneObject.GetComponent<RectTransform>()!;
            bar.Pointer!.AnchoredPosition = new Vector2(zone.AnchoredPosition.X, 0f);
            scores.Add(bar.GetValue());
            Assert.Equal(Palette.TAP_BAR_ZONES[(int)bar.GetValue()], bar.ZoneImages[i].Color);
        }

        Assert.Equal([0f, 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f], scores);
        Assert.All(bar.SceneObject.GetComponentsInChildren<Image>(includeInactive: true), static image => Assert.False(image.CatchesPointer));
    }

    [Fact]
    public void BeforePlayThePointerRestsAndTapsDoNothing()
    {
        var bar = Live(TapOnTime2DAlignments.Horizontal);
        mGameManager.GameOptions.UseCountdown = true;

        mGameManager.StartGame();
        Frames(30);
        bar.Clicked();

        Assert.Equal(0f, bar.Pointer!.AnchoredPosition.X);
        Assert.Empty(mPressed);
        Assert.False(bar.IsSweeping);
    }

    /// <summary>Without a countdown nothing else would ever start the sweep: the start of the game does.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheStartOfTheGameStartsTheSweepOnlyWhenNoCountdownIsUsed(bool useCountdown, bool isSweeping)
    {
        var bar = Live(TapOnTime2DAlignments.Horizontal);
        mGameManager.GameOptions.UseCountdown = useCountdown;

        mGameManager.StartGame();

        Assert.Equal(isSweeping, bar.IsSweeping);
        mGameManager.CountdownFinished();
        Assert.True(bar.IsSweeping);
    }

    [Fact]
    public void ThePointerSweepsAtItsSpeedInScaleWidthsPerSecond()
    {
        var bar = Sweeping();

        Frames(6);

        Assert.Equal(bar.PointerSpeed * TapOnTimeBarModel.SCALE_WIDTH * 6 * FRAME, bar.Pointer!.AnchoredPosition.X, 2);
        Assert.Equal(Vector2.UnitX, bar.Direction);
    }

    /// <summary>A pointer beyond an end turns back once; it must cross the middle before it can turn again.</summary>
    [Fact]
    public void ThePointerTurnsAtAnEndOnceAndAgainOnlyAfterCrossingTheMiddle()
    {
        var bar = Sweeping();
        bar.Pointer!.AnchoredPosition = new Vector2(Half + 5f, 0f);

        Frames(1);
        Assert.Equal(-Vector2.UnitX, bar.Direction);

        // Pushed beyond the end again before crossing the middle: no second turn.
        bar.Pointer.AnchoredPosition = new Vector2(Half + 20f, 0f);
        Frames(1);
        Assert.Equal(-Vector2.UnitX, bar.Direction);

        // Across the middle and on to the far end: it turns there.
        bar.Pointer.AnchoredPosition = new Vector2(1f, 0f);
        Frames(1);
        bar.Pointer.AnchoredPosition = new Vector2(-Half - 1f, 0f);
        Frames(1);
        Assert.Equal(Vector2.UnitX, bar.Direction);
    }

    /// <summary>After an accepted tap the pointer stands for half a second and the bar greys; it lights up again half a second before the next tap is allowed.</summary>
    [Fact]
    public void AnAcceptedTapFreezesThePointerGreysTheBarAndLightsItAgainBeforeTheNextTap()
    {
        var bar = Sweeping();
        bar.FireInterval = 1.5f;
        Frames(10);
        var x = bar.Pointer!.AnchoredPosition.X;

        bar.Clicked();
        Frames(27);
        Assert.Equal(x, bar.Pointer.AnchoredPosition.X);
        Assert.True(bar.IsFrozen);
        Assert.InRange(bar.Tint, 0.5f, 0.6f);

        Frames(5);
        Assert.NotEqual(x, bar.Pointer.AnchoredPosition.X);
        Assert.Equal(0.5f, bar.Tint, 4);
        Assert.Equal(Halved(Palette.TAP_BAR_ZONES[4]), bar.ZoneImages[4].Color);

        // 1 s after the tap the light comes back over half a second.
        Frames(75 - 32);
        Assert.InRange(bar.Tint, 0.6f, 0.9f);
        Frames(20);
        Assert.Equal(1f, bar.Tint, 2);
        Assert.Equal(Palette.TAP_BAR_ZONES[4], bar.ZoneImages[4].Color);
    }

    [Fact]
    public void TapsWithinTheFireIntervalAreIgnoredAndTheFirstIsAcceptedAtOnce()
    {
        var bar = Sweeping();
        bar.FireInterval = 1f;

        bar.Clicked();
        Frames(12);
        bar.Clicked();
        Frames(49);
        bar.Pointer!.AnchoredPosition = new Vector2(-Half * 3f / 9f, 0f);
        bar.Clicked();

        Assert.Equal([4f, 3f], mPressed);
        Assert.Equal("x3", bar.ScoreText!.Text);
        Assert.True(bar.ScoreText.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(GameManager.LevelCompleted))]
    [InlineData(nameof(GameManager.LevelFailed))]
    [InlineData(nameof(GameManager.GameFinished))]
    public void AtTheEndOfARunThePointerGoesBackToRestAndKeepsItsDirection(string ending)
    {
        var bar = Sweeping();
        bar.Pointer!.AnchoredPosition = new Vector2(Half + 1f, 0f);
        Frames(2);

        typeof(GameManager).GetMethod(ending)!.Invoke(mGameManager, null);
        Frames(5);
        bar.Clicked();

        Assert.Equal(Vector2.Zero, bar.Pointer.AnchoredPosition);
        Assert.Equal(-Vector2.UnitX, bar.Direction);
        Assert.Empty(mPressed);
    }

    /// <summary>Level 1 of 5 sweeps at 0.6 widths a second, level 5 at 1.0, and it keeps growing past the designed levels.</summary>
    [Theory]
    [InlineData(1, 0.6f)]
    [InlineData(5, 1.0f)]
    [InlineData(10, 1.5f)]
    public void ThePointerSpeedsUpWithTheLevel(int level, float speed)
    {
        var levels = mWorld.CreateObject("LevelManager").AddComponent<LevelManager>();
        for (var i = 0; i < 5; i++)
        {
            levels.Levels.Add(mWorld.CreateObject("Level" + i).AddComponent<Level>());
        }

        levels.CurrentLevelNumber = level;
        mGameManager.LevelManager = levels;
        var bar = Live(TapOnTime2DAlignments.Horizontal);

        mGameManager.CountdownFinished();

        Assert.Equal(speed, bar.PointerSpeed, 4);
    }

    private static Color Halved(Color color) => new(color.R * 0.5f, color.G * 0.5f, color.B * 0.5f, color.A);

    private TapOnTimeController Sweeping()
    {
        var bar = Live(TapOnTime2DAlignments.Horizontal);
        mGameManager.CountdownFinished();
        return bar;
    }

    /// <summary>The game's own bar template, copied live and started.</summary>
    private TapOnTimeController Live(TapOnTime2DAlignments alignment)
    {
        var canvas = mWorld.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = mWorld.Instantiate(new TemplateLibrary(mWorld).CreateTapBar(alignment), canvas.Transform);
        bar.Initialize(mGameManager);
        return bar;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            mWorld.Step(FRAME);
        }
    }
}
