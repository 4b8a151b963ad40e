/*
 * Checks that putting a subtree to sleep through DormantGroup stops its per-frame hooks, and that
 * waking restores them in their former order. Probes write each hook call into one static log; a
 * test steps the game, calls Sleep or Wake, and reads what was logged since the last clear. Sleep
 * can refuse, in which case the whole group goes on running. An Animator in the group is handled
 * through its pose interval instead of hooks.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

/// <summary>A sleeping subtree skips its per-frame hooks and nothing else, and wakes where it was.</summary>
public sealed class DormantGroupTests
{
    /// <summary>
    /// Static, so entries outlive a single test; each test that reads it clears it just before the
    /// part it wants to observe.
    /// </summary>
    private static readonly Recorder s_Log = new();

    private class Probe : Behaviour, IWakeListener
    {
        public bool Busy;
        protected internal override void FixedUpdate() => s_Log.Add($"{Name}.FixedUpdate");
        protected internal override void Update() => s_Log.Add($"{Name}.Update");
        protected internal override void LateUpdate() => s_Log.Add($"{Name}.LateUpdate");
        protected internal override void OnEnable() => s_Log.Add($"{Name}.OnEnable");
        protected internal override void OnDisable() => s_Log.Add($"{Name}.OnDisable");
        /// <summary>
        /// Converts seconds to frames of 1/60 s and rounds, so the expected text does not depend on
        /// floating-point noise.
        /// </summary>
        public void OnWoken(float i_SleptSeconds) => s_Log.Add($"{Name}.OnWoken {i_SleptSeconds * 60f:F0} frames");
    }

    private sealed class Guarded : Probe, ISleepGuard
    {
        /// <summary>
        /// Asked when the group tries to sleep; a test flips Busy to make the same group refuse
        /// first and accept later.
        /// </summary>
        public bool MustStayAwake => Busy;
    }

    [Fact]
    public void ASleepingGroupSkipsItsHooksOnlyAndWakesInItsOldPlaceTellingHowLongItSlept()
    {
        using var game = new TestGame();
        game.Create("first").AddComponent<Probe>();
        var group = game.Create("group");
        var inside = new GameObject("inside", group.Transform).AddComponent<Probe>();
        var hidden = new GameObject("hidden", group.Transform);
        // Deactivated before the probe is added, so that probe has not been enabled yet when the
        // group falls asleep.
        hidden.SetActive(false);
        hidden.AddComponent<Probe>();
        game.Create("last").AddComponent<Probe>();
        game.Step();
        var dormant = new DormantGroup(group);
        Assert.True(dormant.Sleep());
        s_Log.Clear();
        game.Frames(3);
        Assert.DoesNotContain(s_Log.Entries, e => e.StartsWith("inside", StringComparison.Ordinal));
        Assert.Contains("first.Update", s_Log.Entries);

        // Shown while asleep, it is enabled (OnEnable) but stays out of the hooks until the wake.
        s_Log.Clear();
        hidden.SetActive(true);
        game.Step();
        Assert.Equal("hidden.OnEnable", s_Log.Entries[0]);
        // && binds tighter than ||, so nothing at all may come from "inside", while "hidden" is
        // barred only from entries ending in Update, which takes in FixedUpdate and LateUpdate.
        Assert.DoesNotContain(s_Log.Entries, e => e.StartsWith("inside", StringComparison.Ordinal) || e.StartsWith("hidden.", StringComparison.Ordinal) && e.EndsWith("Update", StringComparison.Ordinal));

        s_Log.Clear();
        dormant.Wake();
        // Three frames plus the single step make four. The hidden probe reports four as well,
        // though it was shown for only the last one: the time told is the group's sleep.
        Assert.Equal(["inside.OnWoken 4 frames", "hidden.OnWoken 4 frames"], s_Log.Entries);
        Assert.True(inside.IsActiveAndEnabled);
        s_Log.Clear();
        game.Step();
        // The leading dot matters: it keeps Update and drops FixedUpdate and LateUpdate, leaving
        // one entry per probe.
        var updates = s_Log.Entries.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["first.Update", "inside.Update", "hidden.Update", "last.Update"], updates);
        Assert.DoesNotContain(s_Log.Entries, e => e.EndsWith("OnDisable", StringComparison.Ordinal));
    }

    [Fact]
    public void OneThatMustPlaySomethingOutKeepsTheWholeGroupAwake()
    {
        using var game = new TestGame();
        var group = game.Create("group");
        new GameObject("plain", group.Transform).AddComponent<Probe>();
        var guard = new GameObject("guard", group.Transform).AddComponent<Guarded>();
        guard.Busy = true;
        game.Step();
        var dormant = new DormantGroup(group);
        // A refused Sleep leaves even the unguarded probe running, and the same DormantGroup can
        // be asked again once the guard is free.
        Assert.False(dormant.Sleep());
        s_Log.Clear();
        game.Step();
        Assert.Contains("plain.Update", s_Log.Entries);
        guard.Busy = false;
        Assert.True(dormant.Sleep());
        s_Log.Clear();
        game.Step();
        Assert.Empty(s_Log.Entries);
    }

    [Fact]
    public void ASleepingAnimatorHoldsItsBonesAndGetsItsPoseRateBack()
    {
        using var game = new TestGame();
        var group = game.Create("group");
        var animator = group.AddComponent<Animator>();
        animator.PoseInterval = 4;
        var dormant = new DormantGroup(group);
        dormant.Sleep();
        // An interval this large keeps new poses from coming due. Wake must bring back the 4 set
        // above, so the old value has to be remembered across the sleep.
        Assert.Equal(int.MaxValue, animator.PoseInterval);
        dormant.Wake();
        Assert.Equal(4, animator.PoseInterval);
    }
}
