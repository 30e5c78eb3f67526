/*
 * Tests how a Sequence places child tweens, intervals and callbacks on one timeline, and how
 * loops, easing, nesting and ownership act on it. Each test builds its own TweenWorld, creates
 * transforms, assembles a sequence and then advances whole frames with Step. A frame lasts 1/60 s,
 * so 0.35 s is frame 21, and the expected frame numbers and positions follow from that. Building
 * comes before the first Step, since a sequence that has run takes no more children.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    /// <summary>
    /// Up to 3.5 over 0.35 s; joined with it, forward 4 over 0.7 s; at 0.35 s, back down over
    /// 0.35 s; all linear. Records each completion with its frame.
    /// </summary>
    private static Sequence Jump(TweenWorld t, Transform runner, List<string> log)
    {
        var tweens = t.Tweens;
        // Join starts together with the tween appended before it, so both begin at 0 and the
        // length is the latest end: max(0.35, 0.7, 0.35 + 0.35) = 0.7 s. The inserted fall begins
        // just as the rise ends, and so starts from a height of 3.5.
        return tweens.Sequence()
            .Append(tweens.MoveY(runner, 3.5f, 0.35f).SetEase(Ease.Linear).OnComplete(() => log.Add($"up@{t.Frame}")))
            .Join(tweens.MoveZ(runner, runner.Position.Z + 4f, 0.7f).SetEase(Ease.Linear).OnComplete(() => log.Add($"forward@{t.Frame}")))
            .Insert(0.35f, tweens.MoveY(runner, 0f, 0.35f).SetEase(Ease.Linear).OnComplete(() => log.Add($"down@{t.Frame}")))
            .OnComplete(() => log.Add($"jump@{t.Frame}"));
    }

    [Fact]
    public void AppendJoinAndInsertPlaceChildrenOnTheTimeline()
    {
        var t = new TweenWorld();
        var runner = t.Create(position: new Vector3(0f, 0f, 10f));
        var log = new List<string>();
        var jump = Jump(t, runner, log);

        Assert.Equal(0.7f, jump.Duration);
        // The sequence counts as one active tween; its three children are not counted.
        Assert.Equal(1, t.Tweens.ActiveCount);

        // Frame 21 is 0.35 s: the rise is done and the forward move is half way, 10 + 2 = 12.
        t.Step(21);
        TweenAssert.Near(new Vector3(0f, 3.5f, 12f), runner.Position);
        Assert.Equal(["up@21"], log);

        // Frame 30 is 0.5 s. The fall has run 0.15 of its 0.35 s, so the height is 3.5 * (1 - 0.15
        // / 0.35) = 2.
        t.Step(9);
        TweenAssert.Near(new Vector3(0f, 2f, 10f + (4f * 0.5f / 0.7f)), runner.Position);

        // Frame 42 is the end. Children that finish in the same frame report in the order they
        // were added, and the sequence reports after them.
        t.Step(12);
        Assert.Equal(new Vector3(0f, 0f, 14f), runner.Position);
        Assert.Equal(["up@21", "forward@42", "down@42", "jump@42"], log);
        Assert.False(jump.IsActive);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void IntervalsAndCallbacksLandAtExactTimes()
    {
        var t = new TweenWorld();
        var a = t.Create("a");
        var b = t.Create("b");
        var log = new List<string>();
        var tweens = t.Tweens;
        // PrependInterval shifts what is already there by 0.5 s, so it matters that it comes after
        // both tweens but before the callbacks. The inserted callbacks keep their times of 0.25 s
        // and 0 s, and the appended one lands at the new end.
        var sequence = tweens.Sequence()
            .Append(FirstUpdateAndCompletion(tweens.MoveX(a, 1f, 0.5f), "a", t, log))
            .AppendInterval(0.25f)
            .Append(FirstUpdateAndCompletion(tweens.MoveX(b, 1f, 0.25f), "b", t, log))
            .PrependInterval(0.5f)
            .AppendCallback(() => log.Add($"end@{t.Frame}"))
            .InsertCallback(0.25f, () => log.Add($"quarter@{t.Frame}"))
            .InsertCallback(0f, () => log.Add($"begin@{t.Frame}"));

        // a runs from 0.5 s to 1 s, b from 1.25 s to 1.5 s.
        Assert.Equal(1.5f, sequence.Duration);
        t.Step(90);

        // Frame numbers are time * 60, for example 1.25 s gives 75. The callback at 0 s fires in
        // frame 1, the first step that runs, and callbacks at one time come after the tween ending
        // there.
        Assert.Equal(["begin@1", "quarter@15", "a starts@30", "a ends@60", "b starts@75", "b ends@90", "end@90"], log);
        Assert.Equal(1f, a.Position.X);
        Assert.Equal(1f, b.Position.X);
    }

    /// <summary>
    /// OnUpdate fires on each frame the tween runs, so a captured flag keeps only the first.
    /// Returns the same tween, ready to be handed to Append.
    /// </summary>
    private static Tween FirstUpdateAndCompletion(Tween tween, string name, TweenWorld t, List<string> log)
    {
        var started = false;
        return tween.OnUpdate(() =>
        {
            if (!started)
            {
                started = true;
                log.Add($"{name} starts@{t.Frame}");
            }
        }).OnComplete(() => log.Add($"{name} ends@{t.Frame}"));
    }

    [Fact]
    public void ChildrenTakeTheirStartWhenTheTimelineReachesThem()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tweens = t.Tweens;
        // The second move is relative and must read its start when its turn comes: 4 + 2 = 6. Had
        // it read the position while the sequence was being built, it would end at 2.
        tweens.Sequence()
            .Append(tweens.MoveX(thing, 4f, 0.25f))
            .Append(tweens.MoveX(thing, 2f, 0.25f).SetRelative().SetEase(Ease.Linear));

        t.Step(15);
        Assert.Equal(4f, thing.Position.X);
        t.Step(15);
        Assert.Equal(6f, thing.Position.X);
    }

    [Fact]
    public void SequenceEaseBendsTheWholeTimeline()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tweens = t.Tweens;
        // The outer ease maps the sequence's time before the child sees it. Half way, OutQuad
        // gives 0.75, and the linear child turns that into 7.5.
        tweens.Sequence().Append(tweens.MoveX(thing, 10f, 1f).SetEase(Ease.Linear)).SetEase(Ease.OutQuad);

        t.Step(30);

        TweenAssert.Near(7.5f, thing.Position.X);
    }

    [Fact]
    public void RestartingLoopsReplayChildrenAndCallbacksFromTheTop()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tweens = t.Tweens;
        var begins = 0;
        var childDone = 0;
        var steps = 0;
        var done = 0;
        tweens.Sequence()
            .InsertCallback(0f, () => begins++)
            .Append(tweens.MoveX(thing, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => childDone++))
            .SetLoops(2)
            .OnStepComplete(() => steps++)
            .OnComplete(() => done++);

        // One loop lasts 30 frames, so frame 29 is the last before the wrap.
        t.Step(29);
        Assert.Equal(1, begins);
        t.Step(1);
        // Frame 30 both ends the first loop and opens the second: the child and the step complete,
        // the callback at 0 s fires again, and x is back at its start.
        Assert.Equal((2, 1, 1), (begins, childDone, steps));
        TweenAssert.Near(0f, thing.Position.X);
        t.Step(15);
        TweenAssert.Near(5f, thing.Position.X);
        t.Step(15);
        // The last loop ends without opening another, so begins stays at 2 and the thing rests at
        // the end value instead of going back to 0.
        Assert.Equal((2, 2, 2, 1), (begins, childDone, steps, done));
        Assert.Equal(10f, thing.Position.X);
    }

    [Fact]
    public void YoyoAndIncrementalSequences()
    {
        var t = new TweenWorld();
        var swinging = t.Create("yoyo");
        var stepping = t.Create("incremental");
        var tweens = t.Tweens;
        var rewinds = 0;
        tweens.Sequence().Append(tweens.MoveX(swinging, 10f, 0.5f).SetEase(Ease.Linear).OnRewind(() => rewinds++)).SetLoops(2, LoopType.Yoyo);
        tweens.Sequence()
            .Append(tweens.MoveX(stepping, 10f, 0.25f).SetEase(Ease.Linear))
            .Append(tweens.MoveY(stepping, 1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Incremental);

        // Frame 45 is 0.75 s. The yoyo is half way through its return leg, at 10 - 5 = 5.
        t.Step(45);
        TweenAssert.Near(5f, swinging.Position.X);
        // Half way through the second loop: x has added its second 10, y starts its second rise.
        TweenAssert.Near(new Vector3(20f, 1f, 0f), stepping.Position);
        t.Step(45);

        // The yoyo ended at frame 60, back at its start. Its child reports one rewind, from the
        // backward pass. The incremental sequence has added its full change three times: 3 * 10
        // and 3 * 1.
        Assert.Equal(0f, swinging.Position.X);
        Assert.Equal(1, rewinds);
        Assert.Equal(new Vector3(30f, 3f, 0f), stepping.Position);
    }

    [Fact]
    public void NestedSequencesRunInsideTheirParent()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tweens = t.Tweens;
        var inner = tweens.Sequence()
            .Append(tweens.MoveY(thing, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(tweens.MoveZ(thing, 1f, 0.25f).SetEase(Ease.Linear));
        var outer = tweens.Sequence()
            .Append(tweens.MoveX(thing, 1f, 0.25f).SetEase(Ease.Linear))
            .Append(inner);

        // The inner sequence counts with its whole length, 0.25 + 0.5 s, and only the outer one is
        // active in its own right.
        Assert.Equal(0.75f, outer.Duration);
        Assert.Equal(1, tweens.ActiveCount);
        // Frame 20 is 1/3 s, which is 1/12 s into the inner sequence, so y has covered (1/12) /
        // (1/4) = 1/3 of its way.
        t.Step(20);
        TweenAssert.Near(new Vector3(1f, 1f / 3f, 0f), thing.Position);
        // Frame 40 is 2/3 s, or 5/12 s into the inner sequence: y is done and z has had 1/6 of its
        // 1/4 s, which is 2/3.
        t.Step(20);
        TweenAssert.Near(new Vector3(1f, 1f, 2f / 3f), thing.Position);
        t.Step(5);
        Assert.Equal(Vector3.One, thing.Position);
    }

    [Fact]
    public void ChildrenBelongToTheSequence()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var child = t.Tweens.MoveX(thing, 1f, 1f);
        t.Tweens.Sequence().AppendInterval(0.5f).Append(child);

        t.Step(15);

        // Owned by the sequence: it waits for its place instead of running now.
        Assert.Equal(0f, thing.Position.X);
        Assert.True(child.IsActive);
        // Playback and timing are the sequence's to decide once it owns the child, so these calls
        // throw instead of being ignored.
        Assert.Throws<InvalidOperationException>(() => child.Pause());
        Assert.Throws<InvalidOperationException>(() => child.Complete());
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => child.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => child.SetUpdate(realTime: true));
    }

    /// <summary>
    /// The states in which Append must turn a tween down. The switch in the test below brings a
    /// tween into each of them.
    /// </summary>
    public enum BadChild
    {
        Started,
        SpeedBased,
        Endless,
        AlreadyOwned,
    }

    [Theory]
    [InlineData(BadChild.Started)]
    [InlineData(BadChild.SpeedBased)]
    [InlineData(BadChild.Endless)]
    [InlineData(BadChild.AlreadyOwned)]
    public void ABadChildIsRefusedAndKeepsRunningAsItWas(BadChild bad)
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tween = t.Tweens.MoveX(thing, 1f, 0.5f);
        Sequence? owner = null;
        switch (bad)
        {
            case BadChild.Started:
                t.Step();
                break;
            case BadChild.SpeedBased:
                // At 2 units per second the 1 unit also takes 0.5 s, so all cases share the frame
                // count used below.
                tween = t.Tweens.MoveX(thing, 1f, 2f).SetSpeedBased();
                break;
            case BadChild.Endless:
                tween.SetLoops(-1);
                break;
            default:
                owner = t.Tweens.Sequence().Append(tween);
                break;
        }

        var other = t.Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => other.Append(tween));

        // Stops short of frame 30, even with the extra step of the Started case, because there the
        // endless tween would jump back to 0 and spoil the position check.
        t.Step(28);
        Assert.True(thing.Position.X > 0.9f, "The refused tween still runs where it was.");
        Assert.Equal(bad == BadChild.AlreadyOwned, owner.HasValue);
    }

    [Fact]
    public void ASequenceIsSettledBeforeItRuns()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var sequence = t.Tweens.Sequence().Append(t.Tweens.MoveX(thing, 1f, 1f));

        // A sequence can't contain itself; the call with outer further down tries the same cycle
        // through a parent.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.Insert(-1f, t.Tweens.MoveY(thing, 1f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.AppendInterval(float.NaN));
        Assert.Throws<ArgumentNullException>(() => sequence.AppendCallback(null!));
        // Tweens from another world are refused.
        var elsewhere = new TweenWorld();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(elsewhere.Tweens.MoveX(elsewhere.Create(), 1f, 1f)));
        // Being appended closes the inner sequence to further changes, while outer stays open
        // until its first step.
        var outer = t.Tweens.Sequence().Append(sequence);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(outer));

        t.Step();
        Assert.Throws<InvalidOperationException>(() => outer.Append(t.Tweens.MoveZ(thing, 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => outer.AppendInterval(1f));
    }
}
