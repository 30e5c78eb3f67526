/*
 * Checks that each parameterless raising method of GameManager reaches its own event, and how a
 * raise copes with subscribers that come or go while it runs. The tests subscribe handlers that
 * count or write to a list, call the raising method and compare what was recorded. xUnit makes a
 * new instance of the class for each test, so subscriptions on the shared field do not carry over.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class GameManagerEventsTests
{
    private readonly GameManager mGameManager = Games.Inert(new World());

    /// <summary>
    /// Pairs of raising method and expected event. They are strings because the method is looked up
    /// by reflection, and nameof makes a rename break the build instead of the lookup.
    /// TargetPressed takes an argument and so has its own test.
    /// </summary>
    public static TheoryData<string, string> Raisers => new()
    {
        { nameof(GameManager.StartGame), nameof(GameManager.OnStartGame) },
        { nameof(GameManager.CountdownFinished), nameof(GameManager.OnCountdownFinished) },
        { nameof(GameManager.GameFinished), nameof(GameManager.OnGameFinished) },
        { nameof(GameManager.RestartGame), nameof(GameManager.OnRestartGame) },
        { nameof(GameManager.ResumeGame), nameof(GameManager.OnResumeGame) },
        { nameof(GameManager.ResetToMainMenu), nameof(GameManager.OnResetToMainMenu) },
        { nameof(GameManager.LevelCompleted), nameof(GameManager.OnLevelCompleted) },
        { nameof(GameManager.LevelFailed), nameof(GameManager.OnLevelFailed) },
    };

    /// <summary>Each raiser raises its own event and no other.</summary>
    [Theory]
    [MemberData(nameof(Raisers))]
    public void EachRaiserRaisesOnlyItsEvent(string raiser, string raised)
    {
        var counts = new Dictionary<string, int>();
        foreach (var (name, gameEvent) in NoArgumentEvents())
        {
            // The entry must exist before a handler increments it, and it keeps events that were
            // not raised in the comparison with a count of 0.
            counts[name] = 0;
            gameEvent.Add(() => counts[name]++);
        }

        // EmptyTypes picks the overload without parameters. A method that has none gives null and
        // fails the row here.
        typeof(GameManager).GetMethod(raiser, Type.EmptyTypes)!.Invoke(mGameManager, null);

        foreach (var (name, count) in counts)
        {
            // For StartGame this expects 1 for OnStartGame and 0 for the seven others.
            Assert.Equal(name == raised ? 1 : 0, count);
        }
    }

    [Fact]
    public void RaisingWithoutSubscribersDoesNothing()
    {
        // Only the method name of each row is used. There is nothing to assert: an exception from
        // a raise without handlers would fail the test.
        foreach (var (name, _) in Raisers.Select(static row => ((string)row[0], (string)row[1])))
        {
            typeof(GameManager).GetMethod(name, Type.EmptyTypes)!.Invoke(mGameManager, null);
        }

        mGameManager.TargetPressed(2.5f);
    }

    [Fact]
    public void TargetPressedPassesTheMultiplierUnchanged()
    {
        var received = new List<float>();
        mGameManager.OnTargetPressed.Add(received.Add);

        mGameManager.TargetPressed(2.5f);

        var value = Assert.Single(received);
        Assert.Equal(BitConverter.SingleToInt32Bits(2.5f), BitConverter.SingleToInt32Bits(value));
    }

    [Fact]
    public void ASubscriptionMadeDuringTheResetIsNotCalledByThatReset()
    {
        var calls = new List<string>();
        void Late() => calls.Add("late");
        // Late is added while the raise is under way. A raise that walked the live list would
        // reach it in the same pass and record "late" on the first reset already.
        mGameManager.OnResetToMainMenu.Add(() =>
        {
            calls.Add("level");
            mGameManager.OnResetToMainMenu.Add(Late);
        });

        mGameManager.ResetToMainMenu();
        Assert.Equal(["level"], calls);

        // The next reset hears the earlier late subscriber, but not the one added during it.
        calls.Clear();
        mGameManager.ResetToMainMenu();
        Assert.Equal(["level", "late"], calls);
    }

    [Fact]
    public void ASubscriberRemovedDuringTheResetStillHearsThatReset()
    {
        var calls = new List<string>();
        void Panel() => calls.Add("panel");
        mGameManager.OnResetToMainMenu.Add(() =>
        {
            calls.Add("level");
            // The name Panel is turned into a new delegate here, so Remove has to match by
            // equality of target and method, not by reference.
            mGameManager.OnResetToMainMenu.Remove(Panel);
        });
        // Has to be subscribed after the handler that removes it, so that the removal happens
        // before Panel's turn comes.
        mGameManager.OnResetToMainMenu.Add(Panel);

        mGameManager.ResetToMainMenu();
        mGameManager.ResetToMainMenu();

        // The first reset gives level and panel, the second only level. On the second pass the
        // removal finds nothing left and must not throw.
        Assert.Equal(["level", "panel", "level"], calls);
    }

    /// <summary>
    /// A new parameterless event needs a line here as well as a row in Raisers; without it, a
    /// raiser that set it off by mistake would go unnoticed.
    /// </summary>
    private IEnumerable<(string Name, GameEvent Event)> NoArgumentEvents()
    {
        yield return (nameof(GameManager.OnStartGame), mGameManager.OnStartGame);
        yield return (nameof(GameManager.OnCountdownFinished), mGameManager.OnCountdownFinished);
        yield return (nameof(GameManager.OnGameFinished), mGameManager.OnGameFinished);
        yield return (nameof(GameManager.OnRestartGame), mGameManager.OnRestartGame);
        yield return (nameof(GameManager.OnResumeGame), mGameManager.OnResumeGame);
        yield return (nameof(GameManager.OnResetToMainMenu), mGameManager.OnResetToMainMenu);
        yield return (nameof(GameManager.OnLevelCompleted), mGameManager.OnLevelCompleted);
        yield return (nameof(GameManager.OnLevelFailed), mGameManager.OnLevelFailed);
    }
}
