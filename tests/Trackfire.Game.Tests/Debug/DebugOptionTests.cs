/*
 * Builds single console entries from delegates, without a game or a session, so the test sees
 * exactly what an entry reads, writes or runs. Number entries are checked for clamping, rounding
 * and refused input, action entries for their availability and for the error when they are read as
 * a number. The delegates work on local variables, which the assertions then inspect.
 */
namespace Trackfire.Game.Tests;

/// <summary>One console entry on its own: its range and step rules and the kind it is.</summary>
public sealed class DebugOptionTests
{
    [Theory]
    [InlineData(7, 5)]
    [InlineData(8, 10)]
    [InlineData(-20, 0)]
    [InlineData(23, 20)]
    [InlineData(1000, 20)]
    public void AWholeNumberIsKeptInRangeAndPutOnTheNearestStep(int typed, int written)
    {
        // Starts outside the range, so a write that never happened cannot pass for a result.
        var value = -1;
        // The steps are 0, 5, 10, 15 and 20. The maximum 22 is not on a step: 23 is cut to 22 and
        // then goes to 20.
        var option = DebugOption.Int("Count", 0, 22, 5, () => value, v => value = v);

        option.SetInt(typed);

        Assert.Equal(written, value);
    }

    [Fact]
    public void ANumberThatIsNotANumberIsRefusedAndNothingIsWritten()
    {
        var writes = 0;
        var option = DebugOption.Float("Speed", 1f, 100f, 0.5f, () => 2f, _ => writes++);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => option.SetFloat(float.NaN));

        Assert.Contains("Speed", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, writes);
    }

    [Fact]
    public void AskingAnOptionForAnotherKindNamesItsKind()
    {
        var option = DebugOption.Action("Reset", static () => { });

        var error = Assert.Throws<InvalidOperationException>(() => option.GetFloat());

        Assert.Contains("Reset", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(DebugOptionKind.Action), error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(5f, 1f, 1f)]
    [InlineData(1f, 5f, 0f)]
    [InlineData(1f, 5f, -1f)]
    [InlineData(float.NaN, 5f, 1f)]
    public void ARangeMustRunUpwardsWithAStepAboveZero(float min, float max, float step)
    {
        // Assert.Throws wants this exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => DebugOption.Float("Bad", min, max, step, static () => 0f, static _ => { }));
    }

    [Fact]
    public void AnActionThatIsNotAvailableDoesNothing()
    {
        var isAvailable = false;
        var calls = 0;
        // Availability is a delegate asked on each Invoke, so the same entry refuses first and
        // runs once the flag changes.
        var option = DebugOption.Action("Go", () => calls++, () => isAvailable);

        var refused = option.Invoke();
        isAvailable = true;
        var done = option.Invoke();

        Assert.Equal((false, true, 1), (refused, done, calls));
    }
}
