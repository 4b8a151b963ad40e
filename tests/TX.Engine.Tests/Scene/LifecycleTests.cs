/*
 * Checks the order and timing of Behaviour hooks, from Awake through the per-frame calls to
 * OnDestroy. Probes write "name.Hook" into one static log, and each test builds a small scene,
 * clears the log where old entries would matter, acts or steps once, and compares the sequence.
 * Awake, OnEnable and OnDisable run inside the call that causes them, while Start, the update
 * hooks and OnDestroy wait for a step. Most tests set the clock to 0.005 s so that FixedUpdate
 * stays out of the expected lists.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// Shared by the probes of every test here and not emptied by itself, so exact comparisons need
    /// a Clear first.
    /// </summary>
    private static readonly Recorder s_Log = new();

    private class Probe : Behaviour
    {
        private string Label => GameObject.Name;
        protected internal override void Awake() => s_Log.Add($"{Label}.Awake");
        protected internal override void OnEnable() => s_Log.Add($"{Label}.OnEnable");
        protected internal override void Start() => s_Log.Add($"{Label}.Start");
        protected internal override void FixedUpdate() => s_Log.Add($"{Label}.FixedUpdate");
        protected internal override void Update() => s_Log.Add($"{Label}.Update");
        protected internal override void LateUpdate() => s_Log.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => s_Log.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => s_Log.Add($"{Label}.OnDestroy");
    }

    /// <summary>
    /// Lower numbers run first: -300, then -70, then probes without the attribute, then 100. These
    /// subclasses add nothing but their place in that order.
    /// </summary>
    [ExecutionOrder(-300)]
    private sealed class Storage : Probe { }

    [ExecutionOrder(-70)]
    private sealed class GameManagerProbe : Probe { }

    [ExecutionOrder(100)]
    private sealed class CameraProbe : Probe { }

    private sealed class Plain : Probe { }

    /// <summary>
    /// Not a Probe, so its own hooks stay out of the log and the expected lists show only "spawned"
    /// and the new object. Parent has to be set before the first step.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public Transform? Parent;
        public bool Spawned;
        protected internal override void Update()
        {
            if (Spawned)
            {
                return;
            }
            // Set before the object is created, so later frames return early and only one object
            // is spawned.
            Spawned = true;
            s_Log.Add("spawned");
            new GameObject("late", Parent!).AddComponent<Plain>();
        }
    }

    [Fact]
    public void ExecutionOrderDecidesAwakeStartAndUpdateThenCreationOrder()
    {
        using var game = new TestGame();
        s_Log.Clear();
        var root = game.Create("managers");
        // While the root is inactive the added components do not awaken. Activating it later wakes
        // them as one batch that can be sorted; on an active root each would awaken as it was
        // added, in creation order.
        root.SetActive(false);
        // Created in the "wrong" order on purpose: the attribute, not creation, decides.
        new GameObject("camera", root.Transform).AddComponent<CameraProbe>();
        new GameObject("plainA", root.Transform).AddComponent<Plain>();
        new GameObject("game", root.Transform).AddComponent<GameManagerProbe>();
        new GameObject("storage", root.Transform).AddComponent<Storage>();
        new GameObject("plainB", root.Transform).AddComponent<Plain>();
        root.SetActive(true);

        // Awake and OnEnable run as a pair for one component before the next is touched, unlike
        // the frame hooks below, where each kind finishes for all components before the next kind
        // begins.
        Assert.Equal(
            ["storage.Awake", "storage.OnEnable", "game.Awake", "game.OnEnable", "plainA.Awake", "plainA.OnEnable",
             "plainB.Awake", "plainB.OnEnable", "camera.Awake", "camera.OnEnable"],
            s_Log.Entries);

        s_Log.Clear();
        game.Clock.Step = 0.005; // shorter than a fixed step: no FixedUpdate this frame
        game.Step();
        Assert.Equal(
            ["storage.Start", "game.Start", "plainA.Start", "plainB.Start", "camera.Start",
             "storage.Update", "game.Update", "plainA.Update", "plainB.Update", "camera.Update",
             "storage.LateUpdate", "game.LateUpdate", "plainA.LateUpdate", "plainB.LateUpdate", "camera.LateUpdate"],
            s_Log.Entries);
    }

    [Fact]
    public void ObjectCreatedMidFrameStartsBeforeItsFirstUpdate()
    {
        using var game = new TestGame();
        game.Clock.Step = 0.005;
        var host = game.Create("host");
        host.AddComponent<Spawner>().Parent = host.Transform;
        s_Log.Clear();

        game.Step();
        // Awake and OnEnable run inside AddComponent, in the middle of the Update pass. The new
        // object gets no Start, Update or LateUpdate until the next frame.
        Assert.Equal(["spawned", "late.Awake", "late.OnEnable"], s_Log.Entries);

        s_Log.Clear();
        game.Step();
        Assert.Equal(["late.Start", "late.Update", "late.LateUpdate"], s_Log.Entries);
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrameButInactiveAtOnce()
    {
        using var game = new TestGame();
        game.Clock.Step = 0.005;
        var parent = game.Create("parent");
        parent.AddComponent<Plain>();
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<Plain>();
        game.Step();
        s_Log.Clear();

        Object.Destroy(parent);
        Assert.True(parent.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        // OnDisable goes from parent to child within the Destroy call, but the object still counts
        // as a root until the step is over.
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], s_Log.Entries);
        Assert.Equal(1, game.Scene.RootCount);

        s_Log.Clear();
        game.Step();
        // OnDestroy goes the other way, child before parent. No update hook appears, because both
        // objects were already inactive when the step began.
        Assert.Equal(["child.OnDestroy", "parent.OnDestroy"], s_Log.Entries);
        Assert.Equal(0, game.Scene.RootCount);
    }

    [Fact]
    public void InactiveObjectAwakensOnlyWhenActivatedAndDisabledBehaviourGetsNoUpdate()
    {
        using var game = new TestGame();
        game.Clock.Step = 0.005;
        var go = game.Create("p");
        go.SetActive(false);
        s_Log.Clear();
        var probe = go.AddComponent<Plain>();
        Assert.Empty(s_Log.Entries);

        go.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], s_Log.Entries);

        s_Log.Clear();
        // Disabled before any step, so Start is held back along with the updates. It runs in the
        // first step after enabling, and Awake is not repeated.
        probe.Enabled = false;
        game.Step();
        Assert.Equal(["p.OnDisable"], s_Log.Entries);

        s_Log.Clear();
        probe.Enabled = true;
        game.Step();
        Assert.Equal(["p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], s_Log.Entries);
    }

    private sealed class DisablesOther : Behaviour
    {
        public Behaviour? Other;
        protected internal override void Update() => Other!.Enabled = false;
    }

    [Fact]
    public void BehaviourDisabledEarlierInTheSameWalkIsNotCalled()
    {
        using var game = new TestGame();
        game.Clock.Step = 0.005;
        var go = game.Create("go");
        // Neither component has an order attribute, so creation order puts this one first and its
        // Update switches the victim off before the walk reaches it.
        var killer = go.AddComponent<DisablesOther>();
        var victim = new GameObject("victim", go.Transform).AddComponent<Plain>();
        killer.Other = victim;
        game.Step();
        // The log is not cleared here; the name "victim" occurs in no other test of this class, so
        // leftover entries cannot match.
        Assert.DoesNotContain("victim.Update", s_Log.Entries);
    }
}
