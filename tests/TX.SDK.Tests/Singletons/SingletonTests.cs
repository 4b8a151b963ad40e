/*
 * Checks the life of a Singleton through a minimal subclass that counts its awake hook:
 * duplicates, creation on demand, quitting, leaving a parent and being forgotten. The instance and
 * the quitting flag are static, so each test runs inside its own TestGame, and one test shows that
 * a new game starts with both cleared.
 */
using TalvixSDKSlim;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.Singletons;

public sealed class SingletonTests
{
    private sealed class Counter : Singleton<Counter>
    {
        public int AwakeEvents;

        protected override void OnAwakeEvent() => AwakeEvents++;
    }

    [Fact]
    public void SecondInstanceIsDestroyedWithoutItsHookRunning()
    {
        using var game = new TestGame();
        var first = game.Create("a").AddComponent<Counter>();
        var secondObject = game.Create("b");
        var second = secondObject.AddComponent<Counter>();

        Assert.Same(first, Counter.Instance);
        Assert.Equal(1, first.AwakeEvents);
        Assert.Equal(0, second.AwakeEvents);
        // Already true without a step, so the duplicate's object is destroyed while the component
        // is being added.
        Assert.True(secondObject.IsDestroyed);
    }

    [Fact]
    public void InstanceCreatesANamedObjectWhenNoneExists()
    {
        using var game = new TestGame();
        Assert.True(Counter.IsInstanceNull);

        var created = Counter.Instance;

        Assert.NotNull(created);
        Assert.Equal("[Singleton] Counter", created.GameObject.Name);
        Assert.False(Counter.IsInstanceNull);
    }

    [Fact]
    public void QuittingStopsInstanceFromCreatingAndANewGameStartsOver()
    {
        using (var game = new TestGame())
        {
            game.Create("hub").AddComponent<Counter>();
            game.Step();
            game.Engine.RaiseQuit();
            Assert.True(Singleton<Counter>.applicationIsQuitting);

            TX.Engine.Object.Destroy(Counter.Instance!.GameObject);
            game.Step();

            // After quitting, reading Instance gives null and creates nothing, which the root
            // count of 0 confirms.
            Assert.Null(Counter.Instance);
            Assert.Equal(0, game.Scene.RootCount);
        }

        using var next = new TestGame();
        Assert.False(Singleton<Counter>.applicationIsQuitting);
        Assert.NotNull(Counter.Instance);
    }

    [Fact]
    public void SurvivingSingletonLeavesItsParent()
    {
        using var game = new TestGame();
        var parent = game.Create("parent");
        // An inactive parent holds back the child's awake, leaving time to set DontDestroyLoad;
        // activating the parent then wakes the counter, which moves its object to the root.
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        var counter = child.AddComponent<Counter>();
        counter.DontDestroyLoad = true;

        parent.SetActive(true);

        Assert.Null(child.Transform.Parent);
        Assert.Equal(1, counter.AwakeEvents);
    }

    [Fact]
    public void DestroyedInstanceIsForgotten()
    {
        using var game = new TestGame();
        var first = game.Create("a").AddComponent<Counter>();
        TX.Engine.Object.Destroy(first.GameObject);
        game.Step();

        Assert.True(Counter.IsInstanceNull);
    }
}
