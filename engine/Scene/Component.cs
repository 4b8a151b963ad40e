namespace TX.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Only <see cref="Behaviour"/>s receive lifecycle
/// hooks; a bare component (the transform) is data.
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
    /// Called on the clone right after its fields were copied from <paramref name="i_Source"/> and references
    /// remapped. Components owning buffers or native state give the clone its own here.
    /// </summary>
    protected internal virtual void OnCloned(Component i_Source)
    {
    }

    internal virtual void DestroyDeferred() => GameObject.Scene?.QueueComponentDestroy(this);

    /// <summary>Copy used by instantiate; engine state is reset by the cloner.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
