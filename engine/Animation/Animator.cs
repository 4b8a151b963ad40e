using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Plays a controller's state machines on the bones of an avatar. Each frame, stepped by the
/// <see cref="AnimatorSystem"/>: per layer, transitions are tested, time advances and the clip events passed
/// are raised on the <see cref="IAnimationEventReceiver"/>s of this object; then the layers are blended by
/// weight and mask and written to the bones; then every layer with an IK pass calls the
/// <see cref="IAnimatorIK"/>s of this object and places the limbs they asked for.
/// Parameters, layers and states are looked up by name without allocating; hashed ids
/// (<see cref="StringToHash"/>) skip the string compare.
/// </summary>
[ExecutionOrder(-10)]
public sealed partial class Animator : Behaviour
{
    // More passes than this in one frame is a hitch, not animation: the rest are skipped rather than spun through.
    private const int k_MaxLoopPassesPerFrame = 16;

    private AnimatorController? m_Controller;
    private Avatar? m_Avatar;

    private AnimatorController? m_RuntimeController;
    private float[] m_Values = [];
    private AnimatorLayerRuntime[] m_Layers = [];
    private float[] m_BlendWeights = [];

    private bool m_Bound;
    private Transform?[] m_Bones = [];
    private int[][] m_Bindings = [];
    private AnimationPose[] m_Poses = [];
    private bool[]?[] m_Masks = [];
    private Quaternion[] m_OutRotation = [];
    private Vector3[] m_OutPosition = [];
    private Transform?[]?[] m_Limbs = new Transform?[]?[4];
    private IkGoalState[] m_Goals = new IkGoalState[4];

    private List<IAnimationEventReceiver> m_EventReceivers = new(4);
    private List<IAnimatorIK> m_IkReceivers = new(2);

