/*
 * Checks which values a clone shares with its template and which it gets for itself. Each test
 * fills a component on a template, instantiates it, then acts on the clone and looks at both
 * sides: the clone must show the effect and the template must not. Counter covers delegates,
 * events and lists of records, while Holder has one field for each way a record can be declared.
 * The outcome depends on the declared field type and the Shared mark, not only on the class of the
 * stored object.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

/// <summary>What a clone gets of its template's callbacks, events and owned records, by the rule on Component.</summary>
public sealed class CloneRuleTests
{
    private sealed class Counter : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Bound to this instance in the constructor; on a clone it has to reach the clone's own
        /// count method.
        /// </summary>
        public readonly Action Bound;
        public Action? Captured;
        public Action? Outside;
        public GameEvent Pressed = new();
        public List<Part> Parts = [];

        public Counter()
        {
            Bound = count;
        }

        private void count() => Calls++;

        /// <summary>
        /// The lambda captures both the component and i_Step. A clone therefore needs a closure
        /// that points at itself but keeps the step value.
        /// </summary>
        public void Capture(int i_Step) => Captured = () => Calls += i_Step;
    }

    /// <summary>
    /// A class rather than a struct, so copying only the list would leave template and clone with
    /// the same Part objects.
    /// </summary>
    private sealed class Part
    {
        public GameObject? Piece;
        public int Hits;
    }

    private interface IService;

    private sealed class Service : IService;

    [Shared]
    private sealed class FixedSettings
    {
        public float Speed;
    }

    private class Progress
    {
        public int Hits;
    }

    private sealed class LevelProgress : Progress
    {
    }

    private sealed class Holder : Behaviour
    {
        public IService? Dependency;
        /// <summary>
        /// Declared as object, this field stays shared although the test stores a Progress in it,
        /// the same class that is copied when held in Owned.
        /// </summary>
        public object? Anything;
        public FixedSettings? Settings;
        [Shared]
        public Progress? Pinned;
        public Progress? Owned;
        public LevelProgress? Derived;
    }

    /// <summary>
    /// Not part of any template, so a delegate that targets it must still reach this same object
    /// after cloning.
    /// </summary>
    private sealed class Tally
    {
        public int Calls;
        public void Count() => Calls++;
    }

    [Fact]
    public void CallbacksAndCapturedLambdasOfTheTemplateCallTheClone()
    {
        using var game = new TestGame();
        var template = GameObject.CreateTemplate("t");
        var counter = template.AddComponent<Counter>();
        counter.Capture(10);
        var outside = new Tally();
        counter.Outside = outside.Count;

        var clone = Object.Instantiate(template, null).GetComponent<Counter>()!;
        clone.Bound();
        clone.Captured!();
        clone.Outside!();

        // Bound adds 1 and the captured lambda adds 10, which makes 11 on the clone. The outside
        // callback counts on the tally that the template's delegate targets.
        Assert.Equal(11, clone.Calls);
        Assert.Equal(0, counter.Calls);
        Assert.Equal(1, outside.Calls);
    }

    [Fact]
    public void AnEventOfTheCloneStartsWithoutTheTemplatesListeners()
    {
        using var game = new TestGame();
        var template = GameObject.CreateTemplate("t");
        var counter = template.AddComponent<Counter>();
        int heard = 0;
        counter.Pressed.AddListener(() => heard++);

        var clone = Object.Instantiate(template, null).GetComponent<Counter>()!;
        clone.Pressed.AddListener(clone.Bound);
        clone.Pressed.Invoke();

        Assert.Equal(0, heard);
        Assert.Equal(1, clone.Calls);
        // The template keeps its single listener: adding one to the clone's event does not reach
        // the template's event.
        Assert.Equal(1, counter.Pressed.ListenerCount);
    }

    [Fact]
    public void OwnedRecordsInAListAreCopiedWithTheirReferencesRemapped()
    {
        using var game = new TestGame();
        var template = GameObject.CreateTemplate("t");
        var piece = new GameObject("piece", template.Transform);
        var counter = template.AddComponent<Counter>();
        counter.Parts.Add(new Part { Piece = piece });

        var clone = Object.Instantiate(template, null).GetComponent<Counter>()!;
        // Writing through the clone's list shows whether the record itself was copied, since a
        // shared Part would raise the template's Hits as well.
        clone.Parts[0].Hits++;

        Assert.Same(clone.Transform.Find("piece")!.GameObject, clone.Parts[0].Piece);
        Assert.Same(piece, counter.Parts[0].Piece);
        Assert.Equal(0, counter.Parts[0].Hits);
    }

    [Fact]
    public void RecordsAreTheClonesOwnUnlessTheirClassOrFieldIsSharedOrTheyAreHeldThroughAnInterface()
    {
        using var game = new TestGame();
        var template = GameObject.CreateTemplate("t");
        var holder = template.AddComponent<Holder>();
        holder.Dependency = new Service();
        holder.Anything = new Progress();
        holder.Settings = new FixedSettings { Speed = 2f };
        holder.Pinned = new Progress();
        holder.Owned = new Progress { Hits = 1 };
        // Hits is declared in the base class, so finding 2 on the clone shows that inherited
        // fields are copied too.
        holder.Derived = new LevelProgress { Hits = 2 };

        var clone = Object.Instantiate(template, null).GetComponent<Holder>()!;

        Assert.Same(holder.Dependency, clone.Dependency);
        Assert.Same(holder.Anything, clone.Anything);
        Assert.Same(holder.Settings, clone.Settings);
        Assert.Same(holder.Pinned, clone.Pinned);
        Assert.NotSame(holder.Owned, clone.Owned);
        Assert.Equal(1, clone.Owned!.Hits);
        // The mark is not needed on a derived record either: nothing to remember in a subclass.
        Assert.NotSame(holder.Derived, clone.Derived);
        Assert.Equal(2, clone.Derived!.Hits);
    }
}
