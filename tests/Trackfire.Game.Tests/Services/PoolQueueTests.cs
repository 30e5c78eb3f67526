/*
 * Compares the pool's queue with a plain list that receives the same changes. A seeded random
 * source picks adds, takes from the front, single removals and bulk removals, and after every step
 * the count, order, indexer and Contains must agree. A separate test covers the empty queue.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests.Services;

/// <summary>
/// The pool's waiting copies live in a ring; whatever mix of takes, returns and removals wraps
/// it round or grows it, it must hand copies out in the order a plain list would.
/// </summary>
public class PoolQueueTests
{
    [Theory]
    [InlineData(1, 0, 300)]
    [InlineData(2, 5, 500)]
    [InlineData(3, 16, 400)]
    public void MixedChangesKeepTheOrderOfAPlainList(int seed, int capacity, int steps)
    {
        var world = new World();
        var copies = new List<PoolObject>();
        for (var i = 0; i < 40; i++)
        {
            copies.Add(world.CreateObject($"copy {i}").AddComponent<PoolObject>());
        }

        var queue = new PoolQueue();
        // All the starting sizes are below the 40 copies, so the queue may have to grow while it
        // is in use.
        queue.EnsureCapacity(capacity);
        var expected = new List<PoolObject>();
        // A fixed seed repeats the same sequence, so a failing step can be found again.
        var random = new Random(seed);
        for (var step = 0; step < steps; step++)
        {
            var copy = copies[random.Next(copies.Count)];
            switch (random.Next(6))
            {
                case 0:
                case 1:
                    // A copy is added only while it is absent, as the pool keeps each waiting copy
                    // once.
                    if (!expected.Contains(copy))
                    {
                        queue.Add(copy);
                        expected.Add(copy);
                    }

                    break;
                case 2:
                case 3:
                    if (expected.Count > 0)
                    {
                        Assert.Same(expected[0], queue.RemoveFirst());
                        expected.RemoveAt(0);
                    }

                    break;
                case 4:
                    // The copy may well be absent; both sides must then answer false and change
                    // nothing.
                    Assert.Equal(expected.Remove(copy), queue.Remove(copy));
                    break;
                default:
                    var even = random.Next(2) == 0;
                    bool Match(PoolObject p) => (p.Name.Length % 2 == 0) == even && random.Next(3) == 0;
                    // Match draws a random number at every call, so its choice is fixed in a set
                    // first. Passing Match to both RemoveAll calls would remove different copies
                    // from each side.
                    var picked = expected.Where(Match).ToHashSet();
                    queue.RemoveAll(picked.Contains);
                    expected.RemoveAll(picked.Contains);
                    break;
            }

            Assert.Equal(expected.Count, queue.Count);
            Assert.Equal(expected, queue.ToList());
            for (var i = 0; i < expected.Count; i++)
            {
                Assert.Same(expected[i], queue[i]);
            }

            Assert.Equal(expected.Contains(copy), queue.Contains(copy));
        }
    }

    [Fact]
    public void AnEmptyQueueRefusesToHandOutOrIndex()
    {
        var queue = new PoolQueue();
        Assert.Throws<InvalidOperationException>(() => queue.RemoveFirst());
        Assert.Throws<ArgumentOutOfRangeException>(() => queue[0]);
        Assert.Empty(queue);
    }
}
