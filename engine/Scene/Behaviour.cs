using System.Diagnostics.CodeAnalysis;

namespace TX.Engine;

// Which hooks a subclass overrides is looked up on its type (HookOverrides): the attribute keeps those methods in a trimmed build.
/// <summary>
/// A component with the engine's lifecycle. The hooks, once and for all:
/// <list type="bullet">
/// <item><c>Awake</c>: once, the first time the object is active in the hierarchy (inside Instantiate,
/// AddComponent or SetActive, before they return), even when the behaviour itself is disabled.</item>
/// <item><c>OnEnable</c>: each time the behaviour becomes enabled while its object is active in the hierarchy;
/// right after Awake on the first activation.</item>
/// <item><c>Start</c>: once, before the behaviour's first FixedUpdate or Update, also for objects created
/// in the middle of a frame (they start at the next start pass: before the next fixed step or Update).</item>
/// <item><c>FixedUpdate</c>: every fixed step (scaled game time, <see cref="Time.FixedDeltaTime"/>), before the
/// physics step; contacts (<c>OnTrigger*</c>, <c>OnCollision*</c>) follow the step.</item>
/// <item><c>Update</c>: every frame; then timed routines, tweens and animation; then <c>LateUpdate</c>.</item>
/// <item><c>OnDisable</c>: when disabled, deactivated or destroyed. <c>OnDestroy</c>: at the end of the
/// frame in which Destroy was called, only if Awake ran.</item>
/// </list>
/// Within one hook, behaviours run by <see cref="ExecutionOrderAttribute"/>, then by creation order.
/// </summary>
[DynamicallyAccessedMembers(HookOverrides.k_Hooks)]
public abstract class Behaviour : Component
{
    internal bool m_Enabled = true;
    internal bool m_Awoken;
    internal bool m_Started;
    internal bool m_StartQueued;
    internal bool m_IsLiveEnabled;

    /// <summary>Asleep with its group (<see cref="DormantGroup"/>): enabled and subscribed, but out of the per-frame hooks.</summary>
    internal bool m_Dormant;

    // The hooks this behaviour's type overrides (HookOverrides), looked up at first need.
    internal eHooks m_Hooks = eHooks.Unknown;
    internal int m_ExecutionOrder;
    internal long m_SortId;
    internal List<Routine>? m_Routines;

    /// <summary>Disabled behaviours get no per-frame hooks; their object stays active.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
            {
                return;
            }
            m_Enabled = value;
            GameObject.Scene?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_IsLiveEnabled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider i_Other) { }
    protected internal virtual void OnTriggerStay(Collider i_Other) { }
    protected internal virtual void OnTriggerExit(Collider i_Other) { }
    protected internal virtual void OnCollisionEnter(Collision i_Collision) { }
    protected internal virtual void OnCollisionExit(Collision i_Collision) { }

    protected internal virtual void OnApplicationFocus(bool i_HasFocus) { }
    protected internal virtual void OnApplicationPause(bool i_IsPaused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a timed routine owned by this behaviour. Its first step runs now, before this returns.
    /// On an inactive or disabled owner nothing starts and the handle is empty.
    /// </summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator i_Routine)
    {
        if (!m_IsLiveEnabled || GameObject.Scene is null)
        {
            return default;
        }
        return GameObject.Scene.Routines.Start(this, i_Routine);
    }

    public void StopRoutine(RoutineHandle i_Handle) => i_Handle.Stop();

    public void StopAllRoutines()
    {
        if (m_Routines is null)
        {
            return;
        }
        for (int i = m_Routines.Count - 1; i >= 0; i--)
        {
            m_Routines[i].Stop();
        }
        m_Routines.Clear();
    }
}
