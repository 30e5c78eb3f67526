namespace Trackfire.Tests;

/// <summary>The built-in player's mistakes: none at its best, as often as the skill says below it, and the same for the same seed.</summary>
public sealed class SlipsTests
{
    private const int KEYS = 2000;

    [Fact]
    public void AtSkillOneThePlayerMakesNoMistakeOfAnyKind()
    {
        var slips = new Slips(1f, 7);

        Assert.True(slips.IsFlawless);
        Assert.Equal(0, slips.ReactionFrames(1f / 60f));
        Assert.DoesNotContain(Enumerable.Range(0, KEYS), id => slips.Misses(id));
        Assert.DoesNotContain(Enumerable.Range(0, KEYS), row => slips.TakesWrongGate(row * 0.7f));
        Assert.All(Enumerable.Range(0, KEYS), t => Assert.Equal(0f, slips.SteerError(t * 0.37)));
    }

    [Theory]
    [InlineData(0f, 24)]
    [InlineData(0.2f, 19)]
    [InlineData(0.6f, 10)]
    public void LowerSkillReactsLaterAndSlipsAsOftenAsItSays(float skill, int reactionFrames)
    {
        var slips = new Slips(skill, 3);
        var clumsiness = 1f - skill;

        Assert.Equal(reactionFrames, slips.ReactionFrames(1f / 60f));
        var missed = Enumerable.Range(0, KEYS).Count(slips.Misses) / (float)KEYS;
        Assert.InRange(missed, (clumsiness * Slips.MOST_MISSED) - 0.05f, (clumsiness * Slips.MOST_MISSED) + 0.05f);
        var wrong = Enumerable.Range(0, KEYS).Count(row => slips.TakesWrongGate(row * 3.5f)) / (float)KEYS;
        Assert.InRange(wrong, (clumsiness * Slips.MOST_WRONG_GATE) - 0.05f, (clumsiness * Slips.MOST_WRONG_GATE) + 0.05f);
        var errors = Enumerable.Range(0, KEYS).Select(t => slips.SteerError(t * Slips.STEER_ERROR_SECONDS)).ToList();
        Assert.All(errors, e => Assert.InRange(MathF.Abs(e), 0f, clumsiness * Slips.MOST_STEER_ERROR));
        Assert.True(errors.Max() > clumsiness * Slips.MOST_STEER_ERROR * 0.9f && errors.Min() < -clumsiness * Slips.MOST_STEER_ERROR * 0.9f, "errors on both sides, up to the most");
    }

    [Fact]
    public void ADecisionStaysMadeForItsKeyAndARunReplaysFromItsSeed()
    {
        var slips = new Slips(0.2f, 11);
        var again = new Slips(0.2f, 11);
        var other = new Slips(0.2f, 12);

        // Asked again every frame, a figure is passed by or not, a row misjudged or not, the same way.
        Assert.All(Enumerable.Range(0, 200), id => Assert.Equal(slips.Misses(id), slips.Misses(id)));
        Assert.Equal(Enumerable.Range(0, 200).Select(slips.Misses), Enumerable.Range(0, 200).Select(again.Misses));
        Assert.NotEqual(Enumerable.Range(0, 200).Select(slips.Misses), Enumerable.Range(0, 200).Select(other.Misses));
        // A gate row at 32 is the same row whatever z the player reads it at within a millimetre.
        Assert.Equal(slips.TakesWrongGate(32f), slips.TakesWrongGate(32.0004f));
        // The error holds for a stretch of time, then changes.
        Assert.Equal(slips.SteerError(3.0), slips.SteerError(4.4));
        Assert.Contains(Enumerable.Range(1, 20), k => slips.SteerError(3.0 + (k * Slips.STEER_ERROR_SECONDS)) != slips.SteerError(3.0));
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(1.01f)]
    [InlineData(float.NaN)]
    public void ASkillOutsideZeroToOneIsRefused(float skill)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Slips(skill, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AutoplayStyle { Skill = skill });
    }
}
