namespace TX.Engine;

/// <summary>
/// A node of the scene: a transform, components, an active flag, a tag and a layer.
/// An object with no scene is a template: it is kept inactive, never receives hooks, and is
/// deep-cloned into the scene by <see cref="Object.Instantiate(GameObject, Transform?)"/>.
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> m_Components = new(4);
    internal Scene? m_Scene;
    internal bool m_ActiveSelf = true;
    internal bool m_ActiveInHierarchy;
    internal bool m_Destroyed;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>Creates an object in the current scene (at its root), or a template when no scene runs.</summary>
    public GameObject(string i_Name = "GameObject") : this(i_Name, Scene.Current)
    {
    }

    /// <summary>Creates an object as a child of <paramref name="i_Parent"/>, in the parent's scene (or template).</summary>
    public GameObject(string i_Name, Transform i_Parent) : this(i_Name, (Scene?)null)
    {
        Transform.SetParent(i_Parent, false);
    }

    private GameObject(string i_Name, Scene? i_Scene)
    {
        Name = i_Name;
        Transform = new Transform { m_Owner = this };
        m_Components.Add(Transform);
        if (i_Scene is not null)
        {
            i_Scene.AddRoot(this);
        }
    }

    /// <summary>A scene-less object: the root of a template built by a factory (recorded in <see cref="Templates"/>).</summary>
    public static GameObject CreateTemplate(string i_Name)
    {
        var root = new GameObject(i_Name, (Scene?)null);
        Templates.Add(root);
        return root;
    }

    /// <summary>A scene-less object that is not a template of its own: a node of a clone being made.</summary>
    internal static GameObject CreateCloneNode(string i_Name) => new(i_Name, (Scene?)null);

    public Scene? Scene => m_Scene;
    public bool IsTemplate => m_Scene is null;
    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>Active itself, all ancestors active, in a scene, and not destroyed.</summary>
    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    public override bool IsDestroyed => m_Destroyed;

    public int ComponentCount => m_Components.Count;
    public Component GetComponentAt(int i_Index) => m_Components[i_Index];

    public bool CompareTag(string i_Tag) => string.Equals(Tag, i_Tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; Awake/OnEnable or OnDisable run before this returns.</summary>
    public void SetActive(bool i_Active)
    {
        if (m_ActiveSelf == i_Active || m_Destroyed)
        {
            return;
        }
        m_ActiveSelf = i_Active;
        m_Scene?.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component built elsewhere (factories pass configured instances).</summary>
    public Component AddComponent(Component i_Component)
    {
        if (i_Component.m_Owner is not null)
        {
            throw new InvalidOperationException($"{i_Component.GetType().Name} is already attached to {i_Component.m_Owner.Name}");
        }
        if (i_Component is Transform)
        {
            throw new InvalidOperationException("A game object has exactly one transform");
        }
        i_Component.m_Owner = this;
        m_Components.Add(i_Component);
        if (i_Component is Behaviour b)
        {
            b.m_ExecutionOrder = ExecutionOrders.Of(b.GetType());
            m_Scene?.OnBehaviourAdded(b);
        }
        return i_Component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && !m_Components[i].m_ComponentDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T i_Component) where T : class
    {
        var found = GetComponent<T>();
        i_Component = found!;
        return found is not null;
    }

    public void GetComponents<T>(List<T> i_Results) where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T t && !m_Components[i].m_ComponentDestroyed)
            {
                i_Results.Add(t);
            }
        }
    }

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool i_IncludeInactive = false) where T : class
    {
        if (!i_IncludeInactive && !isVisibleForSearch())
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!i_IncludeInactive && !child.m_ActiveSelf)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(i_IncludeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> i_Results, bool i_IncludeInactive = false) where T : class
    {
        if (!i_IncludeInactive && !isVisibleForSearch())
        {
            return;
        }
        collectInChildren(i_Results, i_IncludeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool i_IncludeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, i_IncludeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool i_IncludeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.m_Parent)
        {
            var go = t.GameObject;
            if (!i_IncludeInactive && !go.isVisibleForSearch())
            {
                continue;
            }
            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    // Templates are inactive by design but factories and tests search them; in a scene, inactive means hidden.
    private bool isVisibleForSearch() => m_Scene is null ? m_ActiveSelf : m_ActiveInHierarchy;

    private void collectInChildren<T>(List<T> i_Results, bool i_IncludeInactive) where T : class
    {
        GetComponents(i_Results);
        var children = Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (i_IncludeInactive || child.m_ActiveSelf)
            {
                child.collectInChildren(i_Results, i_IncludeInactive);
            }
        }
    }

    internal void DestroyDeferred()
    {
        if (m_Destroyed)
        {
            return;
        }
        if (m_Scene is null)
        {
            // A template is not in the frame; drop it from its parent at once.
            markDestroyedTemplate();
            Transform.DetachFromParent();
            return;
        }
        m_Scene.QueueDestroy(this);
    }

    private void markDestroyedTemplate()
    {
        m_Destroyed = true;
        foreach (var child in Transform.m_Children)
        {
            child.GameObject.markDestroyedTemplate();
        }
    }

    public override string ToString() => Name;
}
