/*
 * Pins down what GameEvent promises when callbacks are added or removed, including from inside a
 * running dispatch: a dispatch calls the callbacks present when it began, and changes show in the
 * next one. The tests record calls in a list and compare the exact order. The rest covers removal
 * of duplicates, allocation and adding from several threads.
 */
namespace Trackfire.Engine.Tests.Events;

[Collection(AllocationCollection.NAME)]
public class GameEventTests
{
    [Fact]
    public void ASubscriptionMadeDuringADispatchIsNotCalledByIt()
    {
        var onReset = new GameEvent();
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void First()
        {
            calls.Add("first");
            // Runs in both dispatches, but the second one calls only the Late added by the first,
            // so "late" appears once.
            onReset.Add(Late);
        }

        onReset.Add(First);
        onReset.Invoke();
        Assert.Equal(["first"], calls);
        onReset.Invoke();
        Assert.Equal(["first", "first", "late"], calls);
    }

    [Fact]
    public void ARemovalDuringADispatchDoesNotCutThatDispatchShort()
    {
        var onHit = new GameEvent<int>();
        var seen = new List<string>();
        void Second(int value) => seen.Add($"second {value}");
        void First(int value)
        {
            seen.Add($"first {value}");
            // Second still hears 1, as it was present when that dispatch began, and is gone for 2.
            onHit.Remove(Second);
        }

        onHit.Add(First);
        onHit.Add(Second);
        onHit.Invoke(1);
        onHit.Invoke(2);
        Assert.Equal(["first 1", "second 1", "first 2"], seen);
    }

    [Fact]
    public void RemoveTakesTheLastEqualCallback()
    {
        var onBought = new GameEvent<string, int>();
        var seen = new List<string>();
        void A(string type, int cost) => seen.Add($"a {type} {cost}");
        void B(string type, int cost) => seen.Add($"b {type} {cost}");
        onBought.Add(A);
        onBought.Add(B);
        onBought.Add(A);
        // From A, B, A the last A goes, leaving A, B. Removing the first would leave B, A and
        // reverse the recorded order.
        onBought.Remove(A);
        onBought.Invoke("Power", 100);
        Assert.Equal(["a Power 100", "b Power 100"], seen);
        onBought.Remove(B);
        onBought.Remove(B); // not there any more: nothing happens
        Assert.Equal(1, onBought.Count);
    }

    [Fact]
    public void AnEmptyEventDoesNothingAndAllocatesNothing()
    {
        var onStart = new GameEvent();
        var count = 0;
        void Handler() => count++;
        onStart.Invoke();
        onStart.Add(Handler);
        // Taken after Add, so only the cost of dispatching is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            onStart.Invoke();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, count);
    }

    [Fact]
    public void ConcurrentAddsAreNeverLost()
    {
        var onTick = new GameEvent();
        // An unguarded read, change and write of the callback list could let one thread overwrite
        // another's addition, and the count would fall below 2000.
        Parallel.For(0, 2000, _ => onTick.Add(() => { }));
        Assert.Equal(2000, onTick.Count);
    }
}
