using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class CountdownTests
{
    private const float FRAME = 1f / 60f;

    // Each of the four steps may end up to one frame late.
    private const double TOLERANCE = 4.5 * FRAME;

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly TextLabel mLabel;
    private readonly List<double> mFinished = [];

    public CountdownTests()
    {
        mGameManager = Games.Inert(mWorld);
        var holder = mWorld.CreateObject("Countdown");
        var labelObject = holder.CreateChild("CountdownText");
        mLabel = labelObject.AddComponent<TextLabel>();
        labelObject.SetActive(false);
        var countdown = holder.AddComponent<CountdownController>();
        countdown.CountdownText = mLabel;
        countdown.FinishText = "GO!";
        countdown.Initialize(mGameManager);
        mGameManager.OnCountdownFinished.Add(() => mFinished.Add(mWorld.Clock.Time));
    }

    [Fact]
    public void TheCountShowsThreeTwoOneAndTheWordThenLetsPlayStartAfterAboutThreeSeconds()
    {
        mGameManager.StartGame();
        var shown = new List<string> { mLabel.Text };
        var smallest = 1f;
        for (var frame = 0; frame < 240; frame++)
        {
            mWorld.Step(FRAME);
            if (shown[^1] != mLabel.Text)
            {
                shown.Add(mLabel.Text);
            }

            smallest = MathF.Min(smallest, mLabel.Transform.LocalScale.X);
        }

        Assert.Equal(["3", "2", "1", "GO!"], shown);
        var finished = Assert.Single(mFinished);
        Assert.InRange(finished, 3.0 - TOLERANCE, 3.0 + TOLERANCE);
        Assert.True(smallest > 0f);
        Assert.False(mLabel.Enabled);
        Assert.True(mLabel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondStartRestartsTheCountAndOnlyTheRestartedOneFinishes()
    {
        mGameManager.StartGame();
        Step(1f);
        Assert.Equal("2", mLabel.Text);

        mGameManager.StartGame();
        Assert.Equal("3", mLabel.Text);
        Step(5f);

        var finished = Assert.Single(mFinished);
        Assert.InRange(finished, 4.0 - TOLERANCE, 4.0 + TOLERANCE);
    }

    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += FRAME)
        {
            mWorld.Step(FRAME);
        }
    }
}
