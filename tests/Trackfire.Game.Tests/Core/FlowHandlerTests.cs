/*
 * Checks how a GameManager passes the steps of its flow to handlers added with AddFlowHandler. The
 * Recorder writes one word per callback into a list, so comparing that list checks which callbacks
 * ran, how often and in what order.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>One call subscribes a manager or panel to the whole flow of the game, and one takes it off.</summary>
public sealed class FlowHandlerTests
{
    private readonly GameManager mGame = Games.Inert(new World());
    private readonly Recorder mHandler = new();

    [Fact]
    public void EachStepOfTheFlowReachesItsOwnHandlerOnceEvenWhenAddedTwice()
    {
        // Adding the same handler again must change nothing; a second subscription would put every
        // word into the list twice.
        mGame.AddFlowHandler(mHandler);
        mGame.AddFlowHandler(mHandler);

        mGame.StartGame();
        mGame.LevelFailed();
        mGame.GameFinished();
        mGame.LevelCompleted();
        mGame.ResetToMainMenu();

        Assert.Equal(["start", "failed", "finished", "completed", "menu"], mHandler.Steps);
    }

    [Fact]
    public void ARemovedHandlerHearsNothingAndOthersStillDo()
    {
        var other = new Recorder();
        mGame.AddFlowHandler(mHandler);
        mGame.AddFlowHandler(other);

        // The second removal finds nothing left to remove. It must neither throw nor take the
        // other handler off.
        mGame.RemoveFlowHandler(mHandler);
        mGame.RemoveFlowHandler(mHandler);
        mGame.StartGame();
        mGame.LevelCompleted();

        Assert.Empty(mHandler.Steps);
        Assert.Equal(["start", "completed"], other.Steps);
    }

    private sealed class Recorder : IGameFlowHandler
    {
        public List<string> Steps { get; } = [];

        public void OnStartGame() => Steps.Add("start");

        public void OnLevelFailed() => Steps.Add("failed");

        public void OnGameFinished() => Steps.Add("finished");

        public void OnLevelCompleted() => Steps.Add("completed");

        public void OnResetToMainMenu() => Steps.Add("menu");
    }
}
