/*
 * Holds the parameters and layers that animators play from, and turns the names in them into array
 * indices. The constructor indexes the parameters first, then resolveLayer checks each layer and
 * writes the indices into its states, blends, transitions and conditions, where Animator reads
 * them while playing. Clips are collected along the way, and their order defines the clip index
 * used by IndexOfClip and GetBindings. Bindings are the part computed later, on first request for
 * an avatar, under a lock.
 */
namespace TX.Engine;

/// <summary>
/// The state machines of one character kind: parameters and layers. Built once from content and shared by
/// every animator of that kind; names are resolved here, so a bad reference fails at load, not in play.
/// </summary>
[Shared]
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> m_ParameterByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by NameHash, for the id-based calls of Animator.
    /// </summary>
    private readonly Dictionary<int, int> m_ParameterByHash = [];
    private readonly List<AnimationClip> m_Clips = [];
    /// <summary>
    /// Position of each clip in m_Clips, compared by reference: two clip objects with the same
    /// content count as two clips.
    /// </summary>
    private readonly Dictionary<AnimationClip, int> m_ClipIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Avatar, int[][]> m_Bindings = new(ReferenceEqualityComparer.Instance);

    public AnimatorController(string i_Name, AnimatorParameter[] i_Parameters, AnimatorLayer[] i_Layers)
    {
        if (i_Layers.Length == 0)
        {
            throw new ArgumentException($"controller {i_Name}: needs at least one layer");
        }
        Name = i_Name;
        Parameters = i_Parameters;
        Layers = i_Layers;
        for (int i = 0; i < i_Parameters.Length; i++)
        {
            // The second test also rejects two different names whose hashes collide, since an id
            // could then mean either parameter.
            if (!m_ParameterByName.TryAdd(i_Parameters[i].Name, i) || !m_ParameterByHash.TryAdd(i_Parameters[i].NameHash, i))
            {
                throw new ArgumentException($"parameters[{i}]: {i_Parameters[i].Name} is defined twice");
            }
        }
        // Must follow the parameter loop, because resolveLayer looks parameters up in the
        // dictionaries filled there.
        for (int l = 0; l < i_Layers.Length; l++)
        {
            resolveLayer(i_Layers[l], $"layers[{l}]");
        }
    }

    public string Name { get; }
    public AnimatorParameter[] Parameters { get; }
    public AnimatorLayer[] Layers { get; }

    /// <summary>Every clip used by any state, once.</summary>
    public IReadOnlyList<AnimationClip> Clips => m_Clips;

    /// <summary>
    /// An unknown name gives -1, which Animator's set ignores and its get answers with 0.
    /// </summary>
    public int IndexOfParameter(string i_Name) => m_ParameterByName.TryGetValue(i_Name, out int i) ? i : -1;
    public int IndexOfParameter(int i_NameHash) => m_ParameterByHash.TryGetValue(i_NameHash, out int i) ? i : -1;

    public int IndexOfLayer(string i_Name)
    {
        for (int i = 0; i < Layers.Length; i++)
        {
            if (string.Equals(Layers[i].Name, i_Name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Throws for a clip that no state of this controller uses.
    /// </summary>
    internal int IndexOfClip(AnimationClip i_Clip) => m_ClipIndex[i_Clip];

    /// <summary>
    /// For each clip (by <see cref="Clips"/> index), the avatar bone index of each of its curves (-1: the rig has
    /// no such bone). Computed once per avatar and shared by all its animators.
    /// </summary>
    public int[][] GetBindings(Avatar i_Avatar)
    {
        // The map is built inside the lock, so animators asking for the same avatar at once wait
        // for one result. They receive the cached arrays themselves, so a caller must not write to
        // them.
        lock (m_Bindings)
        {
            if (m_Bindings.TryGetValue(i_Avatar, out var found))
            {
                return found;
            }
            var bindings = new int[m_Clips.Count][];
            for (int c = 0; c < m_Clips.Count; c++)
            {
                var curves = m_Clips[c].Curves;
                var map = new int[curves.Length];
                for (int k = 0; k < curves.Length; k++)
                {
                    map[k] = i_Avatar.IndexOf(curves[k].BoneName);
                }
                bindings[c] = map;
            }
            m_Bindings[i_Avatar] = bindings;
            return bindings;
        }
    }

    /// <summary>
    /// Writes its results into the layer's own objects, so a layer must not be given to two
    /// controllers: the second would overwrite the parameter indices of the first.
    /// </summary>
    private void resolveLayer(AnimatorLayer i_Layer, string i_Path)
    {
        // Without a named default the layer starts in its first state.
        i_Layer.DefaultStateIndex = 0;
        if (i_Layer.DefaultState is not null)
        {
            i_Layer.DefaultStateIndex = i_Layer.IndexOfState(i_Layer.DefaultState);
            if (i_Layer.DefaultStateIndex < 0)
            {
                throw new ArgumentException($"{i_Path}.defaultState: no state {i_Layer.DefaultState}");
            }
        }
        for (int s = 0; s < i_Layer.States.Length; s++)
        {
            var state = i_Layer.States[s];
            // A name resolves to a single index, so of two states with the same name at least one
            // gets an index that is not its own.
            if (i_Layer.IndexOfState(state.Name) != s)
            {
                throw new ArgumentException($"{i_Path}.states[{s}]: state {state.Name} is defined twice");
            }
            if (state.Clip is not null)
            {
                addClip(state.Clip);
            }
            if (state.Blend is not null)
            {
                state.Blend.ParameterIndex = requireParameter(state.Blend.Parameter, $"{i_Path}.states[{s}].blend.parameter", eAnimatorParameterType.Float);
                foreach (var clip in state.Blend.Clips)
                {
                    addClip(clip);
                }
            }
        }
        // Entries stay null until a state gets its first transition. Lists are filled in
        // declaration order, which becomes the priority in testTransitions.
        var perState = new List<AnimatorTransition>[i_Layer.States.Length];
        var any = new List<AnimatorTransition>();
        for (int t = 0; t < i_Layer.Transitions.Length; t++)
        {
            var tr = i_Layer.Transitions[t];
            string path = $"{i_Path}.transitions[{t}]";
            tr.ToIndex = i_Layer.IndexOfState(tr.To);
            if (tr.ToIndex < 0)
            {
                throw new ArgumentException($"{path}.to: no state {tr.To}");
            }
            if (tr.Conditions.Length == 0 && tr.ExitTime is null)
            {
                // It would fire every frame and pin the layer to the start of its target.
                throw new ArgumentException($"{path}: needs a condition or an exit time");
            }
            // NaN needs its own test because it compares false with 0. A duration of 0 is valid
            // and makes enterState switch without a fade.
            if (tr.Duration < 0f || float.IsNaN(tr.Duration))
            {
                throw new ArgumentException($"{path}.duration: must be 0 or more");
            }
            for (int c = 0; c < tr.Conditions.Length; c++)
            {
                var cond = tr.Conditions[c];
                // Any parameter type is accepted here; whether it suits the mode is checked next.
                cond.ParameterIndex = requireParameter(cond.Parameter, $"{path}.conditions[{c}].parameter", null);
                var type = Parameters[cond.ParameterIndex].Type;
                bool flag = type is eAnimatorParameterType.Bool or eAnimatorParameterType.Trigger;
                bool flagMode = cond.Mode is eConditionMode.If or eConditionMode.IfNot;
                // Bool and trigger parameters take only If and IfNot, numbers only the comparing
                // modes, and a float no exact equality. Greater on a bool is rejected as flag
                // differs from flagMode; Equals passes for an int but not for a float.
                if (flag != flagMode || (type == eAnimatorParameterType.Float && cond.Mode is eConditionMode.Equals or eConditionMode.NotEqual))
                {
                    throw new ArgumentException($"{path}.conditions[{c}].mode: {cond.Mode} does not apply to the {type} parameter {cond.Parameter}");
                }
            }
            // No source state means the transition may start from any state, so it goes to the
            // shared list and FromIndex is left alone.
            if (tr.From is null)
            {
                any.Add(tr);
                continue;
            }
            tr.FromIndex = i_Layer.IndexOfState(tr.From);
            if (tr.FromIndex < 0)
            {
                throw new ArgumentException($"{path}.from: no state {tr.From}");
            }
            (perState[tr.FromIndex] ??= []).Add(tr);
        }
        i_Layer.AnyStateTransitions = any.ToArray();
        for (int s = 0; s < i_Layer.States.Length; s++)
        {
            // A state without transitions gets an empty array, so testTransitions can loop over it
            // without a null check.
            i_Layer.States[s].Transitions = perState[s]?.ToArray() ?? [];
        }
    }

    /// <summary>
    /// A null i_Type skips the type check. i_Path only leads the error message, so that it points
    /// at the faulty entry in the content.
    /// </summary>
    private int requireParameter(string i_Name, string i_Path, eAnimatorParameterType? i_Type)
    {
        int index = IndexOfParameter(i_Name);
        if (index < 0)
        {
            throw new ArgumentException($"{i_Path}: no parameter {i_Name}");
        }
        if (i_Type.HasValue && Parameters[index].Type != i_Type.Value)
        {
            throw new ArgumentException($"{i_Path}: parameter {i_Name} is {Parameters[index].Type}, not {i_Type.Value}");
        }
        return index;
    }

    private void addClip(AnimationClip i_Clip)
    {
        // The count before adding is the index the clip will get: the third distinct clip is
        // stored with 2. A clip already known keeps its first index.
        if (m_ClipIndex.TryAdd(i_Clip, m_Clips.Count))
        {
            m_Clips.Add(i_Clip);
        }
    }

    public override string ToString() => Name;
}
