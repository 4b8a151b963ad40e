/*
 * Keeps one game's live objects and decides when the hooks of their behaviours run. Changes of
 * activity, parent or scene go through RefreshHierarchy, which works out what flipped and passes
 * each behaviour to setLive; that method adds it to or takes it from the per-frame lists, queues
 * its Start and calls OnEnable or OnDisable. RunStarts empties the start queue, and the walks pass
 * over a behaviour until its Start has run. Destroying disables at once but leaves OnDestroy and
 * removal to ProcessDestroys. Hooks may call back into the scene at nearly any point, so flags are
 * set before a hook runs and checked again after it.
 */
namespace TX.Engine;

/// <summary>How the frame treats an exception thrown by a hook: tests want it loud, the desktop logs and goes on.</summary>
public enum eHookExceptionPolicy
{
    /// <summary>
    /// The exception leaves the scene's call, so behaviours later in the same pass do not get their
    /// hook.
    /// </summary>
    Rethrow,
    /// <summary>
    /// The error is logged with the behaviour's type and name, and the pass goes on with the next
    /// behaviour.
    /// </summary>
    LogAndContinue,
}

/// <summary>
/// The live world: root objects and the behaviours registered for each hook. Owns activation
/// (Awake/OnEnable/OnDisable), the start queue, deferred destroys and the timed routines.
/// </summary>
public sealed class Scene
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public Scene? Current;
    }

    /// <summary>
    /// Static access to a value held per game: Current reads and writes the State of the running
    /// game, so two games do not see each other's scene.
    /// </summary>
    private static readonly PerGame<State> s_State = new(static () => new State());

    private readonly List<GameObject> m_Roots = [];
    private readonly BehaviourList m_FixedUpdate = new();
    private readonly BehaviourList m_Update = new();
    private readonly BehaviourList m_LateUpdate = new();
    /// <summary>
    /// Not readonly, unlike the other lists, because RunStarts swaps this one with m_StartWork.
    /// </summary>
    private List<Behaviour> m_StartQueue = [];
    private List<Behaviour> m_StartWork = [];
    private readonly List<GameObject> m_DestroyQueue = [];
    private readonly List<Component> m_ComponentDestroyQueue = [];
    /// <summary>
    /// Hooks can re-enter RefreshHierarchy or Broadcast, so each call rents its own list; one
    /// shared list would be changed while an outer call still reads it.
    /// </summary>
    private readonly Stack<List<Behaviour>> m_ListPool = new();

    public static Scene? Current { get => s_State.Value.Current; internal set => s_State.Value.Current = value; }

    public RoutineRunner Routines { get; }
    public eHookExceptionPolicy ExceptionPolicy { get; set; } = eHookExceptionPolicy.Rethrow;

    public Scene()
    {
        Routines = new RoutineRunner(this);
    }

    public int RootCount => m_Roots.Count;
    public GameObject GetRoot(int i_Index) => m_Roots[i_Index];
    /// <summary>
    /// Gives -1 when the object is not a root of this scene.
    /// </summary>
    internal int RootIndexOf(GameObject i_Object) => m_Roots.IndexOf(i_Object);

    /// <summary>Number of behaviours that run Update this frame; for tests and stats.</summary>
    public int UpdateCount => m_Update.Count;

    /// <summary>
    /// Searches root by root in list order, so a match under an earlier root wins over one nearer
    /// the top of a later root.
    /// </summary>
    public T? FindFirst<T>(bool i_IncludeInactive) where T : class
    {
        for (int i = 0; i < m_Roots.Count; i++)
        {
            var found = m_Roots[i].GetComponentInChildren<T>(i_IncludeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Hands the same list to every root and does not clear it first.
    /// </summary>
    public void FindAll<T>(List<T> i_Results, bool i_IncludeInactive) where T : class
    {
        for (int i = 0; i < m_Roots.Count; i++)
        {
            m_Roots[i].GetComponentsInChildren(i_Results, i_IncludeInactive);
        }
    }

    internal void AddRoot(GameObject i_Object)
    {
        // Must come before the refresh, since collectChanges counts an object without a scene as
        // inactive. Only this object's scene is set here; a child whose own scene is null stays
        // inactive.
        i_Object.m_Scene = this;
        m_Roots.Add(i_Object);
        RefreshHierarchy(i_Object);
    }

    /// <summary>
    /// Runs no hooks and leaves m_Scene alone: Transform.SetParent calls it halfway through a move
    /// and refreshes the hierarchy itself once the move is complete.
    /// </summary>
    internal void AddRootOnly(GameObject i_Object) => m_Roots.Add(i_Object);

    internal void RemoveRoot(GameObject i_Object) => m_Roots.Remove(i_Object);

    /// <summary>Moves a subtree between a scene and template space (or another scene).</summary>
    internal static void MoveToScene(GameObject i_Object, Scene? i_NewScene)
    {
        var old = i_Object.m_Scene;
        if (old is not null)
        {
            // Done while the old scene is still known, so that the behaviours leave that scene's
            // hook lists and get OnDisable through it.
            old.deactivateSubtree(i_Object);
        }
        // From here the subtree is inactive but belongs to the new scene. Waking it is left to the
        // caller, as SetParent does with RefreshHierarchy.
        setSceneRecursive(i_Object, i_NewScene);
        if (i_NewScene is not null)
        {
            foreach (var c in allBehaviours(i_Object))
            {
                // Ids are counted up before use and so begin at 1, which leaves 0 free to mean
                // that no sort id was given yet.
                if (c.m_SortId == 0)
                {
                    c.m_SortId = c.m_InstanceId;
                }
            }
        }
    }

    private static IEnumerable<Behaviour> allBehaviours(GameObject i_Object)
    {
        foreach (var c in i_Object.m_Components)
        {
            if (c is Behaviour b)
            {
                yield return b;
            }
        }
        foreach (var child in i_Object.Transform.m_Children)
        {
            foreach (var b in allBehaviours(child.GameObject))
            {
                yield return b;
            }
        }
    }

    /// <summary>
    /// Every object of the subtree needs the same scene, because collectChanges checks m_Scene on
    /// each one and not just on the top.
    /// </summary>
    private static void setSceneRecursive(GameObject i_Object, Scene? i_Scene)
    {
        i_Object.m_Scene = i_Scene;
        foreach (var child in i_Object.Transform.m_Children)
        {
            setSceneRecursive(child.GameObject, i_Scene);
        }
    }

    private void deactivateSubtree(GameObject i_Object)
    {
        var saved = i_Object.m_Scene;
        // Without a scene the top object computes as inactive, and its descendants follow through
        // the parent flag. The usual refresh then does the disabling, and the finally block puts
        // the scene back even if an OnDisable throws.
        i_Object.m_Scene = null;
        try
        {
            RefreshHierarchy(i_Object);
        }
        finally
        {
            i_Object.m_Scene = saved;
        }
    }

    /// <summary>
    /// Recomputes active-in-hierarchy below <paramref name="i_Object"/> and runs the hooks of what changed:
    /// OnDisable for what went inactive; Awake and OnEnable, by execution order, for what came alive.
    /// </summary>
    internal void RefreshHierarchy(GameObject i_Object)
    {
        var parent = i_Object.Transform.m_Parent;
        // An object without a parent counts as having an active one, so a root depends only on its
        // own state.
        bool parentActive = parent is null || parent.GameObject.m_ActiveInHierarchy;
        var activated = rentList();
        var deactivated = rentList();
        try
        {
            // Flags of the whole subtree are settled before any hook runs, so an Awake or
            // OnDisable that looks at a sibling sees the final state.
            collectChanges(i_Object, parentActive, activated, deactivated);
            for (int i = 0; i < deactivated.Count; i++)
            {
                setLive(deactivated[i], false);
            }
            if (activated.Count > 1)
            {
                // The list was gathered in tree order; Awake and OnEnable must follow execution
                // order instead.
                stableSortByOrder(activated);
            }
            for (int i = 0; i < activated.Count; i++)
            {
                var b = activated[i];
                // An Awake or OnEnable earlier in this batch may have deactivated or destroyed
                // this one since it was collected.
                if (!b.GameObject.m_ActiveInHierarchy || b.m_ComponentDestroyed)
                {
                    continue;
                }
                // Awake depends on the object being active, not on m_Enabled: a disabled behaviour
                // still wakes here, but gets no OnEnable. The flag is set first so that a nested
                // refresh does not run Awake twice.
                if (!b.m_Awoken)
                {
                    b.m_Awoken = true;
                    invoke(b, static x => x.Awake());
                }
                // Checked again because Awake itself may have disabled the behaviour, deactivated
                // its object or destroyed it.
                if (b.m_Enabled && b.GameObject.m_ActiveInHierarchy && !b.m_ComponentDestroyed)
                {
                    setLive(b, true);
                }
            }
        }
        finally
        {
            returnList(activated);
            returnList(deactivated);
        }
    }

    private void collectChanges(GameObject i_Object, bool i_ParentActive, List<Behaviour> i_Activated, List<Behaviour> i_Deactivated)
    {
        bool active = i_ParentActive && i_Object.m_ActiveSelf && !i_Object.m_Destroyed && i_Object.m_Scene is not null;
        // Only objects whose state flips add their behaviours. With a parent turned off above a
        // child that was already inactive, the parent's behaviours are listed and the child's are
        // not, so the child gets no second OnDisable.
        if (active != i_Object.m_ActiveInHierarchy)
        {
            i_Object.m_ActiveInHierarchy = active;
            var list = active ? i_Activated : i_Deactivated;
            foreach (var c in i_Object.m_Components)
            {
                if (c is Behaviour b && !b.m_ComponentDestroyed)
                {
                    if (b.m_SortId == 0)
                    {
                        b.m_SortId = b.m_InstanceId;
                    }
                    list.Add(b);
                }
            }
        }
        var children = i_Object.Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            collectChanges(children[i].GameObject, active, i_Activated, i_Deactivated);
        }
    }

    internal void OnBehaviourAdded(Behaviour i_Behaviour)
    {
        i_Behaviour.m_SortId = i_Behaviour.m_InstanceId;
        // On an inactive object nothing runs now; Awake comes from RefreshHierarchy when the
        // object first becomes active.
        if (!i_Behaviour.GameObject.m_ActiveInHierarchy)
        {
            return;
        }
        i_Behaviour.m_Awoken = true;
        invoke(i_Behaviour, static x => x.Awake());
        if (i_Behaviour.m_Enabled && i_Behaviour.GameObject.m_ActiveInHierarchy && !i_Behaviour.m_ComponentDestroyed)
        {
            setLive(i_Behaviour, true);
        }
    }

    internal void RefreshEnabled(Behaviour i_Behaviour)
    {
        bool live = i_Behaviour.m_Enabled && i_Behaviour.GameObject.m_ActiveInHierarchy && !i_Behaviour.m_ComponentDestroyed;
        // Covers a behaviour still waiting in a RefreshHierarchy batch: it wakes here, and when
        // the batch reaches it, m_Awoken is set and setLive finds nothing to change.
        if (live && !i_Behaviour.m_Awoken)
        {
            i_Behaviour.m_Awoken = true;
            invoke(i_Behaviour, static x => x.Awake());
        }
        setLive(i_Behaviour, live);
    }

    private void setLive(Behaviour i_Behaviour, bool i_Live)
    {
        // Makes repeated calls harmless and keeps OnEnable and OnDisable strictly alternating.
        if (i_Behaviour.m_IsLiveEnabled == i_Live)
        {
            return;
        }
        i_Behaviour.m_IsLiveEnabled = i_Live;
        if (i_Live)
        {
            // A dormant behaviour goes live without entering the per-frame lists; SetDormant adds
            // it when it wakes.
            if (!i_Behaviour.m_Dormant)
            {
                addToHooks(i_Behaviour);
            }
            // Enabled, disabled and enabled again before RunStarts, a behaviour still has one
            // entry in the queue. OnEnable runs below, ahead of Start.
            if (!i_Behaviour.m_Started && !i_Behaviour.m_StartQueued)
            {
                i_Behaviour.m_StartQueued = true;
                m_StartQueue.Add(i_Behaviour);
            }
            invoke(i_Behaviour, static x => x.OnEnable());
        }
        else
        {
            if (!i_Behaviour.m_Dormant)
            {
                removeFromHooks(i_Behaviour);
            }
            i_Behaviour.StopAllRoutines();
            invoke(i_Behaviour, static x => x.OnDisable());
        }
    }

    /// <summary>
    /// Takes a behaviour out of the per-frame hooks, or puts it back, without disabling it: it stays subscribed to
    /// its events, keeps its routines and gets no OnDisable or OnEnable. Back in, it runs in its old place by
    /// execution order and creation.
    /// </summary>
    internal void SetDormant(Behaviour i_Behaviour, bool i_Dormant)
    {
        if (i_Behaviour.m_Dormant == i_Dormant)
        {
            return;
        }
        i_Behaviour.m_Dormant = i_Dormant;
        // The flag is stored even while the behaviour is not live; setLive reads it when the
        // behaviour is enabled later.
        if (!i_Behaviour.m_IsLiveEnabled)
        {
            return;
        }
        if (i_Dormant)
        {
            removeFromHooks(i_Behaviour);
        }
        else
        {
            addToHooks(i_Behaviour);
        }
    }

    private void addToHooks(Behaviour i_Behaviour)
    {
        // Adding and removing ask the same question of the type, so a behaviour leaves exactly the
        // lists it entered.
        var hooks = HookOverrides.Of(i_Behaviour.GetType());
        if ((hooks & eHooks.FixedUpdate) != 0)
        {
            m_FixedUpdate.Add(i_Behaviour);
        }
        if ((hooks & eHooks.Update) != 0)
        {
            m_Update.Add(i_Behaviour);
        }
        if ((hooks & eHooks.LateUpdate) != 0)
        {
            m_LateUpdate.Add(i_Behaviour);
        }
    }

    private void removeFromHooks(Behaviour i_Behaviour)
    {
        var hooks = HookOverrides.Of(i_Behaviour.GetType());
        if ((hooks & eHooks.FixedUpdate) != 0)
        {
            m_FixedUpdate.Remove(i_Behaviour);
        }
        if ((hooks & eHooks.Update) != 0)
        {
            m_Update.Remove(i_Behaviour);
        }
        if ((hooks & eHooks.LateUpdate) != 0)
        {
            m_LateUpdate.Remove(i_Behaviour);
        }
    }

    /// <summary>Runs Start for every live behaviour that has not started, by execution order.</summary>
    internal void RunStarts()
    {
        // A Start that brings new behaviours alive fills the other list, and the loop takes them
        // in the next round of this same call. Order holds within a round, not across rounds.
        while (m_StartQueue.Count > 0)
        {
            (m_StartWork, m_StartQueue) = (m_StartQueue, m_StartWork);
            if (m_StartWork.Count > 1)
            {
                stableSortByOrder(m_StartWork);
            }
            for (int i = 0; i < m_StartWork.Count; i++)
            {
                var b = m_StartWork[i];
                // Cleared before the check, so a behaviour disabled before its Start is dropped
                // now and can be queued again when next enabled.
                b.m_StartQueued = false;
                if (b.m_Started || !b.m_IsLiveEnabled)
                {
                    continue;
                }
                b.m_Started = true;
                invoke(b, static x => x.Start());
            }
            m_StartWork.Clear();
        }
    }

    /// <summary>
    /// Run RunStarts before these walks, or newly enabled behaviours are passed over.
    /// </summary>
    internal void RunFixedUpdate() => walk(m_FixedUpdate, eHooks.FixedUpdate);
    /// <summary>Counts the bytes each behaviour type allocates in its hooks, routines and contacts; null (normally): off.</summary>
    public AllocationProbe? Probe { get; set; }

    internal void RunUpdate() => walk(m_Update, eHooks.Update);
    internal void RunLateUpdate() => walk(m_LateUpdate, eHooks.LateUpdate);

    private void walk(BehaviourList i_List, eHooks i_Hook)
    {
        // Measuring and catching cost time per behaviour, so the plain loop is taken when neither
        // is asked for.
        if (Probe is null && ExceptionPolicy == eHookExceptionPolicy.Rethrow)
        {
            walkPlain(i_List, i_Hook);
            return;
        }
        i_List.BeginWalk();
        try
        {
            for (int i = 0; i < i_List.Count; i++)
            {
                var b = i_List[i];
                // A slot can be null, and an earlier behaviour in this walk may have disabled this
                // one. One spawned during the walk may already be listed but waits for its Start.
                if (b is null || !b.m_IsLiveEnabled || !b.m_Started)
                {
                    continue;
                }
                try
                {
                    long before = Probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                    switch (i_Hook)
                    {
                        case eHooks.FixedUpdate:
                            b.FixedUpdate();
                            break;
                        case eHooks.Update:
                            b.Update();
                            break;
                        default:
                            b.LateUpdate();
                            break;
                    }
                    Probe?.Charge(b, before);
                }
                catch (Exception e) when (ExceptionPolicy == eHookExceptionPolicy.LogAndContinue)
                {
                    Log.Error($"{b.GetType().Name} on {b.Name}: {e}");
                }
            }
        }
        finally
        {
            i_List.EndWalk();
        }
    }

    /// <summary>
    /// The walk of a frame with nothing measured and no exception caught (a throw ends the frame, as the policy
    /// asks): one plain loop per hook, the hook chosen once and not per behaviour.
    /// </summary>
    private static void walkPlain(BehaviourList i_List, eHooks i_Hook)
    {
        i_List.BeginWalk();
        try
        {
            switch (i_Hook)
            {
                case eHooks.FixedUpdate:
                    for (int i = 0; i < i_List.Count; i++)
                    {
                        if (i_List[i] is { m_IsLiveEnabled: true, m_Started: true } b)
                        {
                            b.FixedUpdate();
                        }
                    }
                    break;
                case eHooks.Update:
                    for (int i = 0; i < i_List.Count; i++)
                    {
                        if (i_List[i] is { m_IsLiveEnabled: true, m_Started: true } b)
                        {
                            b.Update();
                        }
                    }
                    break;
                default:
                    for (int i = 0; i < i_List.Count; i++)
                    {
                        if (i_List[i] is { m_IsLiveEnabled: true, m_Started: true } b)
                        {
                            b.LateUpdate();
                        }
                    }
                    break;
            }
        }
        finally
        {
            i_List.EndWalk();
        }
    }

    /// <summary>Calls a hook on every live behaviour (application focus, pause, quit).</summary>
    public void Broadcast(Action<Behaviour> i_Hook)
    {
        var all = rentList();
        try
        {
            for (int i = 0; i < m_Roots.Count; i++)
            {
                m_Roots[i].GetComponentsInChildren(all, false);
            }
            for (int i = 0; i < all.Count; i++)
            {
                // An earlier receiver may have disabled this one after the list was gathered.
                // Dormant behaviours stay live and are called too.
                if (all[i].m_IsLiveEnabled)
                {
                    invoke(all[i], i_Hook);
                }
            }
        }
        finally
        {
            returnList(all);
        }
    }

    internal void QueueDestroy(GameObject i_Object)
    {
        if (i_Object.m_Destroyed)
        {
            return;
        }
        // Marks the whole subtree first, so the refresh sees it as inactive and OnDisable runs
        // now. A later Destroy of any child is then ignored.
        markDestroyed(i_Object);
        RefreshHierarchy(i_Object);
        m_DestroyQueue.Add(i_Object);
    }

    private static void markDestroyed(GameObject i_Object)
    {
        i_Object.m_Destroyed = true;
        foreach (var child in i_Object.Transform.m_Children)
        {
            markDestroyed(child.GameObject);
        }
    }

    internal void QueueComponentDestroy(Component i_Component)
    {
        if (i_Component.m_ComponentDestroyed)
        {
            return;
        }
        // Also makes callOnDestroy skip this component, so its OnDestroy comes once, from the
        // component queue.
        i_Component.m_ComponentDestroyed = true;
        if (i_Component is Behaviour b)
        {
            setLive(b, false);
        }
        m_ComponentDestroyQueue.Add(i_Component);
    }

    /// <summary>End of frame: OnDestroy for everything destroyed this frame, then it leaves the scene.</summary>
    internal void ProcessDestroys()
    {
        for (int i = 0; i < m_ComponentDestroyQueue.Count; i++)
        {
            var c = m_ComponentDestroyQueue[i];
            // A behaviour that never woke gets no OnDestroy.
            if (c is Behaviour b && b.m_Awoken)
            {
                invoke(b, static x => x.OnDestroy());
            }
            c.m_Owner?.m_Components.Remove(c);
        }
        m_ComponentDestroyQueue.Clear();

        // OnDestroy may destroy more; those are handled in this same pass.
        for (int i = 0; i < m_DestroyQueue.Count; i++)
        {
            var go = m_DestroyQueue[i];
            callOnDestroy(go);
            if (go.Transform.m_Parent is null)
            {
                m_Roots.Remove(go);
            }
            else if (!go.Transform.m_Parent.GameObject.m_Destroyed)
            {
                // Only the top of a destroyed branch is cut loose; an object whose parent is
                // destroyed as well stays attached and goes with it.
                go.Transform.DetachFromParent();
            }
        }
        m_DestroyQueue.Clear();
    }

    private void callOnDestroy(GameObject i_Object)
    {
        // Children get OnDestroy before their parent.
        foreach (var child in i_Object.Transform.m_Children)
        {
            callOnDestroy(child.GameObject);
        }
        var components = i_Object.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            // With a child destroyed first and then its parent, both are queued and the child is
            // visited twice; the flag set on the first visit stops a second OnDestroy.
            if (components[i] is Behaviour b && b.m_Awoken && !b.m_ComponentDestroyed)
            {
                b.m_ComponentDestroyed = true;
                invoke(b, static x => x.OnDestroy());
            }
        }
    }

    /// <summary>Destroys every root at once (a test host tearing down).</summary>
    public void Clear()
    {
        for (int i = m_Roots.Count - 1; i >= 0; i--)
        {
            Object.Destroy(m_Roots[i]);
        }
        // Destroy only disables and queues, so the queue is worked off here instead of at the end
        // of a frame.
        ProcessDestroys();
    }

    private void invoke(Behaviour i_Behaviour, Action<Behaviour> i_Hook)
    {
        // The filter is tested before the stack unwinds: under Rethrow it is false and the
        // exception passes through untouched.
        try
        {
            i_Hook(i_Behaviour);
        }
        catch (Exception e) when (ExceptionPolicy == eHookExceptionPolicy.LogAndContinue)
        {
            Log.Error($"{i_Behaviour.GetType().Name} on {i_Behaviour.Name}: {e}");
        }
    }

    private static void stableSortByOrder(List<Behaviour> i_List)
    {
        // Insertion sort: stable, allocation-free, and these lists are short and mostly sorted.
        for (int i = 1; i < i_List.Count; i++)
        {
            var item = i_List[i];
            int j = i - 1;
            // Strictly greater, so equal items keep their places. With orders 0, 10, -5, the last
            // item moves past both and gives -5, 0, 10.
            while (j >= 0 && compareOrder(i_List[j], item) > 0)
            {
                i_List[j + 1] = i_List[j];
                j--;
            }
            i_List[j + 1] = item;
        }
    }

    private static int compareOrder(Behaviour i_A, Behaviour i_B)
    {
        // Ties fall to the sort id, which grows with creation: of two behaviours with order 0 and
        // ids 7 and 9, 7 runs first.
        int c = i_A.m_ExecutionOrder.CompareTo(i_B.m_ExecutionOrder);
        return c != 0 ? c : i_A.m_SortId.CompareTo(i_B.m_SortId);
    }

    private List<Behaviour> rentList() => m_ListPool.Count > 0 ? m_ListPool.Pop() : new List<Behaviour>(16);

    private void returnList(List<Behaviour> i_List)
    {
        // Emptied before pooling, so an idle list does not keep destroyed behaviours in memory.
        i_List.Clear();
        m_ListPool.Push(i_List);
    }
}
