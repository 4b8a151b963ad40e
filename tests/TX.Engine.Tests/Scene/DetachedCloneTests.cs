using System.Numerics;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

/// <summary>
/// A clone made ahead (on a worker, while the screen fades) and attached later plays exactly as one instantiated at
/// the attach: same hooks at the attach, same place in the update order, same draw numbers.
/// </summary>
public sealed class DetachedCloneTests
{
    /// <summary>Shared by every clone, so they all write into the one list the test reads.</summary>
    [Shared]
    private sealed class Journal
    {
        public readonly List<string> Lines = [];

        public void Add(string i_Line) => Lines.Add(i_Line);
    }

    private sealed class Recorder : Behaviour
    {
        public Journal? Log;
        public Vector3 PositionAtAwake;

        protected internal override void Awake()
        {
            PositionAtAwake = Transform.Position;
            Log?.Add("awake " + Name);
        }

        protected internal override void Update() => Log?.Add(Name);
    }

    private static GameObject template(string i_Name, Journal i_Log)
    {
        var root = GameObject.CreateTemplate(i_Name);
        root.AddComponent<Recorder>().Log = i_Log;
        var child = new GameObject(i_Name + " child", root.Transform);
        child.AddComponent<Recorder>().Log = i_Log;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("paint");
        _ = renderer.Material;
        return root;
    }

    /// <summary>Cloned on a thread of its own, as the level change's worker does.</summary>
    private static DetachedClone onWorker(GameObject i_Template)
    {
        DetachedClone? clone = null;
        var worker = new Thread(() => clone = Object.CloneDetached(i_Template));
        worker.Start();
        worker.Join();
        return clone!;
    }

    [Fact]
    public void AttachedCloneRunsWhereAnInstantiateAtTheAttachWouldAndNothingRunsBefore()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var log = journal.Lines;
        var level = template("level", journal);
        var coin = template("coin", journal);
        var parent = game.Create("root");
        parent.Transform.Position = new Vector3(0f, 0f, 10f);

        var ahead = onWorker(level);
        // Made meanwhile, on the frame thread: it was there before the level, so it runs first.
        var before = Object.Instantiate(coin, parent.Transform);
        int coinMaterial = before.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.CreationNumber;
        Assert.DoesNotContain("awake level", log);

        var attached = Object.Attach(ahead, new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(1f, 2f, 3f), attached.GetComponent<Recorder>()!.PositionAtAwake);
        Assert.Same(parent.Transform, attached.Transform.Parent);
        Assert.True(attached.ActiveInHierarchy);
        Assert.True(attached.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.CreationNumber > coinMaterial);
        Assert.Throws<InvalidOperationException>(() => Object.Attach(ahead, parent.Transform));

        log.Clear();
        game.Step();
        Assert.Equal(["coin", "coin child", "level", "level child"], log);
    }

    [Fact]
    public void CloningAheadCountsOnTheThreadThatClonedNotOnTheFrameThatAttaches()
    {
        using var game = new TestGame();
        var level = template("level", new Journal());
        long before = Object.ComponentsClonedOnThisThread;
        var ahead = onWorker(level);
        Object.Attach(ahead, game.Create("root").Transform);
        Assert.Equal(before, Object.ComponentsClonedOnThisThread);
        Object.Instantiate(level);
        Assert.Equal(before + ahead.ComponentCount, Object.ComponentsClonedOnThisThread);
    }
}
