using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace TX.Engine;

/// <summary>
/// Deep clone of a game object tree for Instantiate, by the rule stated on <see cref="Component"/>.
/// </summary>
internal static class Cloner
{
    [ProcessWide("a cache of field lists per type")]
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();

    [ThreadStatic]
    [ProcessWide("a running count per thread, only ever read as a difference")]
    private static long s_Cloned;

    /// <summary>Components this thread has cloned (by Instantiate or ahead): what a frame builds shows as the change over it.</summary>
    public static long ClonedOnThisThread => s_Cloned;

    public static GameObject Instantiate(GameObject i_Source, Transform? i_Parent, Vector3? i_Position, Quaternion? i_Rotation)
        => Instantiate(i_Source, i_Parent, i_Position, i_Rotation, out _);

    public static GameObject Instantiate(GameObject i_Source, Transform? i_Parent, Vector3? i_Position, Quaternion? i_Rotation, out Dictionary<object, object> i_Map)
    {
        var clone = cloneDetached(i_Source);
        i_Map = clone.Map;
        return join(clone, i_Parent, i_Parent?.GameObject.Scene ?? Scene.Current, i_Position, i_Rotation);
    }

    /// <summary>
    /// The clone of <see cref="Instantiate(GameObject, Transform?, Vector3?, Quaternion?)"/> without joining a scene:
    /// it touches nothing but the template (read) and the new tree, so any thread may make it while the template is
    /// left unchanged.
    /// </summary>
    public static DetachedClone CloneDetached(GameObject i_Source) => cloneDetached(i_Source);

    /// <summary>
    /// Joins a detached clone to the scene as if it had been instantiated here and now: its objects are numbered
    /// afresh in the order the clone made them (so execution order, contact pairs and draw order come out as
    /// those of a clone made in this frame, whichever thread made it and whatever was created meanwhile), then
    /// the pose is set and Awake and OnEnable run before this returns.
    /// </summary>
    public static GameObject Attach(DetachedClone i_Clone, Transform? i_Parent, Vector3? i_Position, Quaternion? i_Rotation)
    {
        if (i_Clone.Attached)
        {
            throw new InvalidOperationException($"the clone of {i_Clone.Source.Name} has joined a scene already");
        }
        renumber(i_Clone.Root);
        foreach (var (_, clone) in i_Clone.Components)
        {
            (clone as MeshRenderer)?.RenumberOwnMaterials();
        }
        return join(i_Clone, i_Parent, i_Parent?.GameObject.Scene ?? Scene.Current, i_Position, i_Rotation);
    }

