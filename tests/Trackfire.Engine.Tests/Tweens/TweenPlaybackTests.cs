/*
 * Drives tweens and sequences by hand: pausing, reversing, jumping, completing, rewinding and
 * restarting them. KeptJump builds the sequence most sequence tests share, and its callbacks write
 * to a log, so a test can check the order of events as well as the positions. Control calls such
 * as Goto, Complete and Rewind take effect at once, while Play, PlayForward, PlayBackwards and
 * Restart need world steps to move on. Tests clear the log between phases where they want only the
 * newer events.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

public sealed class TweenPlaybackTests
{
    /// <summary>
    /// A jump of 0.7 s, or 42 frames: up during the first 0.35 s, down during the second, and
    /// forward by 4 throughout. The z target is worked out from the runner's position when this is
    /// called, so place the runner first. The forward move has no rewind callback, so its rewinding
    /// leaves no trace in the log.
    /// </summary>
    private static Sequence KeptJump(TweenWorld t, Transform runner, List<string> log)
    {
        var tweens = t.Tweens;
        return tweens.Sequence()
            .Append(tweens.MoveY(runner, 3.5f, 0.35f).SetEase(Ease.Linear).OnComplete(() => log.Add("up")).OnRewind(() => log.Add("up back")))
            .Join(tweens.MoveZ(runner, runner.Position.Z + 4f, 0.7f).SetEase(Ease.Linear).OnComplete(() => log.Add("forward")))
            .Insert(0.35f, tweens.MoveY(runner, 0f, 0.35f).SetEase(Ease.Linear).OnComplete(() => log.Add("down")).OnRewind(() => log.Add("down back")))
            .InsertCallback(0.5f, () => log.Add("half"))
            .SetAutoKill(false)
            .OnComplete(() => log.Add("jump"))
            .OnRewind(() => log.Add("jump back"));
    }

    [Fact]
    public void KeptSequencePlayedBackwardsTakesEveryChildBackToWhereItStartedInReverseOrder()
    {
        var t = new TweenWorld();
        var runner = t.Create(position: new Vector3(0f, 0f, 10f));
        var log = new List<string>();
        var jump = KeptJump(t, runner, log);

        t.Step(42);
        Assert.True(jump.IsActive);
        Assert.True(jump.IsComplete);
        Assert.False(jump.IsPlaying);
        // The forward and down moves both end at 0.7 s; they report in the order they were added,
        // and the sequence reports after its children.
        Assert.Equal(["up", "half", "forward", "down", "jump"], log);
        log.Clear();

        jump.PlayBackwards();
        Assert.True(jump.IsPlaying);
        Assert.True(jump.IsBackwards);
        // 22 frames back from 0.7 s leaves 0.3333 s, just under the 0.35 s where the fall began.
        // That puts y at 3.33 and z at 11.90.
        t.Step(22);

        // The frame that crosses 0.35 s going back: the later child rewinds first, so the
        // earlier one's value is the one left.
        TweenAssert.Near(3.5f * (0.7f - (22f / 60f)) / 0.35f, runner.Position.Y);
        TweenAssert.Near(10f + (4f * (0.7f - (22f / 60f)) / 0.7f), runner.Position.Z);
        // Going back over 0.5 s does not log "half": the inserted callback fires only on the way
        // forward.
        Assert.Equal(["down back"], log);

        t.Step(20);
        // Back at the start the position must match exactly, although it was reached by 42
        // separate steps.
        Assert.Equal(new Vector3(0f, 0f, 10f), runner.Position);
        Assert.Equal(["down back", "up back", "jump back"], log);
        // A kept sequence at its start is stopped and not complete, yet still active, which is
        // what lets it be played again.
        Assert.False(jump.IsPlaying);
        Assert.False(jump.IsComplete);
        Assert.True(jump.IsActive);
        log.Clear();

        // Forwards again: the same values, the completions fire again.
        jump.PlayForward();
        t.Step(21);
        TweenAssert.Near(new Vector3(0f, 3.5f, 12f), runner.Position);
        t.Step(21);
        Assert.Equal(new Vector3(0f, 0f, 14f), runner.Position);
        Assert.Equal(["up", "half", "forward", "down", "jump"], log);
    }

    /// <summary>
    /// Thirty frames reach 0.5 s, ten back leave 20 / 60 s, and 22 forward reach 42 / 60 s, the
    /// end. At 20 frames the rise is 20 / 21 done and the forward move 20 / 42.
    /// </summary>
    [Fact]
    public void BackwardsFromHalfWayAndForwardsAgain()
    {
        var t = new TweenWorld();
        var runner = t.Create(position: new Vector3(0f, 0f, 10f));
        var log = new List<string>();
        var jump = KeptJump(t, runner, log);

        t.Step(30);
        jump.PlayBackwards();
        t.Step(10);
        TweenAssert.Near(new Vector3(0f, 3.5f * (20f / 21f), 10f + (4f * 20f / 42f)), runner.Position);
        jump.PlayForward();
        t.Step(22);

        Assert.Equal(new Vector3(0f, 0f, 14f), runner.Position);

        // Going back below 0.35 s undid the first rise's end, so it ends again.
        Assert.Equal(["up", "half", "down back", "up", "half", "forward", "down", "jump"], log);
    }

    /// <summary>
    /// One tween taken through its controls in turn. The order matters, since the expected counts
    /// and positions build on the calls before them.
    /// </summary>
    [Fact]
    public void KeptTweenReportsItsStateAndCanBeDrivenEveryWay()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var completions = 0;
        var rewinds = 0;
        var tween = t.Tweens.MoveX(thing, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() => completions++).OnRewind(() => rewinds++);

        t.Step(15);
        TweenAssert.Near(0.25f, tween.Elapsed);
        Assert.Equal(1f, tween.Duration);

        tween.Pause();
        t.Step(15);
        // The 15 paused frames do not count, so x stays at 2.5 and the next 15 frames bring it to
        // 5.
        TweenAssert.Near(2.5f, thing.Position.X);
        Assert.False(tween.IsPlaying);
        tween.Play();
        t.Step(15);
        TweenAssert.Near(5f, thing.Position.X);

        tween.Goto(0.8f);
        TweenAssert.Near(8f, thing.Position.X);
        // Goto leaves the tween paused unless andPlay is set, so the second call is the one that
        // lets the following six frames add 0.1 s.
        Assert.False(tween.IsPlaying);
        tween.Goto(0.2f, andPlay: true);
        TweenAssert.Near(2f, thing.Position.X);
        t.Step(6);
        TweenAssert.Near(3f, thing.Position.X);

        tween.Complete();
        Assert.Equal(10f, thing.Position.X);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        Assert.Equal(1, completions);
        // Completing again, or playing a tween already at its end, must neither fire the callback
        // again nor set it going.
        tween.Complete();
        tween.Play();
        Assert.Equal(1, completions);
        Assert.False(tween.IsPlaying);

        tween.Rewind();
        Assert.Equal(0f, thing.Position.X);
        Assert.Equal(1, rewinds);
        Assert.False(tween.IsPlaying);
        // Rewind also stops the tween, so these frames must leave it at its start.
        t.Step(10);
        Assert.Equal(0f, thing.Position.X);

        tween.Restart();
        t.Step(30);
        TweenAssert.Near(5f, thing.Position.X);
        // A time past the 1 s length is cut to the end and counts as a completion. The restart
        // made the tween unfinished again, so the count goes to 2; the repeated Goto finds it
        // finished and adds nothing.
        tween.Goto(5f);
        Assert.Equal(10f, thing.Position.X);
        Assert.Equal(2, completions);
        tween.Goto(5f);
        Assert.Equal(2, completions);
    }

    /// <summary>
    /// The delay is 15 frames and the move 30, so a full run takes 45.
    /// </summary>
    [Fact]
    public void RestartTakesTheDelayAgainAndKeepsTheCapturedValues()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tween = t.Tweens.MoveX(thing, 4f, 0.5f).SetDelay(0.25f).SetAutoKill(false);
        t.Step(45);
        Assert.Equal(4f, thing.Position.X);

        // A stray position shows that Restart uses the start captured in the first run: x goes to
        // 0, not 100. At frame 14 the delay is still running, so the captured start is put back
        // before the move begins.
        thing.Position = new Vector3(100f, 0f, 0f);
        tween.Restart();
        t.Step(14);
        Assert.Equal(0f, thing.Position.X);
        t.Step(31);
        Assert.Equal(4f, thing.Position.X);

        // Without the delay the move's own 30 frames are enough.
        tween.Restart(includeDelay: false);
        t.Step(30);
        Assert.Equal(4f, thing.Position.X);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Release is not tied to the far end: a tween that is not kept is also let go on reaching its
    /// start backwards, after 12 frames out and 12 back.
    /// </summary>
    [Fact]
    public void AutoKilledTweenPlayedBackToItsStartIsReleased()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var rewound = false;
        var tween = t.Tweens.MoveX(thing, 10f, 1f).SetEase(Ease.Linear).OnRewind(() => rewound = true);

        t.Step(12);
        tween.PlayBackwards();
        t.Step(12);

        Assert.Equal(0f, thing.Position.X);
        Assert.True(rewound);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KeptSequenceRewindsAndRestartsFromItsCapturedStart()
    {
        var t = new TweenWorld();
        var runner = t.Create(position: new Vector3(0f, 0f, 10f));
        var log = new List<string>();
        var jump = KeptJump(t, runner, log);
        t.Step(42);
        log.Clear();

        // Rewind undoes the children within the call, last added first, and the sequence reports
        // after them.
        jump.Rewind();
        Assert.Equal(new Vector3(0f, 0f, 10f), runner.Position);
        Assert.Equal(["down back", "up back", "jump back"], log);
        t.Step(5);
        Assert.Equal(new Vector3(0f, 0f, 10f), runner.Position);

        // Moved meanwhile: the children keep the start they took the first time.
        runner.Position = new Vector3(0f, 0f, 50f);
        jump.Restart();
        t.Step(21);
        TweenAssert.Near(new Vector3(0f, 3.5f, 12f), runner.Position);
        t.Step(21);
        Assert.Equal(new Vector3(0f, 0f, 14f), runner.Position);
        // Restart from the start adds no second set of rewind entries, as there is nothing left to
        // undo.
        Assert.Equal(["down back", "up back", "jump back", "up", "half", "forward", "down", "jump"], log);
    }

    [Fact]
    public void GotoOnAKeptSequenceIsSilentUntilTheEnd()
    {
        var t = new TweenWorld();
        var runner = t.Create(position: new Vector3(0f, 0f, 10f));
        var log = new List<string>();
        var jump = KeptJump(t, runner, log);

        // No frame has run yet, so this jump also has to make the children take their starts. It
        // passes the end of the rise without logging it.
        jump.Goto(0.35f);
        TweenAssert.Near(new Vector3(0f, 3.5f, 12f), runner.Position);
        jump.Goto(0.1f);
        TweenAssert.Near(new Vector3(0f, 1f, 10f + (4f / 7f)), runner.Position);
        Assert.Empty(log);

        // 1 s is past the 0.7 s length, so this lands on the end and completes. Here the callbacks
        // do fire, including "up", whose time an earlier jump had already reached in silence.
        jump.Goto(1f);
        Assert.Equal(new Vector3(0f, 0f, 14f), runner.Position);
        Assert.Equal(["up", "half", "forward", "down", "jump"], log);
        Assert.True(jump.IsComplete);
    }

    [Fact]
    public void CompletingASequenceRunsWhatWasLeftWithItsCallbacks()
    {
        var t = new TweenWorld();
        var runner = t.Create(position: new Vector3(0f, 0f, 10f));
        var log = new List<string>();
        // Overrides the false set inside KeptJump, so the finished sequence is released.
        var jump = KeptJump(t, runner, log).SetAutoKill(true);

        // 25 frames are 0.417 s, so only "up" has fired; Complete must run the other four without
        // repeating it.
        t.Step(25);
        jump.Complete();

        Assert.Equal(new Vector3(0f, 0f, 14f), runner.Position);
        Assert.Equal(["up", "half", "forward", "down", "jump"], log);
        Assert.False(jump.IsActive);
    }

    /// <summary>
    /// Complete skips the 5 s delay and has to capture the start itself, as no frame has run. The
    /// relative end is then 3 + 2 = 5.
    /// </summary>
    [Fact]
    public void CompletingBeforeTheFirstFrameTakesTheStartThen()
    {
        var t = new TweenWorld();
        var thing = t.Create(position: new Vector3(3f, 0f, 0f));
        var tween = t.Tweens.MoveX(thing, 2f, 1f).SetRelative().SetDelay(5f);

        tween.Complete();

        Assert.Equal(5f, thing.Position.X);
        Assert.False(tween.IsActive);
    }
}
