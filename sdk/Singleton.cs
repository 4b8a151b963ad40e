using System.Diagnostics.CodeAnalysis;
using TX.Engine;

namespace TalvixSDKSlim;

// The on-demand instance is made by T's parameterless constructor: the attribute on T keeps it in a trimmed build.
/// <summary>
/// A scene component of which exactly one lives: the first created wins, later ones destroy their
/// object before any hook of theirs runs. <see cref="Instance"/> finds or creates it on demand,
/// except while the application quits (so teardown never spawns fresh managers).
/// </summary>
public abstract class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : SingletonBase<Singleton<T>>, ISingelton where T : Behaviour
{
    private static T? s_Instance { get => s_State.Value.Instance; set => s_State.Value.Instance = value; }
#pragma warning disable IDE1006 // the singletons keep their one lock's name
    private static readonly object _lock = new();
#pragma warning restore IDE1006

    // The instance of the last game is destroyed with its scene; the next game finds or makes its own.
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public T? Instance;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>Authored: detach from the parent and survive scene loads.</summary>
    public bool DontDestroyLoad;

    protected bool m_IsSingletonLogsEnabled;
#pragma warning disable IDE1006 // the singletons keep the name their subclasses use
    protected string emptyTitle = "";
#pragma warning restore IDE1006
    protected bool m_IsDestroyed;

    public virtual bool IsSingletonLogsEnabled
    {
        get => m_IsSingletonLogsEnabled;
        set => m_IsSingletonLogsEnabled = value;
    }

    /// <summary>Set once the application started quitting; <see cref="Instance"/> then creates nothing.</summary>
    public static bool applicationIsQuitting => SingletonQuitState.IsQuitting;

    /// <summary>The same flag under its second historical name.</summary>
    public static bool applicationIsQuittingFlag => SingletonQuitState.IsQuitting;

    /// <summary>The live instance without creating one.</summary>
    public static bool IsInstanceNull => !TX.Engine.Object.IsAlive(s_Instance);

    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                if (!TX.Engine.Object.IsAlive(s_Instance))
                {
                    s_Instance = TX.Engine.Object.FindFirstObjectByType<T>();
                }
                if (!TX.Engine.Object.IsAlive(s_Instance) && !applicationIsQuitting && Scene.Current is not null && !typeof(T).IsAbstract)
                {
                    var go = new GameObject("[Singleton] " + typeof(T).Name);
                    go.AddComponent((T)Activator.CreateInstance(typeof(T))!);
                    // Awake ran inside AddComponent and registered the new component.
                }
                return TX.Engine.Object.IsAlive(s_Instance) ? s_Instance : null;
            }
        }
    }

    /// <summary>True when this component is the registered instance (a duplicate never is).</summary>
    protected bool IsTheInstance => ReferenceEquals(s_Instance, this);

    protected override void Awake()
    {
        lock (_lock)
        {
            if (!TX.Engine.Object.IsAlive(s_Instance))
            {
                s_Instance = this as T;
            }
            else if (!ReferenceEquals(s_Instance, this))
            {
                m_IsDestroyed = true;
                if (m_IsSingletonLogsEnabled)
                {
                    Log.Debug($"[Singleton] a second {typeof(T).Name} on {GameObject.Name} destroyed");
                }
                TX.Engine.Object.Destroy(GameObject);
                return;
            }
        }
        if (DontDestroyLoad && Transform.Parent is not null)
        {
            Transform.SetParent(null, true);
        }
        OnAwakeEvent();
    }

    protected override void Start()
    {
        if (m_IsDestroyed)
        {
            return;
        }
        OnStartEvent();
    }

    protected override void OnDisable()
    {
        if (m_IsDestroyed)
        {
            return;
        }
        OnDisableEvent();
    }

    protected override void OnDestroy()
    {
        if (m_IsDestroyed)
        {
            return;
        }
        OnDestroyEvent();
        lock (_lock)
        {
            if (ReferenceEquals(s_Instance, this))
            {
                s_Instance = null;
            }
        }
    }

    protected override void OnApplicationQuit() => SingletonQuitState.MarkQuitting();

    /// <summary>The when-it-starts hook.</summary>
    protected virtual void OnStartEvent()
    {
    }

    /// <summary>The when-disabled hook.</summary>
    protected virtual void OnDisableEvent()
    {
    }

    /// <summary>The when-destroyed hook.</summary>
    protected virtual void OnDestroyEvent()
    {
    }
}
