namespace TX.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Only <see cref="Behaviour"/>s receive lifecycle
/// hooks; a bare component (the transform) is data.
/// <para>
/// What <c>Instantiate</c> does with a component's fields, the one rule every component follows. It is safe
/// without remembering anything: what a clone holds is its own unless it is marked shared.
/// <list type="bullet">
/// <item><b>Copied:</b> every field starts as the template's value (a memberwise copy); value types are the clone's own.</item>
/// <item><b>Remapped:</b> a reference to a game object or component inside the cloned tree points at its clone,
/// also inside arrays, lists and nested records. A callback (a delegate) bound to an object of the tree is bound to
/// its clone, and a lambda's captured state is copied and remapped the same way.</item>
/// <item><b>Given its own:</b> arrays, lists, sets, queues, stacks and dictionaries are copied, so the clone never
/// edits the template's; a nested record (an object of a class of the engine, the game or anything else built on
/// the engine) is copied with its own fields remapped, however deep; an event (<see cref="GameEvent"/> and kin)
/// starts with no listeners.</item>
/// <item><b>Shared:</b> assets and fixed data, whose classes are marked <see cref="SharedAttribute"/> (meshes,
/// materials, clips, avatars, a kind's entry); fields marked <see cref="SharedAttribute"/>; objects held through
/// an interface or as <c>object</c> (a dependency: a service, a store); scene objects outside the tree; strings and
/// the runtime's and libraries' types.</item>
/// </list>
/// So callbacks are made once, in the constructor (or on first use), never again for a clone; subscriptions are
/// made in <c>OnEnable</c>/<c>Start</c> and so by the clone itself. Forgetting a mark costs a copy, never a clone
/// that changes its template. Only engine components that hold run-time state outside these fields (a physics
/// link, playback buffers, materials of their own) reset it in the engine's internal <see cref="OnCloned"/>; game
/// code has nothing to add.
/// </para>
/// </summary>
public abstract class Component : Object
{
    internal GameObject? m_Owner;
    internal bool m_ComponentDestroyed;

    public GameObject GameObject => m_Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform Transform => GameObject.Transform;
    public string Name => m_Owner?.Name ?? GetType().Name;
    public string Tag => GameObject.Tag;

    public override bool IsDestroyed => m_ComponentDestroyed || m_Owner is null || m_Owner.IsDestroyed;

    public bool CompareTag(string i_Tag) => GameObject.CompareTag(i_Tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool i_IncludeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(i_IncludeInactive);
    public T? GetComponentInParent<T>(bool i_IncludeInactive = false) where T : class => GameObject.GetComponentInParent<T>(i_IncludeInactive);
    public void GetComponentsInChildren<T>(List<T> i_Results, bool i_IncludeInactive = false) where T : class => GameObject.GetComponentsInChildren(i_Results, i_IncludeInactive);
    public T[] GetComponentsInChildren<T>(bool i_IncludeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(i_IncludeInactive);

    /// <summary>
    /// Called on the clone right after its fields were copied from <paramref name="i_Source"/> and remapped,
    /// before it joins the scene: an engine component drops the run-time state it must not inherit.
    /// </summary>
    internal virtual void OnCloned(Component i_Source)
    {
    }

    internal virtual void DestroyDeferred() => GameObject.Scene?.QueueComponentDestroy(this);

    /// <summary>Copy used by instantiate; engine state is reset by the cloner.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
