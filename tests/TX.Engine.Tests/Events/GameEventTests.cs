using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

// Game hosts clear every registered event when they start, so these run with them, not beside them.
[Collection(GameCollection.Name)]
public sealed class GameEventTests
{
    [Fact]
    public void RaiseCallsListenersAsTheyStoodWhenItBegan()
    {
        var e = new GameEvent<int>();
        var calls = new List<string>();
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
        e.RemoveListener(() => { });
        e.Invoke();
        Assert.Equal(1, count);
        ((IResettableEvent)e).Reset();
        e.Invoke();
        Assert.Equal(1, count);
    }
}
