namespace TX.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed: game objects and components.</summary>
public abstract class Object
{
    [ProcessWide("ids stay unique across games, so no id of one game is met again in the next")]
    private static long s_NextId;

    internal long m_InstanceId = NewId();

    internal static long NewId() => Interlocked.Increment(ref s_NextId);

    public long InstanceId => m_InstanceId;

    /// <summary>True once Destroy was called; the object is inactive at once and removed at the end of the frame.</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(Object? i_Object)
    {
        switch (i_Object)
        {
            case GameObject go:
                go.DestroyDeferred();
                break;
            case Transform t:
                t.GameObject.DestroyDeferred();
                break;
            case Component c:
                c.DestroyDeferred();
                break;
        }
    }

    /// <summary>True when the reference is null or names a destroyed object: the guard gameplay uses.</summary>
    public static bool IsAlive(Object? i_Object) => i_Object is not null && !i_Object.IsDestroyed;

    /// <summary>
    /// Deep-clones a template (or a live object) under a parent. References inside the source tree point
    /// to the clone; references to assets and outside objects stay shared. Awake and OnEnable of the clone
    /// run before this returns.
    /// </summary>
    public static GameObject Instantiate(GameObject i_Template, Transform? i_Parent = null)
        => Cloner.Instantiate(i_Template, i_Parent, null, null);

    public static GameObject Instantiate(GameObject i_Template, System.Numerics.Vector3 i_Position, System.Numerics.Quaternion i_Rotation, Transform? i_Parent = null)
        => Cloner.Instantiate(i_Template, i_Parent, i_Position, i_Rotation);

    public static T Instantiate<T>(T i_Template, Transform? i_Parent = null) where T : Component
    {
        Cloner.Instantiate(i_Template.GameObject, i_Parent, null, null, out var map);
        return (T)map[i_Template];
    }

    public static T Instantiate<T>(T i_Template, System.Numerics.Vector3 i_Position, System.Numerics.Quaternion i_Rotation, Transform? i_Parent = null) where T : Component
    {
        Cloner.Instantiate(i_Template.GameObject, i_Parent, i_Position, i_Rotation, out var map);
        return (T)map[i_Template];
    }

    /// <summary>
    /// The deep clone of <see cref="Instantiate(GameObject, Transform?)"/> made outside every scene, on any thread
    /// (the template must not change meanwhile); <see cref="Attach(DetachedClone, Transform?)"/> joins it later in
    /// one cheap step. A level change builds its level this way ahead, on a worker, while the screen fades.
    /// </summary>
    public static DetachedClone CloneDetached(GameObject i_Template) => Cloner.CloneDetached(i_Template);

    /// <summary>Joins a detached clone under a parent exactly as Instantiate would have made it now: Awake and OnEnable run before this returns.</summary>
    public static GameObject Attach(DetachedClone i_Clone, Transform? i_Parent = null) => Cloner.Attach(i_Clone, i_Parent, null, null);

    public static GameObject Attach(DetachedClone i_Clone, System.Numerics.Vector3 i_Position, System.Numerics.Quaternion i_Rotation, Transform? i_Parent = null)
        => Cloner.Attach(i_Clone, i_Parent, i_Position, i_Rotation);

    /// <summary>
    /// Components cloned so far on the calling thread, by Instantiate and <see cref="CloneDetached"/> alike (the
    /// transforms left out): read before and after a frame, it tells how much that frame cloned on the frame thread.
    /// </summary>
    public static long ComponentsClonedOnThisThread => Cloner.ClonedOnThisThread;

    /// <summary>First active component of the type in the current scene, or null.</summary>
    public static T? FindFirstObjectByType<T>(bool i_IncludeInactive = false) where T : class
        => Scene.Current?.FindFirst<T>(i_IncludeInactive);
}
