/*
 * Turns an animator controller written as JSON into the runtime AnimatorController. Load reads the
 * file into the nested entry types, which only hold data; ToController then builds the parameters
 * and, layer by layer, the states and transitions, and hands them to the AnimatorController
 * constructor. Clips are looked up by name in the caller's dictionary, so they must be loaded
 * first. Mistakes found on the way are thrown as ContentException with the file and the place
 * inside it, such as layers[0].states[2].clip.
 */
namespace TX.Engine;

/// <summary>
/// A controller as written in content. States name their clip (or blend clips) by clip name; a transition
/// with <c>"from": "*"</c> starts from any state. Every name is checked when the controller is built.
/// </summary>
public sealed class AnimatorControllerFile
{
    public const string k_AnyState = "*";

    public required ParameterEntry[] Parameters { get; init; }
    public required LayerEntry[] Layers { get; init; }

    public sealed class ParameterEntry
    {
        public required string Name { get; init; }
        public required eAnimatorParameterType Type { get; init; }
        public float Default { get; init; }
    }

    public sealed class LayerEntry
    {
        public required string Name { get; init; }
        /// <summary>
        /// Has set rather than init, like the other properties here with a default other than zero
        /// or null: source-generated System.Text.Json may assign an init-only property even when
        /// the JSON omits it, and the 1 would be lost.
        /// </summary>
        public float Weight { get; set; } = 1f;
        public bool IkPass { get; set; } = true;
        public string[]? Mask { get; init; }
        public string? DefaultState { get; init; }
        public required StateEntry[] States { get; init; }
        public TransitionEntry[] Transitions { get; set; } = [];
    }

    public sealed class StateEntry
    {
        public required string Name { get; init; }
        public string? Clip { get; init; }
        /// <summary>
        /// Excludes Clip: an entry with both is refused, and one with neither becomes an empty
        /// state.
        /// </summary>
        public BlendEntry? Blend { get; init; }
        public float Speed { get; set; } = 1f;
    }

    public sealed class BlendEntry
    {
        public required string Parameter { get; init; }
        /// <summary>
        /// Order matters: thresholds must strictly rise from one child to the next, since the list
        /// is checked and not sorted.
        /// </summary>
        public required BlendChild[] Clips { get; init; }
    }

    public sealed class BlendChild
    {
        public required float Threshold { get; init; }
        public required string Clip { get; init; }
    }

    public sealed class TransitionEntry
    {
        public required string From { get; init; }
        public required string To { get; init; }
        public float Duration { get; init; }
        /// <summary>
        /// Null and 0 differ: null sets no exit time, while 0.75 holds the transition back until
        /// three quarters of the source state's first pass.
        /// </summary>
        public float? ExitTime { get; init; }
        public bool CanTransitionToSelf { get; init; }
        public ConditionEntry[] Conditions { get; set; } = [];
    }

    public sealed class ConditionEntry
    {
        public required string Parameter { get; init; }
        public required eConditionMode Mode { get; init; }
        public float Threshold { get; init; }
    }

    /// <summary>Loads a controller whose clips come from <paramref name="i_Clips"/> by name.</summary>
    public static AnimatorController Load(string i_Path, IReadOnlyDictionary<string, AnimationClip> i_Clips, Func<string, bool>? i_KnownBones = null)
    {
        var file = ContentJson.ReadFile(i_Path, EngineContentJson.Default.AnimatorControllerFile);
        // The controller is named after the file without folder or extension, while errors keep
        // the full path.
        return file.ToController(Path.GetFileNameWithoutExtension(i_Path), i_Path, i_Clips, i_KnownBones);
    }

