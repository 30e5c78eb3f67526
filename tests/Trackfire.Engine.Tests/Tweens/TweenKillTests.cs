/*
 * Checks how tweens and sequences end early: killed by handle, by target or all at once, completed
 * by hand, or ended because their object was destroyed. Each test builds its own TweenWorld,
 * starts tweens, steps frames of 1/60 s and then compares positions, callback counts and the
 * active state of the handles. Several tests make these calls from inside callbacks, while the
 * engine is in the middle of a frame, so the order in which tweens are created matters there. The
 * last ones cover handles that no longer stand for a live tween.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

public sealed class TweenKillTests
{
    [Fact]
    public void KillByTargetStopsItsTweensWhereTheyAreWithoutCompleting()
    {
        var t = new TweenWorld();
        var a = t.Create("a");
        var b = t.Create("b");
        var completions = 0;
        var move = t.Tweens.MoveX(a, 10f, 1f).OnComplete(() => completions++);
        var scale = t.Tweens.Scale(a, 3f, 1f).OnComplete(() => completions++);
        var other = t.Tweens.MoveX(b, 10f, 1f).OnComplete(() => completions++);
        // A quarter of the one-second tweens has passed, so both tweens of a are stopped midway
        // and a jump to the end would show.
        t.Step(15);
        var stoppedAt = a.Position;
        var stoppedScale = a.LocalScale;

        Assert.True(t.Tweens.IsTweening(a));
        Assert.Equal(2, t.Tweens.Kill(a));

        Assert.False(t.Tweens.IsTweening(a));
        Assert.True(t.Tweens.IsTweening(b));
        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.Equal(1, t.Tweens.ActiveCount);
        // Together with the first 15 frames this passes the end of b's tween, which gives the
        // single completion expected below.
        t.Step(60);
        Assert.Equal(stoppedAt, a.Position);
        Assert.Equal(stoppedScale, a.LocalScale);
        Assert.Equal(10f, b.Position.X);
        Assert.Equal(1, completions);
        Assert.False(other.IsActive);
        // Killing a target with nothing left to kill is allowed and returns zero.
        Assert.Equal(0, t.Tweens.Kill(a));
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCompletesEachOnce()
    {
        var t = new TweenWorld();
        var a = t.Create("a");
        var completions = 0;
        t.Tweens.MoveX(a, 10f, 1f).OnComplete(() => completions++);
        // After five frames this tween is still waiting out its delay, so completing it has to
        // skip the wait and still apply the end value and run the callback.
        t.Tweens.Scale(a, 3f, 1f).SetDelay(2f).OnComplete(() => completions++);
        t.Step(5);

        Assert.Equal(2, t.Tweens.Kill(a, complete: true));

        Assert.Equal(10f, a.Position.X);
        Assert.Equal(new Vector3(3f), a.LocalScale);
        Assert.Equal(2, completions);
        // More frames must not complete the tweens a second time.
        t.Step(5);
        Assert.Equal(2, completions);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void KillByTargetReachesIntoSequencesAndFindsSequencesByTheirTarget()
    {
        var t = new TweenWorld();
        var a = t.Create("a");
        var b = t.Create("b");
        var owner = new object();
        var tweens = t.Tweens;
        var done = false;
        // The two children run side by side on different objects, so killing one target takes out
        // one child and leaves the sequence something to play.
        var mixed = tweens.Sequence()
            .Append(tweens.MoveX(a, 10f, 0.5f).SetEase(Ease.Linear))
            .Join(tweens.MoveX(b, 10f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);
        // The target is set on the sequence itself while its child moves b, so it can be found
        // through an owner that no tween writes to.
        var owned = tweens.Sequence().Append(tweens.MoveY(b, 5f, 0.5f)).SetTarget(owner);
        t.Step(15);

        // The result counts the child alone. At 15 of 30 linear frames a stands at 5, and it must
        // still stand there once the sequence has finished.
        Assert.Equal(1, tweens.Kill(a));
        Assert.True(mixed.IsActive);
        Assert.True(tweens.IsTweening(b));
        // Killing the sequence stops its child as well, which is why b.Y stays below 5 later on.
        Assert.Equal(1, tweens.Kill(owner));
        Assert.False(owned.IsActive);

        t.Step(15);
        TweenAssert.Near(5f, a.Position.X);
        Assert.Equal(10f, b.Position.X);
        Assert.True(b.Position.Y < 5f);
        Assert.True(done);
    }

    [Fact]
    public void CompletionCallbackMayKillTheTweensOfATargetBeforeAndAfterItInTheFrame()
    {
        var t = new TweenWorld();
        var bullet = t.Create("bullet");
        var other = t.Create("other");
        var tweens = t.Tweens;
        // Made before the flight, as its counterpart "later" is made after it, so that the
        // callback kills tweens on both sides of the one being stepped.
        var earlier = tweens.MoveZ(other, 10f, 1f);
        var spin = tweens.Rotate(bullet, new Vector3(0f, 360f, 0f), 0.2f, RotateMode.Turn).SetLoops(-1, LoopType.Incremental);
        var killed = -1;
        // A quarter of a second is 15 frames, so the callback runs within the Step below. The
        // flight is still counted by Kill inside its own completion callback, which makes three
        // with the spin and the scale.
        var flight = tweens.MoveZ(bullet, 8f, 0.25f).OnComplete(() =>
        {
            killed = tweens.Kill(bullet);
            tweens.Kill(other);
        });
        var later = tweens.MoveX(other, 10f, 1f);
        var scale = tweens.Scale(bullet, 2f, 1f);

        t.Step(15);
        // Taken right after the frame of the kill; ten more frames must leave these values as they
        // are.
        var rotation = bullet.Rotation;
        var otherPosition = other.Position;
        var bulletScale = bullet.LocalScale;

        // The flight itself, the spin and the scale.
        Assert.Equal(3, killed);
        Assert.All(new[] { earlier, spin, flight, later, scale }, tween => Assert.False(tween.IsActive));
        Assert.Equal(0, tweens.ActiveCount);
        t.Step(10);
        Assert.Equal(rotation, bullet.Rotation);
        Assert.Equal(otherPosition, other.Position);
        Assert.Equal(bulletScale, bullet.LocalScale);
        Assert.Equal(8f, bullet.Position.Z);
    }

    [Fact]
    public void CallbacksMayCompleteKillAndStartTweensIncludingThemselves()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tweens = t.Tweens;
        var completions = 0;
        var updates = 0;
        // Declared before it is assigned because the callback captures the variable, and it runs
        // only once stepping has begun and the handle is in place.
        Tween self = default;
        self = tweens.MoveX(thing, 10f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // Testing for exactly 3 calls Complete once, even if completing should raise another
            // update.
            if (++updates == 3)
            {
                self.Complete();
            }
        }).OnComplete(() => completions++);

        var stepped = 0;
        Tween looping = default;
        // An endless tween whose first loop ends after six frames. Had the kill inside the
        // callback no effect, 30 frames would give more than one step.
        looping = tweens.MoveY(thing, 1f, 0.1f).SetLoops(-1).OnStepComplete(() =>
        {
            stepped++;
            looping.Kill();
        });

        var chained = 0;
        // The completion callback starts a new tween on the same axis. The two take 0.1 s each, so
        // 30 frames leave ample time for both.
        tweens.MoveZ(thing, 1f, 0.1f).OnComplete(() =>
            tweens.MoveZ(thing, 2f, 0.1f).OnComplete(() => chained++));

        t.Step(30);

        Assert.Equal(1, completions);
        Assert.Equal(10f, thing.Position.X);
        Assert.True(updates >= 3);
        Assert.Equal(1, stepped);
        Assert.Equal(1, chained);
        Assert.Equal(2f, thing.Position.Z);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void CallbackMayCompleteTweensOnEitherSideOfItInTheFrame()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tweens = t.Tweens;
        var completions = new List<string>();
        var before = tweens.MoveX(thing, 1f, 1f).OnComplete(() => completions.Add("before"));
        Tween after = default;
        // On its first update this tween completes the one made before it and the one made after
        // it, so neither direction may upset the engine's walk through the frame.
        tweens.MoveY(thing, 1f, 1f).OnUpdate(() =>
        {
            before.Complete();
            after.Complete();
        }).OnComplete(() => completions.Add("middle"));
        after = tweens.MoveZ(thing, 1f, 1f).OnComplete(() => completions.Add("after"));

        // The second frame calls Complete again on both ended handles, which must add nothing to
        // the list.
        t.Step(2);

        Assert.Equal(["before", "after"], completions);
        // Y is compared with itself because the middle tween is still on its way; only X and Z
        // have to be at their ends.
        Assert.Equal(new Vector3(1f, thing.Position.Y, 1f), thing.Position);
        Assert.Equal(1, tweens.ActiveCount);
    }

    [Fact]
    public void ChildMayCompleteItsOwnSequence()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tweens = t.Tweens;
        var log = new List<string>();
        Sequence sequence = default;
        // The first child ends at 0.1 s and completes the whole sequence from inside its own
        // callback. The rest must then be played to its end in order, with the sequence's own
        // callback last.
        sequence = tweens.Sequence()
            .Append(tweens.MoveX(thing, 1f, 0.1f).OnComplete(() =>
            {
                log.Add("first");
                sequence.Complete();
            }))
            .Append(tweens.MoveY(thing, 1f, 0.5f).OnComplete(() => log.Add("second")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("sequence"));

        t.Step(10);

        Assert.Equal(["first", "second", "callback", "sequence"], log);
        Assert.Equal(new Vector3(1f, 1f, 0f), thing.Position);
        Assert.False(sequence.IsActive);
        // Enough frames to pass the sequence's normal length of 0.6 s, which would show any entry
        // being played twice.
        t.Step(40);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void SequenceKilledByItsOwnChildStopsAtOnce()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tweens = t.Tweens;
        Sequence sequence = default;
        // Both children start together. The kill comes when the first ends at 0.1 s, with the
        // joined one only a fifth of its time along, so Y has to stay short of 1.
        sequence = tweens.Sequence()
            .Append(tweens.MoveX(thing, 1f, 0.1f).OnComplete(() => sequence.Kill()))
            .Join(tweens.MoveY(thing, 1f, 0.5f));

        t.Step(30);

        Assert.False(sequence.IsActive);
        Assert.Equal(1f, thing.Position.X);
        Assert.True(thing.Position.Y < 1f);
    }

    [Fact]
    public void TweenOfADestroyedObjectEndsQuietlyAndNeverWritesToIt()
    {
        var t = new TweenWorld();
        var doomed = t.Create("doomed");
        var holder = t.Create("holder");
        // A component with no OnFrame set does nothing by itself; it serves as a target that can
        // be destroyed without its object.
        var label = holder.SceneObject.AddComponent<FrameHook>();
        var completions = 0;
        var writesAfterDestruction = 0;
        var alpha = 1f;
        var move = t.Tweens.MoveX(doomed, 10f, 1f).OnComplete(() => completions++);
        // The value lives in a local variable, so only SetTarget ties this tween to the component.
        // The setter counts writes that arrive once the component is destroyed.
        var fade = t.Tweens.To(() => alpha, v =>
        {
            if (label.IsDestroyed)
            {
                writesAfterDestruction++;
            }

            alpha = v;
        }, 0f, 1f).SetTarget(label).OnComplete(() => completions++);
        // One child belongs to the doomed object and the other to a live one, so the sequence must
        // drop the first and play the second to its end.
        var sequence = t.Tweens.Sequence()
            .Append(t.Tweens.MoveY(doomed, 10f, 1f))
            .Join(t.Tweens.MoveY(holder, 10f, 1f));
        t.Step(10);

        t.World.Destroy(doomed.SceneObject);
        t.World.Destroy(label);
        t.Step();
        // Read after one frame has followed the Destroy calls, so the later comparison covers the
        // frames from there on.
        var lastPosition = doomed.Position;
        Assert.True(doomed.IsDestroyed);
        t.Step(60);

        Assert.Equal(lastPosition, doomed.Position);
        Assert.Equal(0, writesAfterDestruction);
        Assert.Equal(0, completions);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(10f, holder.Position.Y);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    /// <summary>
    /// A sequence at rest (kept after completing, or paused) whose every tween belongs to a
    /// destroyed object ends; one that still tweens a live object, or has a tween killed while
    /// its object lives, or is playing, stays as it was.
    /// </summary>
    [Theory]
    [InlineData("kept", true, false)]
    [InlineData("paused", true, false)]
    [InlineData("kept-with-live", true, true)]
    [InlineData("kept-killed-live", false, true)]
    [InlineData("playing", true, true)]
    public void ASequenceAtRestOfDestroyedObjectsEnds(string kind, bool isDestroyed, bool staysActive)
    {
        var t = new TweenWorld();
        var doomed = t.Create("doomed");
        var other = t.Create("other");
        // The second child's target decides whether a live object remains. The five-second
        // interval keeps the "playing" case running long after its tweens have ended, and
        // switching auto-kill off keeps a finished sequence active.
        var sequence = t.Tweens.Sequence()
            .Append(t.Tweens.MoveX(doomed, 5f, 0.2f))
            .Join(t.Tweens.ScaleY(kind == "kept-with-live" ? other : doomed, 2f, 0.2f))
            .AppendInterval(kind == "playing" ? 5f : 0f)
            .SetAutoKill(false);
        // Three frames stop the paused case inside its 0.2 s of tweens. The others run past frame
        // 12, where the tweens end: 20 frames bring the kept cases to rest, while 30 leave
        // "playing" inside its interval.
        if (kind == "paused")
        {
            t.Step(3);
            sequence.Pause();
        }
        else
        {
            t.Step(kind == "playing" ? 30 : 20);
        }

        // Empties the sequence while the object is still alive, which must not count as losing its
        // targets.
        if (kind == "kept-killed-live")
        {
            t.Tweens.Kill(doomed);
        }

        if (isDestroyed)
        {
            t.World.Destroy(doomed.SceneObject);
        }

        t.Step(2);

        // The handle and the engine's count have to agree, with the sequence counting as one
        // whatever it holds.
        Assert.Equal(staysActive, sequence.IsActive);
        Assert.Equal(staysActive ? 1 : 0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void KeptOrPausedTweensOfADestroyedObjectEndToo()
    {
        var t = new TweenWorld();
        var doomed = t.Create("doomed");
        // The three tweens rest in different ways: finished but kept, paused with auto-kill on,
        // and paused with auto-kill off.
        var kept = t.Tweens.MoveX(doomed, 10f, 0.1f).SetAutoKill(false);
        var paused = t.Tweens.MoveY(doomed, 10f, 1f);
        var waiting = t.Tweens.MoveZ(doomed, 10f, 1f).SetAutoKill(false);
        paused.Pause();
        waiting.Pause();
        t.Step(10);
        Assert.True(kept.IsComplete);

        t.World.Destroy(doomed.SceneObject);
        t.Step();
        var lastPosition = doomed.Position;

        // Driving a tween of a dead object by hand does not write to it either.
        waiting.Complete();
        // Goto on a finished, kept tween would normally write the start value again, so it puts
        // the check for a dead target to the test.
        kept.Goto(0f);
        Assert.Equal(lastPosition, doomed.Position);
        Assert.False(waiting.IsActive);
        Assert.False(kept.IsActive);
        t.Step();
        // This tween was not driven by hand, so stepping alone must have ended it.
        Assert.False(paused.IsActive);
        Assert.Equal(0, t.Tweens.ActiveCount);
        Assert.Equal(0, t.Tweens.Kill(doomed, complete: true));
        Assert.Equal(lastPosition, doomed.Position);
    }

    [Fact]
    public void ReleasedHandleIsInertEvenWhenItsTweenIsReused()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        // A length of zero lets the tween finish in a single frame, which frees its core for the
        // next tween.
        var old = t.Tweens.MoveX(thing, 1f, 0f);
        var core = old.Core;
        t.Step();
        Assert.False(old.IsActive);

        // Starts at X = 1, where the old tween ended, so half of its linear second brings it to 3.
        var fresh = t.Tweens.MoveX(thing, 5f, 1f).SetEase(Ease.Linear);
        Assert.Same(core, fresh.Core);
        // Both handles hold the same core yet differ, so equality has to rest on more than the
        // core; that difference is what makes the old handle inert.
        Assert.NotEqual(old, fresh);

        old.Pause();
        old.Kill();
        old.Complete();
        old.Goto(0.9f);
        // Each setting would show if it reached the new tween: the ease, loops and delay would
        // change the positions checked below, and the callback would throw when it completes.
        old.SetEase(Ease.InExpo).SetLoops(3).SetDelay(2f).OnComplete(() => throw new InvalidOperationException("old handle"));
        Assert.False(old.IsPlaying);
        Assert.Equal(0f, old.Elapsed);
        Assert.Null(old.Target);

        t.Step(30);
        TweenAssert.Near(3f, thing.Position.X);
        Assert.True(fresh.IsPlaying);
        t.Step(30);
        Assert.Equal(5f, thing.Position.X);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void DefaultHandlesDoNothing()
    {
        // A default handle refers to no tween, and chained calls on it must still return something
        // that can be called.
        Tween tween = default;
        Sequence sequence = default;

        tween.SetEase(Ease.Linear).SetLoops(2).OnComplete(() => { }).Kill();
        sequence.Append(tween).AppendInterval(1f).Complete();

        Assert.False(tween.IsActive);
        Assert.False(sequence.IsActive);
        // Neither the append nor the one-second interval was taken, so the length stays zero.
        Assert.Equal(0f, sequence.Duration);
    }

    [Fact]
    public void KillAllCountsAndCompletesEverything()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var completions = 0;
        t.Tweens.MoveX(thing, 1f, 1f).OnComplete(() => completions++);
        t.Tweens.Sequence().Append(t.Tweens.MoveY(thing, 1f, 1f)).OnComplete(() => completions++);
        // Already complete but kept active, so KillAll counts it as the third next to the single
        // tween and the sequence. It has no callback, which leaves two completions.
        t.Tweens.MoveZ(thing, 1f, 1f).SetAutoKill(false).Complete();

        Assert.Equal(3, t.Tweens.KillAll(complete: true));

        Assert.Equal(Vector3.One, thing.Position);
        Assert.Equal(2, completions);
        Assert.Equal(0, t.Tweens.ActiveCount);
        Assert.Equal(0, t.Tweens.KillAll());
    }
}
