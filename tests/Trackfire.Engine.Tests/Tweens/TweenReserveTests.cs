/*
 * Checks that cores made ahead by Reserve are enough for a first burst of tweens, and that the
 * reserve counts and validates as expected. PooledCount is the main measure: it covers cores in
 * use as well as free ones, so it should stay put while tweens come and go. The allocation test
 * sizes its reserve from the work that follows, so a change to one needs a change to the other.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

/// <summary>Tweens made ahead: the first burst of tweens and sequences in play allocates nothing, and they play as new ones would.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class TweenReserveTests
{
    [Fact]
    public void AfterAReserveTheFirstTweensAndSequencesAllocateNothing()
    {
        var t = new TweenWorld();
        var things = new Transform[40];
        for (var i = 0; i < things.Length; i++)
        {
            things[i] = t.Create($"thing {i}");
        }

        // Each thing: a move, and a sequence of three children and a callback (five cores).
        t.Tweens.Reserve(things.Length * 6);
        // Forty things at six cores each need 240. If the burst had to make more, the count would
        // have grown by the end.
        var made = t.Tweens.PooledCount;
        // Made outside the measured block, so that the delegate is not counted.
        Action nothing = static () => { };

        // A single attempt, because the claim is about the first use; a second one would find
        // everything warmed up by the first.
        var allocated = AllocationProbe.SteadyBytes(
            () =>
            {
                foreach (var thing in things)
                {
                    t.Tweens.Move(thing, new Vector3(0f, 0f, 5f), 0.2f);
                    t.Tweens.Sequence()
                        .Append(t.Tweens.ScaleY(thing, 1.2f, 0.1f))
                        .Append(t.Tweens.ScaleY(thing, 1f, 0.1f))
                        .Join(t.Tweens.ScaleZ(thing, 1f, 0.1f))
                        .AppendCallback(nothing);
                }

                // Everything above lasts 0.2 s, or 12 frames, so 30 frames finish it all and
                // return the cores.
                t.Step(30);
            },
            attempts: 1);

        Assert.Equal(0, allocated);
        Assert.Equal(made, t.Tweens.PooledCount);
        Assert.All(things, thing => Assert.Equal(new Vector3(0f, 0f, 5f), thing.Position));
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(10, 4, 10)]
    [InlineData(3, 8, 8)]
    public void ReservingTopsUpToTheCountCountingTweensAlreadyMade(int first, int second, int pooled)
    {
        var t = new TweenWorld();
        var thing = t.Create();
        // These tweens are still active when Reserve runs. With 3 live and 8 asked for, five are
        // added to make 8; with 10 live and 4 asked for, nothing is added or taken away.
        for (var i = 0; i < first; i++)
        {
            t.Tweens.MoveX(thing, i, 0.1f);
        }

        t.Tweens.Reserve(second);

        Assert.Equal(pooled, t.Tweens.PooledCount);
        Assert.Equal(first, t.Tweens.ActiveCount);
    }

    [Fact]
    public void ANegativeReserveIsRefused()
    {
        var t = new TweenWorld();

        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.Reserve(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.Reserve(4, -1));
        // Both calls must throw before making anything, including the one whose first argument is
        // valid.
        Assert.Equal(0, t.Tweens.PooledCount);
    }
}
