/*
 * Compares tweens whose loops are far shorter than a frame with the same tweens stepped finely.
 * Make builds one of four kinds of looping tween and wraps it so that tests can treat tweens and
 * sequences alike. The tests then check where the object lands, how many loop-end callbacks were
 * raised and whether the values stay finite. Linear easing is used throughout, so that an expected
 * position follows directly from the time passed.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

/// <summary>
/// A tween that loops far faster than the frames (a spin of almost no length) costs a frame
/// no more than a slow one, and still lands where stepping through every loop would.
/// </summary>
public sealed class TweenManyLoopsTests
{
    private const float LOOP = 0.0005f;
    /// <summary>
    /// Together with LOOP this sets the jump: 0.05 s over 0.0005 s is 100 loops in one frame.
    /// </summary>
    private const float BIG_FRAME = 1f / 20f;

    public enum Kind
    {
        Move,
        Turn,
        Shortest,
        Sequence,
    }

    /// <summary>One frame passing 100 loops ends where 250 frames of a fifth of a loop each end.</summary>
    [Theory]
    [InlineData(Kind.Move, LoopType.Restart, -1)]
    [InlineData(Kind.Move, LoopType.Yoyo, -1)]
    [InlineData(Kind.Move, LoopType.Incremental, -1)]
    [InlineData(Kind.Move, LoopType.Incremental, 1000)]
    [InlineData(Kind.Move, LoopType.Yoyo, 1000)]
    [InlineData(Kind.Turn, LoopType.Incremental, -1)]
    [InlineData(Kind.Turn, LoopType.Restart, -1)]
    [InlineData(Kind.Shortest, LoopType.Incremental, -1)]
    [InlineData(Kind.Shortest, LoopType.Yoyo, 1000)]
    [InlineData(Kind.Sequence, LoopType.Restart, -1)]
    [InlineData(Kind.Sequence, LoopType.Incremental, -1)]
    [InlineData(Kind.Sequence, LoopType.Yoyo, 1000)]
    public void AFrameOverManyLoopsLandsWhereEveryLoopWouldAndFiresFewLoopEnds(Kind kind, LoopType loopType, int loops)
    {
        // Each run has a world of its own, because the two are stepped with different frame
        // lengths.
        var jumped = new TweenWorld();
        var jumpedThing = jumped.Create();
        var jumpedEnds = 0;
        Make(jumped, jumpedThing, kind, loopType, loops, () => jumpedEnds++);

        var stepped = new TweenWorld();
        var steppedThing = stepped.Create();
        Make(stepped, steppedThing, kind, loopType, loops, () => { });

        jumped.Step(1, BIG_FRAME);
        // Each small frame lasts 0.0002 s, two fifths of a loop, so this run steps over no loop
        // end unseen. Both runs cover 0.05 s, and the cases limited to 1000 loops are still
        // playing when compared.
        stepped.Step(250, BIG_FRAME / 250f);

        // The tolerance leaves room for rounding that builds up over 250 small frames, with X
        // reaching about 100 in the incremental cases.
        TweenAssert.Near(steppedThing.Position.X, jumpedThing.Position.X, 1e-2f);
        // A quaternion and its negative are the same rotation, so the dot product is compared
        // without its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(steppedThing.Rotation, jumpedThing.Rotation)) > 0.9999f, $"{jumpedThing.Rotation} is not {steppedThing.Rotation}");

        // A frame plays a few loop ends one by one and jumps the rest.
        Assert.InRange(jumpedEnds, 1, 5);
    }

    /// <summary>A spin of 1e-30 s a loop (a saw whose speed is nearly nothing) plays frame after frame, its values finite.</summary>
    [Theory]
    [InlineData(Kind.Move, LoopType.Incremental)]
    [InlineData(Kind.Turn, LoopType.Incremental)]
    [InlineData(Kind.Shortest, LoopType.Incremental)]
    [InlineData(Kind.Sequence, LoopType.Yoyo)]
    public void AnAlmostZeroLengthEndlessLoopKeepsPlaying(Kind kind, LoopType loopType)
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var ends = 0;
        var tween = Make(t, thing, kind, loopType, -1, () => ends++, 1e-30f);

        // One frame of 1/60 s spans about 1.7e28 loops, more than a 64-bit integer can count, so
        // the engine cannot rely on a whole loop number here.
        t.Step(600);

        Assert.True(tween.IsPlaying);
        // At least one and at most five loop ends a frame, over 600 frames.
        Assert.InRange(ends, 600, 600 * 5);
        Assert.True(float.IsFinite(thing.Position.X) && float.IsFinite(thing.Rotation.W), $"{thing.Position} {thing.Rotation}");
    }

    [Fact]
    public void ARestartAfterManyIncrementalLoopsIsBackAtTheStart()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tween = t.Tweens.MoveX(thing, 1f, LOOP).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetAutoKill(false);
        t.Step(30);
        // Half a second holds about 1000 loops that each add 1 to X. The bound of 500 only makes
        // sure that a large offset has built up.
        Assert.True(thing.Position.X > 500f);

        // Rewinding has to drop the offset gathered over the loops as well as the progress within
        // the current one.
        tween.Rewind();

        Assert.Equal(0f, thing.Position.X);
    }

    /// <summary>
    /// Only the sequence needs a branch of its own; the three single tweens share their ease, loops
    /// and callback. The callback goes on the outermost tween or sequence, so it counts whole
    /// loops.
    /// </summary>
    private static IPlayable Make(TweenWorld world, Transform thing, Kind kind, LoopType loopType, int loops, Action onLoopEnd, float loop = LOOP)
    {
        var tweens = world.Tweens;
        switch (kind)
        {
            case Kind.Sequence:
                // The two halves follow one another and add up to one loop, which keeps the length
                // equal to that of the single tweens.
                return new PlayableSequence(tweens.Sequence()
                    .Append(tweens.MoveX(thing, 1f, loop / 2f).SetEase(Ease.Linear))
                    .Append(tweens.Rotate(thing, new Vector3(0f, 30f, 0f), loop / 2f).SetEase(Ease.Linear))
                    .SetEase(Ease.Linear)
                    .SetLoops(loops, loopType)
                    .OnStepComplete(onLoopEnd));
            default:
                var tween = kind switch
                {
                    Kind.Move => tweens.MoveX(thing, 1f, loop),
                    Kind.Turn => tweens.Rotate(thing, new Vector3(0f, 100f, 0f), loop, RotateMode.Turn),
                    _ => tweens.Rotate(thing, new Vector3(0f, 70f, 20f), loop),
                };
                return new PlayableTween(tween.SetEase(Ease.Linear).SetLoops(loops, loopType).OnStepComplete(onLoopEnd));
        }
    }

    /// <summary>
    /// Tween and Sequence are separate handle types, so this gives the tests one way to ask whether
    /// either is playing.
    /// </summary>
    private interface IPlayable
    {
        bool IsPlaying { get; }
    }

    private sealed record PlayableTween(Tween Tween) : IPlayable
    {
        public bool IsPlaying => Tween.IsPlaying;
    }

    private sealed record PlayableSequence(Sequence Sequence) : IPlayable
    {
        public bool IsPlaying => Sequence.IsPlaying;
    }
}
