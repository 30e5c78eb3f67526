using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The HUD's progress bar during a run: the player's way from its start to the level end's starter.</summary>
public sealed class HudProgressTests : IDisposable
{
    private const float FRAME_SHARE = 2e-3f;

    private UiGame? mGame;

    public void Dispose() => mGame?.Dispose();

    private UiGame Ui => mGame!;

    private Transform Runner => Ui.Game.PlayerManager.CurrentPlayer.Transform;

    /// <summary>
    /// Fill 0.145 + 0.71 x share; the marker from -140 to 140. Just past the starter, on the
    /// way to the steps, the bar stays full. The runner may run on for the one frame stepped (a
    /// few hundredths of a unit).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.05f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void TheBarShowsTheShareOfTheWayToTheLevelEnd(float share, float shown)
    {
        mGame = new UiGame();
        var end = LevelEndZ();
        Ui.Game.StartGame();

        Runner.Position = new Vector3(1.5f, 0f, share * end);
        Ui.Step(Finger.FRAME);

        var bar = Ui.Hud.LevelProgressionBar;
        Assert.Equal(shown, Ui.Hud.Progress, FRAME_SHARE);
        Assert.Equal(0.145f + (0.71f * Ui.Hud.Progress), bar.BarImage.FillAmount, 1e-4f);
        Assert.Equal((280f * Ui.Hud.Progress) - 140f, bar.Handle.AnchoredPosition.X, 1e-3f);
    }

    /// <summary>The end of a level freezes the bar where it was; the next level starts it empty and measures again.</summary>
    [Fact]
    public void TheBarStopsAtTheLevelEndAndStartsEmptyOnTheNextRun()
    {
        mGame = new UiGame();
        var end = LevelEndZ();
        Ui.Game.StartGame();
        Runner.Position = new Vector3(0f, 0f, 0.6f * end);
        Ui.Step(Finger.FRAME);

        Ui.Game.LevelCompleted();
        Runner.Position = new Vector3(0f, 0f, 0.9f * end);
        Ui.Step(Finger.FRAME);
        var frozen = Ui.Hud.Progress;
        Ui.Game.ResetToMainMenu();
        Ui.Step(Finger.FRAME);
        var end2 = LevelEndZ();
        Ui.Game.StartGame();
        var atStart = Ui.Hud.LevelProgressionBar.BarImage.FillAmount;
        Runner.Position = new Vector3(0f, 0f, 0.3f * end2);
        Ui.Step(Finger.FRAME);

        Assert.Equal(0.6f, frozen, FRAME_SHARE);
        Assert.Equal(0.145f, atStart, 1e-6f);
        Assert.Equal(0.3f, Ui.Hud.Progress, FRAME_SHARE);
    }

    [Fact]
    public void WithoutTheBarOptionTheBarStaysHiddenAndNothingIsFollowed()
    {
        mGame = new UiGame(UiGame.Options("UseLevelProgressionBar", false));
        LevelEndZ();
        Ui.Game.StartGame();

        Runner.Position = new Vector3(0f, 0f, 10f);
        Ui.Step(Finger.FRAME);

        Assert.False(Ui.Hud.LevelProgressionBar.SceneObject.ActiveSelf);
        Assert.False(Ui.Hud.IsTrackingProgress);
    }

    /// <summary>The way from the runner to the live level's starter.</summary>
    private float LevelEndZ()
    {
        var starter = Ui.World.FindObjectOfType<LevelEndStarter>();
        Assert.NotNull(starter);
        return starter.Transform.Position.Z - Runner.Position.Z;
    }
}