    /// <summary>The state machines; setting another one starts it from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => m_Controller;
        set
        {
            if (ReferenceEquals(m_Controller, value))
            {
                return;
            }
            m_Controller = value;
            m_Bound = false;
        }
    }

    /// <summary>The skeleton; setting another one rebinds the bones at the next step.</summary>
    public Avatar? Avatar
    {
        get => m_Avatar;
        set
        {
            if (ReferenceEquals(m_Avatar, value))
            {
                return;
            }
            m_Avatar = value;
            m_Bound = false;
        }
    }

    /// <summary>Playback rate of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// The bones are written every this many evaluations (1, the default: every one). Playback, transitions and
    /// clip events still run every frame; only the pose waits. For a character too far away for anyone to tell,
    /// whose bones nothing measures. Back at 1, the next evaluation poses again.
    /// </summary>
    public int PoseInterval
    {
        get => m_PoseInterval;
        set
        {
            int interval = Math.Max(1, value);
            if (interval == m_PoseInterval)
            {
                return;
            }
            m_PoseInterval = interval;
            // Spread over the frames, so characters that slow down together do not all pose in the same one.
            m_PosesToSkip = interval == 1 ? 0 : m_EnableSerial % interval;
        }
    }

    private int m_PoseInterval = 1;
    private int m_PosesToSkip;
    private int m_EnableSerial;

    public eAnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Bones found for the avatar and ready to be posed.</summary>
    public bool IsBound => m_Bound;

    public int LayerCount => m_Controller?.Layers.Length ?? 0;

    /// <summary>Stable 32-bit FNV-1a hash of a name, for id-based parameter and state calls.</summary>
    public static int StringToHash(string i_Name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char ch in i_Name)
            {
                hash = (hash ^ ch) * 16777619;
            }
            return (int)hash;
        }
    }

    // ---------------------------------------------------------------- parameters

    public bool HasParameter(string i_Name) => m_Controller is not null && m_Controller.IndexOfParameter(i_Name) >= 0;

    public void SetFloat(string i_Name, float i_Value) => set(indexOf(i_Name), i_Value, eAnimatorParameterType.Float);
    public void SetFloat(int i_Id, float i_Value) => set(indexOf(i_Id), i_Value, eAnimatorParameterType.Float);
    public float GetFloat(string i_Name) => get(indexOf(i_Name), eAnimatorParameterType.Float);
    public float GetFloat(int i_Id) => get(indexOf(i_Id), eAnimatorParameterType.Float);

    public void SetInteger(string i_Name, int i_Value) => set(indexOf(i_Name), i_Value, eAnimatorParameterType.Int);
    public void SetInteger(int i_Id, int i_Value) => set(indexOf(i_Id), i_Value, eAnimatorParameterType.Int);
    public int GetInteger(string i_Name) => (int)get(indexOf(i_Name), eAnimatorParameterType.Int);
    public int GetInteger(int i_Id) => (int)get(indexOf(i_Id), eAnimatorParameterType.Int);

    public void SetBool(string i_Name, bool i_Value) => set(indexOf(i_Name), i_Value ? 1f : 0f, eAnimatorParameterType.Bool);
    public void SetBool(int i_Id, bool i_Value) => set(indexOf(i_Id), i_Value ? 1f : 0f, eAnimatorParameterType.Bool);
    public bool GetBool(string i_Name) => get(indexOf(i_Name), eAnimatorParameterType.Bool) != 0f;
    public bool GetBool(int i_Id) => get(indexOf(i_Id), eAnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or <see cref="ResetTrigger(string)"/>).</summary>
    public void SetTrigger(string i_Name) => set(indexOf(i_Name), 1f, eAnimatorParameterType.Trigger);
    public void SetTrigger(int i_Id) => set(indexOf(i_Id), 1f, eAnimatorParameterType.Trigger);
    public void ResetTrigger(string i_Name) => set(indexOf(i_Name), 0f, eAnimatorParameterType.Trigger);
    public void ResetTrigger(int i_Id) => set(indexOf(i_Id), 0f, eAnimatorParameterType.Trigger);

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string i_Name) => get(indexOf(i_Name), eAnimatorParameterType.Trigger) != 0f;

    // ---------------------------------------------------------------- layers and states

    public int GetLayerIndex(string i_Name) => m_Controller?.IndexOfLayer(i_Name) ?? -1;

    public string GetLayerName(int i_Layer) => m_Controller is not null && i_Layer >= 0 && i_Layer < m_Controller.Layers.Length ? m_Controller.Layers[i_Layer].Name : string.Empty;

    /// <summary>Weight of a layer; the base layer always counts fully, whatever is stored.</summary>
    public float GetLayerWeight(int i_Layer)
    {
        if (!ensureRuntime() || i_Layer < 0 || i_Layer >= m_Layers.Length)
        {
            return 0f;
        }
        return m_Layers[i_Layer].Weight;
    }

    public void SetLayerWeight(int i_Layer, float i_Weight)
    {
        if (!ensureRuntime() || i_Layer < 0 || i_Layer >= m_Layers.Length)
        {
            return;
        }
        m_Layers[i_Layer].Weight = MathX.Clamp01(i_Weight);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int i_Layer)
    {
        if (!ensureRuntime() || i_Layer < 0 || i_Layer >= m_Layers.Length)
        {
            return default;
        }
        var rt = m_Layers[i_Layer];
        var state = m_Controller!.Layers[i_Layer].States[rt.Current];
        return new AnimatorStateInfo(state.Name, state.NameHash, (float)rt.CurrentTime, stateLength(state), state.IsLooping);
    }

    public bool IsInTransition(int i_Layer) => ensureRuntime() && i_Layer >= 0 && i_Layer < m_Layers.Length && m_Layers[i_Layer].IsFading;

    /// <summary>Jumps to a state at once, without cross-fade; unknown names do nothing.</summary>
    public void Play(string i_State, int i_Layer = 0, float i_NormalizedTime = 0f) => CrossFade(i_State, 0f, i_Layer, i_NormalizedTime);

    /// <summary>Fades to a state over <paramref name="i_Seconds"/>; unknown names do nothing.</summary>
    public void CrossFade(string i_State, float i_Seconds, int i_Layer = 0, float i_NormalizedTime = 0f)
    {
        if (!ensureRuntime() || i_Layer < 0 || i_Layer >= m_Layers.Length)
        {
            return;
        }
        int state = m_Controller!.Layers[i_Layer].IndexOfState(i_State);
        if (state >= 0)
        {
            enterState(m_Layers[i_Layer], state, i_Seconds, i_NormalizedTime);
        }
    }

    /// <summary>
    /// Finds the avatar's bones again under this object: after a skin was replaced. State, time and
    /// parameters carry on, so a running knight keeps running in its new skin.
    /// </summary>
    public void Rebind()
    {
        m_Bound = false;
        bind();
    }

    /// <summary>The bone of the avatar with that name, once bound; null otherwise.</summary>
    public Transform? GetBoneTransform(string i_BoneName)
    {
        if (!m_Bound || m_Avatar is null)
        {
            return null;
        }
        int index = m_Avatar.IndexOf(i_BoneName);
        return index >= 0 ? m_Bones[index] : null;
    }

    // ---------------------------------------------------------------- inverse kinematics (inside the IK pass)

    public void SetIKPosition(eAvatarIKGoal i_Goal, Vector3 i_Position)
    {
        ref var g = ref m_Goals[(int)i_Goal];
        g.Position = i_Position;
        g.HasPosition = true;
    }

    public void SetIKRotation(eAvatarIKGoal i_Goal, Quaternion i_Rotation)
    {
        ref var g = ref m_Goals[(int)i_Goal];
        g.Rotation = i_Rotation;
        g.HasRotation = true;
    }

    public void SetIKPositionWeight(eAvatarIKGoal i_Goal, float i_Weight) => m_Goals[(int)i_Goal].PositionWeight = MathX.Clamp01(i_Weight);
    public void SetIKRotationWeight(eAvatarIKGoal i_Goal, float i_Weight) => m_Goals[(int)i_Goal].RotationWeight = MathX.Clamp01(i_Weight);
    public float GetIKPositionWeight(eAvatarIKGoal i_Goal) => m_Goals[(int)i_Goal].PositionWeight;
    public float GetIKRotationWeight(eAvatarIKGoal i_Goal) => m_Goals[(int)i_Goal].RotationWeight;

    public void SetIKHintPosition(eAvatarIKHint i_Hint, Vector3 i_Position)
    {
        ref var g = ref m_Goals[(int)i_Hint];
        g.Hint = i_Position;
        g.HasHint = true;
    }

    public void SetIKHintPositionWeight(eAvatarIKHint i_Hint, float i_Weight) => m_Goals[(int)i_Hint].HintWeight = MathX.Clamp01(i_Weight);

    // ---------------------------------------------------------------- the step

    /// <summary>Advances by <paramref name="i_DeltaTime"/> seconds and poses the bones (the system calls it every frame).</summary>
    public void Evaluate(float i_DeltaTime)
    {
        if (!ensureRuntime())
        {
            return;
        }
        if (!m_Bound)
        {
            bind();
        }
        float dt = i_DeltaTime * Speed;
        m_EventReceivers.Clear();
        GameObject.GetComponents(m_EventReceivers);
        var controller = m_Controller!;
        for (int l = 0; l < m_Layers.Length; l++)
        {
            var layer = controller.Layers[l];
            var rt = m_Layers[l];
            testTransitions(layer, rt);
            advance(layer, rt, dt);
            if (IsDestroyed || !ReferenceEquals(controller, m_Controller))
            {
                // An event handler destroyed us or swapped the controller: this frame's pose no longer matters.
                return;
            }
        }
        if (!m_Bound)
        {
            return;
        }
        if (m_PosesToSkip > 0)
        {
            m_PosesToSkip--;
            return;
        }
        m_PosesToSkip = m_PoseInterval - 1;
        pose(controller);
        runIk(controller);
    }

    protected internal override void OnEnable() => m_EnableSerial = AnimatorRegistry.Add(this);

    protected internal override void OnDisable() => AnimatorRegistry.Remove(this);

    internal override void OnCloned(Component i_Source)
    {
        // The copy shares the template's controller and avatar (assets) but starts its own playback and bones.
        m_RuntimeController = null;
        m_Values = [];
        m_Layers = [];
        m_Bound = false;
        m_Bones = [];
        m_Poses = [];
        m_Masks = [];
        m_OutRotation = [];
        m_OutPosition = [];
        m_Limbs = new Transform?[]?[4];
        m_Goals = new IkGoalState[4];
        m_EventReceivers = new List<IAnimationEventReceiver>(4);
        m_IkReceivers = new List<IAnimatorIK>(2);
    }

    // ---------------------------------------------------------------- internals

    private int indexOf(string i_Name) => ensureRuntime() ? m_Controller!.IndexOfParameter(i_Name) : -1;
    private int indexOf(int i_Id) => ensureRuntime() ? m_Controller!.IndexOfParameter(i_Id) : -1;

    // A wrong name or type is a no-op, as with any missing reference in gameplay.
    private void set(int i_Index, float i_Value, eAnimatorParameterType i_Type)
    {
        if (i_Index >= 0 && m_Controller!.Parameters[i_Index].Type == i_Type)
        {
            m_Values[i_Index] = i_Value;
        }
    }

    private float get(int i_Index, eAnimatorParameterType i_Type)
        => i_Index >= 0 && m_Controller!.Parameters[i_Index].Type == i_Type ? m_Values[i_Index] : 0f;

    private bool ensureRuntime()
    {
        var controller = m_Controller;
        if (controller is null)
        {
            return false;
        }
        if (ReferenceEquals(controller, m_RuntimeController))
        {
            return true;
        }
        m_RuntimeController = controller;
        m_Values = new float[controller.Parameters.Length];
        for (int i = 0; i < m_Values.Length; i++)
        {
            m_Values[i] = controller.Parameters[i].Default;
        }
        m_Layers = new AnimatorLayerRuntime[controller.Layers.Length];
        int maxChildren = 1;
        for (int l = 0; l < m_Layers.Length; l++)
        {
            var layer = controller.Layers[l];
            m_Layers[l] = new AnimatorLayerRuntime
            {
                Current = layer.DefaultStateIndex,
                Weight = l == 0 ? 1f : MathX.Clamp01(layer.DefaultWeight),
            };
            foreach (var state in layer.States)
            {
                maxChildren = Math.Max(maxChildren, state.Blend?.Clips.Length ?? 1);
            }
        }
        m_BlendWeights = new float[maxChildren];
        m_Bound = false;
        return true;
    }
}
