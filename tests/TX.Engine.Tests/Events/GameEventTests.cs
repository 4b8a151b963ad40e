/*
 * Pins down when a change to an event's listeners takes effect: a raise calls them as they stood
 * when it began, in the order they were added, and changes made meanwhile count from the next
 * raise. Further tests cover removing an unknown listener, resetting, and subscribing repeatedly
 * without allocating. Listeners write to a list or counter, which is then compared with the
 * expected calls.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

// Game hosts clear every registered event when they start, so these run with them, not beside them.
public sealed class GameEventTests
{
    [Fact]
    public void RaiseCallsListenersAsTheyStoodWhenItBegan()
    {
        var e = new GameEvent<int>();
        var calls = new List<string>();
        // Declared ahead of first so that its lambda can capture the variable, which is read when
        // first runs and is set by then.
        Action<int>? second = null;
        Action<int> late = i => calls.Add($"late{i}");
        Action<int> first = i =>
        {
            calls.Add($"first{i}");
            e.RemoveListener(second!);
            e.AddListener(late);
        };
        second = i => calls.Add($"second{i}");
        e.AddListener(first);
        e.AddListener(second);

        e.Invoke(1);
        Assert.Equal(["first1", "second1"], calls);

        calls.Clear();
        // The first raise has already taken second out and put late in, so with first gone late is
        // the one listener left.
        e.RemoveListener(first);
        e.Invoke(2);
        Assert.Equal(["late2"], calls);
    }

    [Fact]
    public void RemovingAnUnknownListenerDoesNothingAndResetClears()
    {
        var e = new GameEvent();
        int count = 0;
        e.AddListener(() => count++);
        // This lambda is a different delegate from the counting one, so it matches nothing in the
        // list.
        e.RemoveListener(() => { });
        e.Invoke();
        Assert.Equal(1, count);
        ((IResettableEvent)e).Reset();
        e.Invoke();
        Assert.Equal(1, count);
    }

    [Fact]
    public void SubscribingAndUnsubscribingInSteadyStateAllocatesNothingAndKeepsOrder()
    {
        var e = new GameEvent<int>();
        var calls = new List<int>(16);
        // Turned off while memory is measured, so that the list of calls cannot grow and add to
        // the count.
        bool record = true;
        Action<int> a = i => { if (record) { calls.Add(1); } };
        Action<int> b = i => { if (record) { calls.Add(2); } };
        Action<int> c = i => { if (record) { calls.Add(3); } };
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(c);
        // One removal, addition and raise before measuring keep first-use costs out of the count.
        // They leave the order a, c, b.
        e.RemoveListener(b);
        e.AddListener(b);
        e.Invoke(0);
        calls.Clear();
        record = false;

        // Enemies come and go all level long: once the array has grown, that reuses it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Removing and adding a puts it at the end: a, c, b becomes c, b, a in the first round
            // and stays so, which gives 3, 2, 1 below.
            e.RemoveListener(a);
            e.AddListener(a);
            e.Invoke(i);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        record = true;
        e.Invoke(0);

        Assert.Equal(0L, allocated);
        Assert.Equal([3, 2, 1], calls);
        Assert.Equal(3, e.ListenerCount);
    }

    [Fact]
    public void ChangesInsideANestedRaiseWaitForTheNextRaise()
    {
        var e = new GameEvent<int>();
        var calls = new List<string>();
        Action<int> extra = i => calls.Add($"extra{i}");
        // Assigned null first because the lambda refers to its own variable, which the compiler
        // wants assigned before it is captured.
        Action<int> outer = null!;
        outer = i =>
        {
            calls.Add($"outer{i}");
            if (i == 0)
            {
                // The inner raise runs to its end before the removal and addition below, so it
                // still calls outer and then last. The outer raise then carries on to last with 0,
                // and extra has to wait for the raise with 2.
                e.Invoke(1);
                e.RemoveListener(outer);
                e.AddListener(extra);
            }
        };
        Action<int> last = i => calls.Add($"last{i}");
        e.AddListener(outer);
        e.AddListener(last);
        e.Invoke(0);
        Assert.Equal(["outer0", "outer1", "last1", "last0"], calls);
        calls.Clear();
        e.Invoke(2);
        Assert.Equal(["last2", "extra2"], calls);
    }
}