    private static DetachedClone cloneDetached(GameObject i_Source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Source, Component Clone)>();
        var root = cloneTree(i_Source, map, components);
        s_Cloned += components.Count;
        // The clone of a template is active or not by the template root's own flag; templates are
        // kept inactive by being outside the scene, not by their flag.
        foreach (var (source, clone) in components)
        {
            remapFields(clone, map);
        }
        foreach (var (source, clone) in components)
        {
            clone.OnCloned(source);
        }
        return new DetachedClone(i_Source, root, components, map);
    }

    private static GameObject join(DetachedClone i_Clone, Transform? i_Parent, Scene? i_Scene, Vector3? i_Position, Quaternion? i_Rotation)
    {
        i_Clone.Attached = true;
        var root = i_Clone.Root;
        var t = root.Transform;
        // The pose is set before the clone joins the scene, so Awake and OnEnable already see it.
        if (i_Position.HasValue)
        {
            t.LocalPosition = i_Parent is null ? i_Position.Value : i_Parent.InverseTransformPoint(i_Position.Value);
        }
        if (i_Rotation.HasValue)
        {
            t.LocalRotation = i_Parent is null ? i_Rotation.Value : Quaternion.Inverse(i_Parent.Rotation) * i_Rotation.Value;
        }
        if (i_Parent is not null)
        {
            t.SetParent(i_Parent, false);
        }
        else if (i_Scene is not null)
        {
            i_Scene.AddRootOnly(root);
            Scene.MoveToScene(root, i_Scene);
            i_Scene.RefreshHierarchy(root);
        }
        return root;
    }

    /// <summary>New ids in the order <see cref="cloneTree"/> gave them: the node, its transform, its components, then its children.</summary>
    private static void renumber(GameObject i_Node)
    {
        i_Node.m_InstanceId = Object.NewId();
        var components = i_Node.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Transform)
            {
                components[i].m_InstanceId = Object.NewId();
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Transform)
            {
                components[i].m_InstanceId = Object.NewId();
            }
        }
        var children = i_Node.Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            renumber(children[i].GameObject);
        }
    }

    private static GameObject cloneTree(GameObject i_Source, Dictionary<object, object> i_Map, List<(Component, Component)> i_Components)
    {
        var clone = GameObject.CreateCloneNode(i_Source.Name);
        clone.Tag = i_Source.Tag;
        clone.Layer = i_Source.Layer;
        clone.m_ActiveSelf = i_Source.m_ActiveSelf;
        var st = i_Source.Transform;
        var ct = clone.Transform;
        ct.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        ct.LocalScale = st.LocalScale;
        i_Map[i_Source] = clone;
        i_Map[st] = ct;

        for (int i = 0; i < i_Source.m_Components.Count; i++)
        {
            var c = i_Source.m_Components[i];
            if (c is Transform || c.m_ComponentDestroyed)
            {
                continue;
            }
            var copy = c.ShallowCopy();
            resetEngineState(copy);
            copy.m_Owner = clone;
            clone.m_Components.Add(copy);
            i_Map[c] = copy;
            i_Components.Add((c, copy));
        }
        for (int i = 0; i < st.m_Children.Count; i++)
        {
            var childClone = cloneTree(st.m_Children[i].GameObject, i_Map, i_Components);
            childClone.Transform.m_Parent = ct;
            ct.m_Children.Add(childClone.Transform);
        }
        return clone;
    }

    private static void resetEngineState(Component i_Copy)
    {
        i_Copy.m_InstanceId = Object.NewId();
        i_Copy.m_ComponentDestroyed = false;
        if (i_Copy is Behaviour b)
        {
            b.m_Awoken = false;
            b.m_Started = false;
            b.m_StartQueued = false;
            b.m_IsLiveEnabled = false;
            b.m_Dormant = false;
            b.m_SortId = 0;
            b.m_Routines = null;
        }
    }

    private static void remapFields(Component i_Clone, Dictionary<object, object> i_Map) => FieldRemapper.For(i_Clone.GetType())(i_Clone, i_Map);

    /// <summary>What a field of <paramref name="i_FieldType"/> holding <paramref name="i_Value"/> holds in the clone.</summary>
    internal static object RemapValue(object i_Value, Type i_FieldType, Dictionary<object, object> i_Map)
    {
        switch (i_Value)
        {
            case Object sceneObject:
                return i_Map.TryGetValue(sceneObject, out var mapped) ? mapped : i_Value;
            case Array array when array.Rank == 1:
                {
                    var copy = (Array)array.Clone();
                    var elementType = array.GetType().GetElementType()!;
                    if (!elementType.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is { } item)
                            {
                                copy.SetValue(remapElement(item, elementType, i_Map), i);
                            }
                        }
                    }
                    return copy;
                }
            case IList list when i_Value.GetType().IsGenericType && i_Value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)newCollection(i_Value, list.Count);
                    var itemType = i_Value.GetType().GetGenericArguments()[0];
                    foreach (var item in list)
                    {
                        copy.Add(item is null ? null : remapElement(item, itemType, i_Map));
                    }
                    return copy;
                }
            case Delegate callback:
                return remapDelegate(callback, i_Map);
            case IResettableEvent resettable:
                // Subscriptions belong to the instance that made them: the clone's event starts empty.
                return resettable.CreateEmpty();
            default:
                if (isCopyableCollection(i_Value.GetType()))
                {
                    // Runtime sets, queues and dictionaries made by field initialisers must not be shared.
                    return newCollection(i_Value, i_Value);
                }
                return isOwnedRecord(i_Value.GetType(), i_FieldType) ? cloneRecord(i_Value, i_Map) : i_Value;
        }
    }

    /// <summary>An element of a copied array or list: scene objects, owned records and callbacks follow the rule; the rest is shared.</summary>
    private static object remapElement(object i_Item, Type i_ElementType, Dictionary<object, object> i_Map) => i_Item switch
    {
        Object o => i_Map.TryGetValue(o, out var m) ? m : o,
        Delegate d => remapDelegate(d, i_Map),
        _ when isOwnedRecord(i_Item.GetType(), i_ElementType) => cloneRecord(i_Item, i_Map),
        _ => i_Item,
    };

    [ProcessWide("a cache of the clone rule per type")]
    private static readonly ConcurrentDictionary<Type, bool> s_Owned = new();
    [ProcessWide("a cache of which assemblies are built on the engine")]
    private static readonly ConcurrentDictionary<System.Reflection.Assembly, bool> s_OurAssemblies = new();

    /// <summary>
    /// Whether a value held in a slot of <paramref name="i_SlotType"/> is a record the instance owns: a class of
    /// the engine or of a project built on it, not marked <see cref="SharedAttribute"/>, held by its class (a slot
    /// of an interface or of <c>object</c> holds a dependency, shared). Strings, the runtime's and libraries' types
    /// are shared.
    /// </summary>
    private static bool isOwnedRecord(Type i_Type, Type i_SlotType)
    {
        if (i_SlotType.IsInterface || i_SlotType == typeof(object))
        {
            return false;
        }
        return s_Owned.GetOrAdd(i_Type, static t => t.IsClass && !t.IsArray && t != typeof(string)
            && !typeof(Delegate).IsAssignableFrom(t)
            && !t.IsDefined(typeof(SharedAttribute), true)
            && isOurAssembly(t.Assembly));
    }

    // The engine and everything that references it: the game, the platform layer, tests; not the runtime or a library.
    private static bool isOurAssembly(System.Reflection.Assembly i_Assembly) => s_OurAssemblies.GetOrAdd(i_Assembly, s_ReferencesEngine);

    [ProcessWide("a fixed look-up, made once")]
    private static readonly Func<System.Reflection.Assembly, bool> s_ReferencesEngine = referencesEngine;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The trimmer drops a reference only to an assembly nothing in the referencing one uses; an assembly whose types reach the cloner is built on the engine and keeps its reference to it.")]
    private static bool referencesEngine(System.Reflection.Assembly i_Assembly)
    {
        var engine = typeof(Object).Assembly;
        if (i_Assembly == engine)
        {
            return true;
        }
        string name = engine.GetName().Name!;
        foreach (var reference in i_Assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A callback bound to an object of the source tree is bound to its clone; a lambda's captured state is
    /// copied like a record, so what it captured points at the clone's objects too.
    /// </summary>
    private static Delegate remapDelegate(Delegate i_Callback, Dictionary<object, object> i_Map)
    {
        var calls = i_Callback.GetInvocationList();
        if (calls.Length > 1)
        {
            var parts = new Delegate[calls.Length];
            bool changed = false;
            for (int i = 0; i < calls.Length; i++)
            {
                parts[i] = remapDelegate(calls[i], i_Map);
                changed |= !ReferenceEquals(parts[i], calls[i]);
            }
            return changed ? Delegate.Combine(parts)! : i_Callback;
        }
        var target = i_Callback.Target;
        if (target is null)
        {
            return i_Callback;
        }
        object? bound = null;
        if (target is Object sceneObject && i_Map.TryGetValue(sceneObject, out var mapped))
        {
            bound = mapped;
        }
        else if (isCapturedState(target.GetType()))
        {
            bound = cloneRecord(target, i_Map);
        }
        return bound is null ? i_Callback : Delegate.CreateDelegate(i_Callback.GetType(), bound, i_Callback.Method);
    }

    // A lambda that captures locals keeps them in a compiler-made class; one that captures nothing has no fields to copy.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The fields of a closure class are the captured locals, which the lambda's own code reads, so a trimmed build keeps them all.")]
    private static bool isCapturedState(Type i_Type)
        => i_Type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)
            && i_Type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0;

    private static readonly Func<object, object> s_MemberwiseClone =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>A nested record of a component gets its own copy, its references remapped like the component's.</summary>
    private static object cloneRecord(object i_Record, Dictionary<object, object> i_Map)
    {
        if (i_Map.TryGetValue(i_Record, out var done))
        {
            return done;
        }
        var copy = s_MemberwiseClone(i_Record);
        i_Map[i_Record] = copy;
        FieldRemapper.For(copy.GetType())(copy, i_Map);
        return copy;
    }

    /// <summary>
    /// A new runtime collection of <paramref name="i_Collection"/>'s own type, made by its constructor taking
    /// <paramref name="i_Argument"/> (a capacity, or the collection to copy). The trimmer cannot see which closed type
    /// comes here, so the constructors of the few collection types the rule copies are kept by name.
    /// </summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(HashSet<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Queue<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Stack<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Dictionary<,>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only List, HashSet, Queue, Stack and Dictionary come here; their constructors are kept by the DynamicDependency attributes above.")]
    private static object newCollection(object i_Collection, object i_Argument) => Activator.CreateInstance(i_Collection.GetType(), i_Argument)!;

    /// <summary>
    /// True when a field declared of <paramref name="i_Type"/> keeps its value in every clone: the class is sealed (so
    /// the value is of that class) and the rule replaces none of its values (no scene object, collection, callback,
    /// event or owned record).
    /// </summary>
    internal static bool NeverReplaced(Type i_Type)
        => i_Type.IsSealed && !i_Type.IsArray && !typeof(Object).IsAssignableFrom(i_Type) && !typeof(Delegate).IsAssignableFrom(i_Type)
            && !typeof(IResettableEvent).IsAssignableFrom(i_Type) && !typeof(IList).IsAssignableFrom(i_Type) && !isCopyableCollection(i_Type)
            && !isOwnedRecord(i_Type, i_Type);

    private static bool isCopyableCollection(Type i_Type)
    {
        if (!i_Type.IsGenericType)
        {
            return false;
        }
        var def = i_Type.GetGenericTypeDefinition();
        return def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>) || def == typeof(Dictionary<,>);
    }

    internal static FieldInfo[] FieldsOf(Type i_Type) => s_Fields.GetOrAdd(i_Type, s_CollectFields);

    [ProcessWide("a fixed look-up, made once")]
    private static readonly Func<Type, FieldInfo[]> s_CollectFields = collectFields;

    // The types come from the objects being cloned, so no annotation can follow them here. A trimmed build removes only
    // the fields that no code reads or writes, and such a field holds nothing a clone must copy or remap.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only fields that no code uses are trimmed away; they hold no state to copy.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The same, for the base types of a cloned record.")]
    private static FieldInfo[] collectFields(Type t)
    {
        var result = new List<FieldInfo>();
        for (var type = t; type is not null && type != typeof(Component) && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && !f.IsDefined(typeof(SharedAttribute)))
                {
                    result.Add(f);
                }
            }
        }
        return result.ToArray();
    }
}

