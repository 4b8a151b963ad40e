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
public sealed class Animator : Behaviour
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

    private void bind()
    {
        m_Bound = false;
        var avatar = m_Avatar;
        if (avatar is null || !ensureRuntime() || m_Owner is null)
        {
            return;
        }
        var controller = m_Controller!;
        int count = avatar.BoneCount;
        m_Bones = new Transform?[count];
        for (int i = 0; i < count; i++)
        {
            m_Bones[i] = findBone(Transform, avatar.BoneNames[i]);
        }
        m_Bindings = controller.GetBindings(avatar);
        m_Poses = new AnimationPose[controller.Layers.Length];
        m_Masks = new bool[]?[controller.Layers.Length];
        for (int l = 0; l < m_Poses.Length; l++)
        {
            m_Poses[l] = new AnimationPose(count);
            var mask = controller.Layers[l].Mask;
            if (mask is not null)
            {
                var flags = new bool[count];
                foreach (var bone in mask)
                {
                    int index = avatar.IndexOf(bone);
                    if (index >= 0)
                    {
                        flags[index] = true;
                    }
                }
                m_Masks[l] = flags;
            }
        }
        m_OutRotation = new Quaternion[count];
        m_OutPosition = new Vector3[count];
        for (int g = 0; g < 4; g++)
        {
            var limb = avatar.GetLimb((eAvatarIKGoal)g);
            m_Limbs[g] = limb is null ? null : [m_Bones[avatar.IndexOf(limb[0])], m_Bones[avatar.IndexOf(limb[1])], m_Bones[avatar.IndexOf(limb[2])]];
        }
        m_Bound = true;
    }

    /// <summary>Depth-first by name, skipping objects already destroyed (an old skin waiting for the end of the frame).</summary>
    private static Transform? findBone(Transform i_Root, string i_Name)
    {
        if (i_Root.Name == i_Name && !i_Root.GameObject.IsDestroyed)
        {
            return i_Root;
        }
        for (int i = 0; i < i_Root.ChildCount; i++)
        {
            var child = i_Root.GetChild(i);
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }
            var found = findBone(child, i_Name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private void testTransitions(AnimatorLayer i_Layer, AnimatorLayerRuntime i_Rt)
    {
        // Any-state transitions may cut into a cross-fade; a state's own transitions wait for it to finish.
        var any = i_Layer.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var tr = any[i];
            if (tr.ToIndex == i_Rt.Current && !tr.CanTransitionToSelf)
            {
                continue;
            }
            if (canFire(tr, i_Rt))
            {
                fire(tr, i_Rt);
                return;
            }
        }
        if (i_Rt.IsFading)
        {
            return;
        }
        var own = i_Layer.States[i_Rt.Current].Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (canFire(own[i], i_Rt))
            {
                fire(own[i], i_Rt);
                return;
            }
        }
    }

    private bool canFire(AnimatorTransition i_Transition, AnimatorLayerRuntime i_Rt)
    {
        if (i_Transition.ExitTime.HasValue && i_Rt.CurrentTime < i_Transition.ExitTime.Value)
        {
            return false;
        }
        var conditions = i_Transition.Conditions;
        for (int c = 0; c < conditions.Length; c++)
        {
            if (!conditions[c].Holds(m_Values[conditions[c].ParameterIndex]))
            {
                return false;
            }
        }
        return true;
    }

    private void fire(AnimatorTransition i_Transition, AnimatorLayerRuntime i_Rt)
    {
        var conditions = i_Transition.Conditions;
        for (int c = 0; c < conditions.Length; c++)
        {
            int p = conditions[c].ParameterIndex;
            if (m_Controller!.Parameters[p].Type == eAnimatorParameterType.Trigger)
            {
                m_Values[p] = 0f;
            }
        }
        enterState(i_Rt, i_Transition.ToIndex, i_Transition.Duration, 0f);
    }

    private static void enterState(AnimatorLayerRuntime i_Rt, int i_State, float i_FadeSeconds, float i_NormalizedTime)
    {
        if (i_FadeSeconds > 0f)
        {
            i_Rt.Previous = i_Rt.Current;
            i_Rt.PreviousTime = i_Rt.CurrentTime;
            i_Rt.FadeElapsed = 0f;
            i_Rt.FadeDuration = i_FadeSeconds;
        }
        else
        {
            i_Rt.Previous = -1;
            i_Rt.FadeDuration = 0f;
        }
        i_Rt.Current = i_State;
        i_Rt.CurrentTime = i_NormalizedTime;
        i_Rt.CurrentFresh = true;
    }

    private void advance(AnimatorLayer i_Layer, AnimatorLayerRuntime i_Rt, float i_Dt)
    {
        int current = i_Rt.Current;
        bool fresh = i_Rt.CurrentFresh;
        i_Rt.CurrentFresh = false;
        double from = i_Rt.CurrentTime;
        double to = from + step(i_Layer.States[current], i_Dt);
        i_Rt.CurrentTime = to;
        if (i_Rt.IsFading)
        {
            int previous = i_Rt.Previous;
            double prevFrom = i_Rt.PreviousTime;
            double prevTo = prevFrom + step(i_Layer.States[previous], i_Dt);
            i_Rt.PreviousTime = prevTo;
            i_Rt.FadeElapsed += i_Dt;
            if (i_Rt.FadeElapsed >= i_Rt.FadeDuration)
            {
                i_Rt.Previous = -1;
            }
            // The state fading out still raises what it passes: an end-of-clip event must not be lost to a fade.
            raiseEvents(i_Layer.States[previous], prevFrom, prevTo, false);
        }
        raiseEvents(i_Layer.States[current], from, to, fresh);
    }

    /// <summary>Normalised time that <paramref name="i_Dt"/> seconds advance a state by.</summary>
    private double step(AnimatorState i_State, float i_Dt)
    {
        float length = stateLength(i_State);
        return i_Dt * i_State.Speed / length;
    }

    /// <summary>Seconds of one pass: the clip's length, or the blend's weighted length; 1 for an empty state.</summary>
    private float stateLength(AnimatorState i_State)
    {
        if (i_State.Clip is not null)
        {
            return i_State.Clip.Length;
        }
        var blend = i_State.Blend;
        if (blend is null)
        {
            return 1f;
        }
        blend.Weigh(m_Values[blend.ParameterIndex], m_BlendWeights);
        float length = 0f;
        for (int i = 0; i < blend.Clips.Length; i++)
        {
            length += m_BlendWeights[i] * blend.Clips[i].Length;
        }
        return length > 1e-4f ? length : 1f;
    }

    private void raiseEvents(AnimatorState i_State, double i_From, double i_To, bool i_IncludeStart)
    {
        var clip = i_State.Clip;
        var blend = i_State.Blend;
        if (blend is not null)
        {
            // A blend raises the events of its strongest clip only, so a half-way blend does not raise both feet's events.
            blend.Weigh(m_Values[blend.ParameterIndex], m_BlendWeights);
            int best = 0;
            for (int i = 1; i < blend.Clips.Length; i++)
            {
                if (m_BlendWeights[i] > m_BlendWeights[best])
                {
                    best = i;
                }
            }
            clip = blend.Clips[best];
        }
        if (clip is null || clip.Events.Length == 0 || i_To < i_From)
        {
            return;
        }
        double length = clip.Length;
        double from = i_From * length;
        double to = i_To * length;
        var events = clip.Events;
        if (!clip.IsLooping)
        {
            from = Math.Min(from, length);
            to = Math.Min(to, length);
            for (int e = 0; e < events.Length; e++)
            {
                double t = events[e].Time;
                if ((t > from || (i_IncludeStart && t >= from)) && t <= to && !raise(events[e].Value))
                {
                    return;
                }
            }
            return;
        }
        long firstPass = (long)Math.Floor(from / length);
        long lastPass = (long)Math.Floor(to / length);
        if (lastPass - firstPass > k_MaxLoopPassesPerFrame)
        {
            firstPass = lastPass - k_MaxLoopPassesPerFrame;
        }
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int e = 0; e < events.Length; e++)
            {
                double t = start + events[e].Time;
                if ((t > from || (i_IncludeStart && t >= from)) && t <= to && !raise(events[e].Value))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Calls every receiver; false when a receiver destroyed this animator (stop raising).</summary>
    private bool raise(string i_Value)
    {
        for (int i = 0; i < m_EventReceivers.Count; i++)
        {
            m_EventReceivers[i].AnimationEvent(i_Value);
        }
        return !IsDestroyed;
    }

    private void pose(AnimatorController i_Controller)
    {
        var avatar = m_Avatar!;
        int count = m_Bones.Length;
        for (int l = 0; l < m_Layers.Length; l++)
        {
            var rt = m_Layers[l];
            var pose = m_Poses[l];
            pose.Clear();
            if (l > 0 && rt.Weight <= 0f)
            {
                continue;
            }
            var states = i_Controller.Layers[l].States;
            if (rt.IsFading)
            {
                float f = rt.FadeProgress;
                sample(states[rt.Previous], rt.PreviousTime, 1f - f, pose);
                sample(states[rt.Current], rt.CurrentTime, f, pose);
            }
            else
            {
                sample(states[rt.Current], rt.CurrentTime, 1f, pose);
            }
        }
        for (int b = 0; b < count; b++)
        {
            var rotation = Quaternion.Identity;
            var position = Vector3.Zero;
            for (int l = 0; l < m_Layers.Length; l++)
            {
                float weight = l == 0 ? 1f : m_Layers[l].Weight;
                var mask = m_Masks[l];
                if (weight <= 0f || (mask is not null && !mask[b]))
                {
                    continue;
                }
                var pose = m_Poses[l];
                float rw = pose.RotationWeight[b];
                if (rw > 0f)
                {
                    var sum = pose.RotationSum[b];
                    var target = Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
                    float e = weight * MathF.Min(1f, rw);
                    rotation = e >= 0.9999f ? target : Quaternion.Lerp(rotation, target, e);
                }
                float pw = pose.PositionWeight[b];
                if (pw > 0f)
                {
                    var target = pose.PositionSum[b] / pw;
                    position = Vector3.Lerp(position, target, weight * MathF.Min(1f, pw));
                }
            }
            var bone = m_Bones[b];
            if (bone is not null)
            {
                bone.SetLocalPositionAndRotation(avatar.RestPositions[b] + position, avatar.RestRotations[b] * rotation);
            }
        }
    }

    private void sample(AnimatorState i_State, double i_NormalizedTime, float i_Weight, AnimationPose i_Pose)
    {
        if (i_Weight <= 0f)
        {
            return;
        }
        if (i_State.Clip is not null)
        {
            var clip = i_State.Clip;
            clip.Sample(clipTime(clip, i_NormalizedTime), m_Bindings[m_RuntimeController!.IndexOfClip(clip)], i_Pose, i_Weight);
            return;
        }
        var blend = i_State.Blend;
        if (blend is null)
        {
            return;
        }
        blend.Weigh(m_Values[blend.ParameterIndex], m_BlendWeights);
        for (int i = 0; i < blend.Clips.Length; i++)
        {
            float w = m_BlendWeights[i];
            if (w > 0f)
            {
                var clip = blend.Clips[i];
                clip.Sample(clipTime(clip, i_NormalizedTime), m_Bindings[m_RuntimeController!.IndexOfClip(clip)], i_Pose, i_Weight * w);
            }
        }
    }

    private static float clipTime(AnimationClip i_Clip, double i_NormalizedTime)
    {
        if (!i_Clip.IsLooping)
        {
            return (float)(Math.Min(i_NormalizedTime, 1.0) * i_Clip.Length);
        }
        double fraction = i_NormalizedTime - Math.Floor(i_NormalizedTime);
        return (float)(fraction * i_Clip.Length);
    }

    private void runIk(AnimatorController i_Controller)
    {
        m_IkReceivers.Clear();
        GameObject.GetComponents(m_IkReceivers);
        if (m_IkReceivers.Count == 0)
        {
            return;
        }
        for (int l = 0; l < i_Controller.Layers.Length; l++)
        {
            if (!i_Controller.Layers[l].IkPass)
            {
                continue;
            }
            for (int g = 0; g < 4; g++)
            {
                m_Goals[g].Clear();
            }
            for (int i = 0; i < m_IkReceivers.Count; i++)
            {
                m_IkReceivers[i].OnAnimatorIK(l);
            }
            if (IsDestroyed)
            {
                return;
            }
            for (int g = 0; g < 4; g++)
            {
                solveGoal(g);
            }
        }
    }

    private void solveGoal(int i_Goal)
    {
        ref var goal = ref m_Goals[i_Goal];
        var limb = m_Limbs[i_Goal];
        if (limb is null || limb[0] is null || limb[1] is null || limb[2] is null)
        {
            return;
        }
        float posWeight = goal.HasPosition ? goal.PositionWeight : 0f;
        float rotWeight = goal.HasRotation ? goal.RotationWeight : 0f;
        if (posWeight <= 0f && rotWeight <= 0f)
        {
            return;
        }
        float hintWeight = goal.HasHint ? goal.HintWeight : 0f;
        TwoBoneIK.Solve(limb[0]!, limb[1]!, limb[2]!, goal.Position, posWeight, goal.Rotation, rotWeight, goal.Hint, hintWeight);
    }
}