    /// <summary>
    /// Builds new states, transitions and blend arrays on each call, but the clips and each layer's
    /// mask array are passed on by reference, so a later change to a mask array shows in the
    /// controller too.
    /// </summary>
    public AnimatorController ToController(string i_Name, string i_FileName, IReadOnlyDictionary<string, AnimationClip> i_Clips, Func<string, bool>? i_KnownBones = null)
    {
        var parameters = new AnimatorParameter[Parameters.Length];
        for (int p = 0; p < Parameters.Length; p++)
        {
            parameters[p] = new AnimatorParameter(Parameters[p].Name, Parameters[p].Type, Parameters[p].Default);
        }
        var layers = new AnimatorLayer[Layers.Length];
        for (int l = 0; l < Layers.Length; l++)
        {
            var entry = Layers[l];
            string path = $"layers[{l}]";
            // Without i_KnownBones the mask names go through unchecked.
            if (entry.Mask is not null && i_KnownBones is not null)
            {
                for (int m = 0; m < entry.Mask.Length; m++)
                {
                    if (!i_KnownBones(entry.Mask[m]))
                    {
                        throw new ContentException(i_FileName, $"{path}.mask[{m}]", $"unknown bone {entry.Mask[m]}");
                    }
                }
            }
            var states = new AnimatorState[entry.States.Length];
            for (int s = 0; s < states.Length; s++)
            {
                // Runs outside the try blocks below, so toState has to report its own errors as
                // ContentException.
                states[s] = toState(entry.States[s], $"{path}.states[{s}]", i_FileName, i_Clips);
            }
            var transitions = new AnimatorTransition[entry.Transitions.Length];
            for (int t = 0; t < transitions.Length; t++)
            {
                var tr = entry.Transitions[t];
                var conditions = new AnimatorCondition[tr.Conditions.Length];
                for (int c = 0; c < conditions.Length; c++)
                {
                    conditions[c] = new AnimatorCondition(tr.Conditions[c].Parameter, tr.Conditions[c].Mode, tr.Conditions[c].Threshold);
                }
                transitions[t] = new AnimatorTransition
                {
                    From = tr.From == k_AnyState ? null : tr.From,
                    To = tr.To,
                    Duration = tr.Duration,
                    ExitTime = tr.ExitTime,
                    CanTransitionToSelf = tr.CanTransitionToSelf,
                    Conditions = conditions,
                };
            }
            // The AnimatorLayer constructor refuses a layer without states by ArgumentException,
            // which carries no file name; the catch adds it and the layer's path.
            try
            {
                layers[l] = new AnimatorLayer(entry.Name, states, transitions)
                {
                    DefaultState = entry.DefaultState,
                    DefaultWeight = entry.Weight,
                    Mask = entry.Mask,
                    IkPass = entry.IkPass,
                };
            }
            catch (ArgumentException ex)
            {
                throw new ContentException(i_FileName, path, ex.Message, ex);
            }
        }
        try
        {
            return new AnimatorController(i_Name, parameters, layers);
        }
        catch (ArgumentException ex)
        {
            // The controller names the place ("layers[1].transitions[0].to: no state X"); split it for the message.
            int colon = ex.Message.IndexOf(": ", StringComparison.Ordinal);
            // For "layers[1].transitions[0].to: no state X" the field is
            // "layers[1].transitions[0].to" and the reason "no state X"; the + 2 skips the colon
            // and the space. A message without that separator leaves the field empty and becomes
            // the reason whole.
            string field = colon > 0 ? ex.Message[..colon] : string.Empty;
            string reason = colon > 0 ? ex.Message[(colon + 2)..] : ex.Message;
            throw new ContentException(i_FileName, field, reason, ex);
        }
    }

    private static AnimatorState toState(StateEntry i_Entry, string i_Path, string i_FileName, IReadOnlyDictionary<string, AnimationClip> i_Clips)
    {
        if (i_Entry.Clip is not null && i_Entry.Blend is not null)
        {
            throw new ContentException(i_FileName, i_Path, "has both a clip and a blend");
        }
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // speeds.
        if (!(i_Entry.Speed > 0f))
        {
            throw new ContentException(i_FileName, $"{i_Path}.speed", "must be above 0");
        }
        if (i_Entry.Clip is not null)
        {
            return new AnimatorState(i_Entry.Name, clip(i_Entry.Clip, $"{i_Path}.clip", i_FileName, i_Clips)) { Speed = i_Entry.Speed };
        }
        // Neither clip nor blend is legal: such a state plays nothing and lets the layers below
        // show.
        if (i_Entry.Blend is null)
        {
            return new AnimatorState(i_Entry.Name) { Speed = i_Entry.Speed };
        }
        var children = i_Entry.Blend.Clips;
        if (children.Length == 0)
        {
            throw new ContentException(i_FileName, $"{i_Path}.blend.clips", "must not be empty");
        }
        var thresholds = new float[children.Length];
        var clips = new AnimationClip[children.Length];
        for (int c = 0; c < children.Length; c++)
        {
            thresholds[c] = children[c].Threshold;
            // Equal thresholds fail as well: 0, 2, 2 is refused at clips[2]. BlendTree1D needs the
            // strict rise because it divides by the gap between neighbours; its own check would
            // throw an ArgumentException without file or place.
            if (c > 0 && !(thresholds[c] > thresholds[c - 1]))
            {
                throw new ContentException(i_FileName, $"{i_Path}.blend.clips[{c}].threshold", "thresholds must rise");
            }
            clips[c] = clip(children[c].Clip, $"{i_Path}.blend.clips[{c}].clip", i_FileName, i_Clips);
        }
        return new AnimatorState(i_Entry.Name, i_Blend: new BlendTree1D(i_Entry.Blend.Parameter, thresholds, clips)) { Speed = i_Entry.Speed };
    }

    /// <summary>
    /// Whether upper and lower case must match depends on the comparer of the dictionary passed in.
    /// </summary>
    private static AnimationClip clip(string i_Name, string i_Path, string i_FileName, IReadOnlyDictionary<string, AnimationClip> i_Clips)
        => i_Clips.TryGetValue(i_Name, out var found) ? found : throw new ContentException(i_FileName, i_Path, $"unknown clip {i_Name}");
}