/// <summary>
/// Marks a class whose instances every clone may share with its template: fixed data (a kind's entry, an
/// authored configuration record) that no component changes at run time and that holds nothing of a tree.
/// On a field, shares that field's value whatever its class.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, Inherited = true)]
public sealed class SharedAttribute : Attribute
{
}

/// <summary>
/// A deep clone of a template made outside every scene (on a worker, ahead of the frame that needs it), which
/// <see cref="Object.Attach(DetachedClone, Transform?)"/> joins to a scene in one step. Used once.
/// </summary>
public sealed class DetachedClone
{
    internal DetachedClone(GameObject i_Source, GameObject i_Root, List<(Component Source, Component Clone)> i_Components, Dictionary<object, object> i_Map)
    {
        Source = i_Source;
        Root = i_Root;
        Components = i_Components;
        Map = i_Map;
    }

    /// <summary>The template it was cloned from.</summary>
    public GameObject Source { get; }

    /// <summary>Components cloned (the transforms left out).</summary>
    public int ComponentCount => Components.Count;

    /// <summary>True once it joined a scene.</summary>
    public bool Attached { get; internal set; }

    internal GameObject Root { get; }
    internal List<(Component Source, Component Clone)> Components { get; }
    internal Dictionary<object, object> Map { get; }
}
