using System.Numerics;

namespace TX.Engine;

/// <summary>
/// The tween library: creates, runs and kills tweens and sequences. Tweens are pooled objects reached
/// through generation-checked handles; the per-frame pass walks one list and allocates nothing.
/// Runs once per frame from <see cref="TweenSystem"/>, after Update and the timed routines.
/// </summary>
/// <remarks>
/// Kill rules: a step of a sequence is never killed alone; killing it (by handle or by target) kills the
/// sequence it belongs to, since half a sequence would leave its targets wherever it stopped. Kills by id
/// look at sequences and single tweens, not at steps. A tween whose target (a component or game object)
/// was destroyed stops without completing, and a sequence with such a step stops with it.
/// </remarks>
public static class Tweens
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly Stack<Tween> Pool = new(256);
        public readonly List<Tween> Active = new(256);
        public bool Updating;
        public eEase DefaultEase = eEase.OutQuad;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static List<Tween> s_Active => s_State.Value.Active;
    private static Stack<Tween> s_Pool => s_State.Value.Pool;
    private static bool s_Updating { get => s_State.Value.Updating; set => s_State.Value.Updating = value; }

    /// <summary>The ease of a tween that does not choose one.</summary>
    public static eEase DefaultEase { get => s_State.Value.DefaultEase; set => s_State.Value.DefaultEase = value; }

    /// <summary>Tweens and sequences running (or waiting for their delay), steps of sequences not counted.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_Active.Count; i++)
            {
                var t = s_Active[i];
                if (!t.Killed && t.Parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Fills the pool so the first busy frames do not allocate.</summary>
    public static void Prewarm(int i_Count)
    {
        for (int i = s_Pool.Count; i < i_Count; i++)
        {
            s_Pool.Push(new Tween { Killed = true });
        }
        if (s_Active.Capacity < i_Count)
        {
            s_Active.Capacity = i_Count;
        }
    }

    /// <summary>A sequence to fill with Append, Join, Insert, intervals and callbacks; it starts on the next tween pass.</summary>
    public static SequenceHandle Sequence()
    {
        var t = rent();
        t.IsSequence = true;
        t.Ease = eEase.Linear;
        s_Active.Add(t);
        return new SequenceHandle(new TweenHandle(t));
    }

    /// <summary>Calls <paramref name="i_Callback"/> after <paramref name="i_Delay"/> seconds.</summary>
    public static TweenHandle DelayedCall(float i_Delay, Action i_Callback, bool i_RealTime = false)
    {
        var h = Create(eTweenProperty.None, eTweenValue.None, null, default, 0f);
        var t = h.m_Tween!;
        t.Delay = MathF.Max(0f, i_Delay);
        t.RealTime = i_RealTime;
        t.OnComplete = i_Callback;
        return h;
    }

    /// <summary>Tweens any float property through a getter and setter (create the delegates once, not per frame).</summary>
    public static TweenHandle To(Func<float> i_Getter, Action<float> i_Setter, float i_End, float i_Duration)
        => custom(eTweenValue.Float, i_Getter, i_Setter, new Vector4(i_End, 0, 0, 0), i_Duration);

    public static TweenHandle To(Func<Vector2> i_Getter, Action<Vector2> i_Setter, Vector2 i_End, float i_Duration)
        => custom(eTweenValue.Vector2, i_Getter, i_Setter, TweenAccess.v2(i_End), i_Duration);

    public static TweenHandle To(Func<Vector3> i_Getter, Action<Vector3> i_Setter, Vector3 i_End, float i_Duration)
        => custom(eTweenValue.Vector3, i_Getter, i_Setter, TweenAccess.v3(i_End), i_Duration);

    public static TweenHandle To(Func<Quaternion> i_Getter, Action<Quaternion> i_Setter, Quaternion i_End, float i_Duration)
        => custom(eTweenValue.Quaternion, i_Getter, i_Setter, TweenAccess.q(i_End), i_Duration);

    public static TweenHandle To(Func<Color> i_Getter, Action<Color> i_Setter, Color i_End, float i_Duration)
        => custom(eTweenValue.Color, i_Getter, i_Setter, i_End.ToVector4(), i_Duration);

    /// <summary>
    /// Tweens a value of <paramref name="i_State"/> through static lambdas that take it, so starting the tween
    /// makes no closure: <c>Tweens.To(this, static s => s.m_Weight, static (s, v) => s.m_Weight = v, 1f, 0.2f)</c>.
    /// The state is the tween's target: killing by it works, and a destroyed component state stops the tween.
    /// </summary>
    public static TweenHandle To<TState>(TState i_State, Func<TState, float> i_Getter, Action<TState, float> i_Setter, float i_End, float i_Duration) where TState : class
        => state(i_State, eTweenValue.Float, i_Getter, i_Setter, new Vector4(i_End, 0, 0, 0), i_Duration);

    public static TweenHandle To<TState>(TState i_State, Func<TState, Vector2> i_Getter, Action<TState, Vector2> i_Setter, Vector2 i_End, float i_Duration) where TState : class
        => state(i_State, eTweenValue.Vector2, i_Getter, i_Setter, TweenAccess.v2(i_End), i_Duration);

    public static TweenHandle To<TState>(TState i_State, Func<TState, Vector3> i_Getter, Action<TState, Vector3> i_Setter, Vector3 i_End, float i_Duration) where TState : class
        => state(i_State, eTweenValue.Vector3, i_Getter, i_Setter, TweenAccess.v3(i_End), i_Duration);

    public static TweenHandle To<TState>(TState i_State, Func<TState, Color> i_Getter, Action<TState, Color> i_Setter, Color i_End, float i_Duration) where TState : class
        => state(i_State, eTweenValue.Color, i_Getter, i_Setter, i_End.ToVector4(), i_Duration);

    /// <summary>A value from <paramref name="i_From"/> to <paramref name="i_To"/> handed to a setter each frame.</summary>
    public static TweenHandle Float(float i_From, float i_To, float i_Duration, Action<float> i_Setter)
    {
        var h = Create(eTweenProperty.Virtual, eTweenValue.Float, null, new Vector4(i_To, 0, 0, 0), i_Duration);
        var t = h.m_Tween!;
        t.Setter = i_Setter;
        t.Start = new Vector4(i_From, 0, 0, 0);
        t.End = t.Given;
        t.HasExplicitStart = true;
        return h;
    }

    public static void Kill(TweenHandle i_Handle, bool i_Complete = false)
    {
        var t = i_Handle.Live;
        if (t is not null)
        {
            kill(t.Root, i_Complete);
        }
    }

    /// <summary>Kills every tween and sequence; returns how many.</summary>
    public static int KillAll(bool i_Complete = false) => killWhere(eKillFilter.All, default, 0, null, i_Complete);

    /// <summary>Kills every tween and sequence whose id is not listed (tweens without an id are killed too).</summary>
    public static int KillAllExcept(ReadOnlySpan<int> i_KeptIds, bool i_Complete = false)
        => killWhere(eKillFilter.AllExcept, i_KeptIds, 0, null, i_Complete);

    public static int KillById(int i_Id, bool i_Complete = false) => killWhere(eKillFilter.Id, default, i_Id, null, i_Complete);

    /// <summary>Kills every tween driving <paramref name="i_Target"/> (a transform, graphic, material, or a SetTarget object).</summary>
    public static int KillTarget(object? i_Target, bool i_Complete = false)
        => i_Target is null ? 0 : killWhere(eKillFilter.Target, default, 0, i_Target, i_Complete);

    public static bool IsTweening(object? i_Target)
    {
        if (i_Target is null)
        {
            return false;
        }
        for (int i = 0; i < s_Active.Count; i++)
        {
            var t = s_Active[i];
            if (!t.Killed && t.Parent is null && drives(t, i_Target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>One tween pass: <paramref name="i_DeltaTime"/> for game-time tweens, the unscaled time for real-time ones.</summary>
    public static void Update(float i_DeltaTime, float i_UnscaledDeltaTime)
    {
        // A callback that ran the pass again would compact the list under the loop that called it.
        if (s_Updating)
        {
            return;
        }
        s_Updating = true;
        try
        {
            // Tweens created by callbacks during the pass are appended and first run on the next pass.
            int count = s_Active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = s_Active[i];
                if (t.Killed || t.Parent is not null)
                {
                    continue;
                }
                if (t.TargetDestroyed)
                {
                    markKilled(t);
                    continue;
                }
                try
                {
                    advance(t, t.RealTime ? i_UnscaledDeltaTime : i_DeltaTime);
                }
                catch (Exception e) when (Scene.Current?.ExceptionPolicy == eHookExceptionPolicy.LogAndContinue)
                {
                    // A throwing callback would throw again every frame; the tween stops where it is.
                    Log.Error($"tween callback failed, tween stopped: {e}");
                    if (!t.Killed)
                    {
                        markKilled(t);
                    }
                }
            }
        }
        finally
        {
            compact();
            s_Updating = false;
        }
    }

    /// <summary>Drops every tween at once (engine reset); old handles all go stale.</summary>
    public static void Reset()
    {
        for (int i = 0; i < s_Active.Count; i++)
        {
            var t = s_Active[i];
            if (!t.Killed)
            {
                markKilled(t);
            }
        }
        compact();
        DefaultEase = eEase.OutQuad;
    }

    internal static TweenHandle Create(eTweenProperty i_Property, eTweenValue i_Kind, object? i_Target, Vector4 i_Given, float i_Duration, byte i_AxisMask = 0)
    {
        var t = rent();
        t.Property = i_Property;
        t.ValueKind = i_Kind;
        t.Target = i_Target;
        t.Given = i_Given;
        t.AxisMask = i_AxisMask;
        t.Duration = float.IsFinite(i_Duration) ? MathF.Max(0f, i_Duration) : 0f;
        s_Active.Add(t);
        return new TweenHandle(t);
    }

    internal static void From(Tween i_Tween)
    {
        if (i_Tween.IsSequence || i_Tween.Property is eTweenProperty.None or eTweenProperty.Virtual || i_Tween.Started)
        {
            return;
        }
        var current = TweenAccess.Read(i_Tween);
        i_Tween.Start = i_Tween.Relative ? TweenAccess.Combine(i_Tween.ValueKind, current, i_Tween.Given) : i_Tween.Given;
        i_Tween.End = current;
        i_Tween.HasExplicitStart = true;
        TweenAccess.Write(i_Tween, i_Tween.Start);
    }

    internal static void AddStep(Tween i_Sequence, float i_Start, Tween? i_Tween, Action? i_Callback)
    {
        if (i_Tween is not null)
        {
            if (i_Tween == i_Sequence || i_Tween.Parent is not null || isAncestor(i_Tween, i_Sequence))
            {
                return;
            }
            i_Tween.Parent = i_Sequence;
        }
        float start = MathF.Max(0f, i_Start);
        i_Sequence.Steps.Add(new SequenceStep { Start = start, Tween = i_Tween, Callback = i_Callback });
        i_Sequence.LastInsertTime = start;
        float end = i_Tween is null ? start : start + stepLength(i_Tween);
        i_Sequence.SequenceDuration = MathF.Max(i_Sequence.SequenceDuration, end);
    }

    private enum eKillFilter
    {
        All,
        AllExcept,
        Id,
        Target,
    }

    private static int killWhere(eKillFilter i_Filter, ReadOnlySpan<int> i_Ids, int i_Id, object? i_Target, bool i_Complete)
    {
        int killed = 0;
        // Completing may run callbacks that start tweens; those are left alone.
        int count = s_Active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = s_Active[i];
            if (t.Killed || t.Completing || t.Parent is not null)
            {
                continue;
            }
            bool match = i_Filter switch
            {
                eKillFilter.All => true,
                eKillFilter.AllExcept => i_Ids.IndexOf(t.Id) < 0,
                eKillFilter.Id => t.Id == i_Id,
                _ => drives(t, i_Target!),
            };
            if (match)
            {
                kill(t, i_Complete);
                killed++;
            }
        }
        return killed;
    }

    private static bool drives(Tween i_Tween, object i_Target)
    {
        if (ReferenceEquals(i_Tween.Target, i_Target))
        {
            return true;
        }
        if (i_Tween.IsSequence)
        {
            var steps = i_Tween.Steps;
            for (int i = 0; i < steps.Count; i++)
            {
                var child = steps[i].Tween;
                if (child is not null && drives(child, i_Target))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static void kill(Tween i_Root, bool i_Complete)
    {
        if (i_Root.Killed || i_Root.Completing)
        {
            return;
        }
        if (!i_Complete)
        {
            markKilled(i_Root);
            return;
        }
        i_Root.Completing = true;
        if (!i_Root.Started)
        {
            begin(i_Root);
        }
        if (!i_Root.Killed)
        {
            goToEnd(i_Root);
        }
        i_Root.Completing = false;
        if (!i_Root.Killed)
        {
            markKilled(i_Root);
            i_Root.OnComplete?.Invoke();
        }
    }

    private static void advance(Tween i_Tween, float i_Delta)
    {
        i_Tween.Elapsed += i_Delta;
        float active = i_Tween.Elapsed - i_Tween.Delay;
        if (active < 0f)
        {
            return;
        }
        if (!i_Tween.Started)
        {
            begin(i_Tween);
            if (i_Tween.Killed)
            {
                return;
            }
        }
        bool done = goTo(i_Tween, i_Tween, active);
        if (i_Tween.Killed)
        {
            return;
        }
        i_Tween.OnUpdate?.Invoke();
        if (done && !i_Tween.Killed)
        {
            // Stale first, then the callback: a handle killed or tested inside it is already finished.
            markKilled(i_Tween);
            i_Tween.OnComplete?.Invoke();
        }
    }

    private static void begin(Tween i_Tween)
    {
        i_Tween.Started = true;
        if (i_Tween.IsSequence)
        {
            // Steps may have changed their loops or delay after they were added.
            float length = i_Tween.SequenceDuration;
            var steps = i_Tween.Steps;
            for (int i = 0; i < steps.Count; i++)
            {
                var child = steps[i].Tween;
                if (child is not null)
                {
                    length = MathF.Max(length, steps[i].Start + stepLength(child));
                }
            }
            i_Tween.SequenceDuration = length;
        }
        else if (!i_Tween.HasExplicitStart && i_Tween.Property is not (eTweenProperty.None or eTweenProperty.Virtual))
        {
            var current = TweenAccess.Read(i_Tween);
            i_Tween.Start = current;
            i_Tween.End = i_Tween.Relative ? TweenAccess.Combine(i_Tween.ValueKind, current, i_Tween.Given) : i_Tween.Given;
        }
        i_Tween.OnStart?.Invoke();
    }

    /// <summary>Shows the tween at <paramref name="i_Time"/> seconds after its delay; true once its last loop has ended.</summary>
    private static bool goTo(Tween i_Root, Tween i_Tween, float i_Time)
    {
        float loopDuration = i_Tween.LoopDuration;
        int loops = i_Tween.EffectiveLoops;
        int loop;
        float local;
        bool done;
        if (loopDuration <= 0f)
        {
            done = true;
            loop = loops > 0 ? loops - 1 : 0;
            local = 0f;
        }
        else if (loops > 0 && i_Time >= loopDuration * loops)
        {
            done = true;
            loop = loops - 1;
            local = loopDuration;
        }
        else
        {
            done = false;
            loop = (int)(i_Time / loopDuration);
            if (loops > 0 && loop >= loops)
            {
                loop = loops - 1;
            }
            local = i_Time - loop * loopDuration;
        }
        bool reversed = i_Tween.LoopType == eLoopType.Yoyo && (loop & 1) == 1;
        float p = loopDuration <= 0f ? 1f : MathX.Clamp01(local / loopDuration);
        if (reversed)
        {
            p = 1f - p;
        }

        if (i_Tween.IsSequence)
        {
            if (loop != i_Tween.LastLoop)
            {
                bool wasReversed = i_Tween.LoopType == eLoopType.Yoyo && (i_Tween.LastLoop & 1) == 1;
                renderSequence(i_Root, i_Tween, wasReversed ? 0f : loopDuration);
                if (i_Root.Killed)
                {
                    return false;
                }
                if (i_Tween.LoopType != eLoopType.Yoyo)
                {
                    // Restart (and incremental, which a sequence treats as restart) rewinds every step.
                    renderSequence(i_Root, i_Tween, 0f);
                    if (i_Root.Killed)
                    {
                        return false;
                    }
                }
                resetLoopFlags(i_Tween);
                i_Tween.LastLoop = loop;
            }
            float head = MathX.Clamp(Ease.Evaluate(i_Tween.Ease, p), 0f, 1f) * loopDuration;
            renderSequence(i_Root, i_Tween, head);
            return done;
        }

        i_Tween.LastLoop = loop;
        if (i_Tween.Property == eTweenProperty.None)
        {
            return done;
        }
        float e = Ease.Evaluate(i_Tween.Ease, p);
        var start = i_Tween.Start;
        var end = i_Tween.End;
        if (i_Tween.LoopType == eLoopType.Incremental && loop > 0 && i_Tween.ValueKind != eTweenValue.Quaternion)
        {
            var step = (end - start) * loop;
            start += step;
            end += step;
        }
        TweenAccess.Write(i_Tween, TweenAccess.Interpolate(i_Tween.ValueKind, start, end, e));
        return done;
    }

    private static void goToEnd(Tween i_Root)
    {
        if (i_Root.EffectiveLoops > 0)
        {
            goTo(i_Root, i_Root, i_Root.ActiveDuration);
            return;
        }
        // An endless tween has no last loop; completing it shows the end of a forward loop.
        if (i_Root.IsSequence)
        {
            renderSequence(i_Root, i_Root, i_Root.SequenceDuration);
        }
        else if (i_Root.Property != eTweenProperty.None)
        {
            TweenAccess.Write(i_Root, i_Root.End);
        }
    }

    private static void renderSequence(Tween i_Root, Tween i_Sequence, float i_Head)
    {
        float previous = i_Sequence.Playhead;
        i_Sequence.Playhead = i_Head;
        var steps = i_Sequence.Steps;
        // Forward in insertion order, backward in reverse, so overlapping steps on one property
        // leave the latest (or, rewinding, the earliest) value in place.
        if (i_Head >= previous)
        {
            for (int i = 0; i < steps.Count && !i_Root.Killed; i++)
            {
                renderStep(i_Root, steps, i, i_Head, true);
            }
        }
        else
        {
            for (int i = steps.Count - 1; i >= 0 && !i_Root.Killed; i--)
            {
                renderStep(i_Root, steps, i, i_Head, false);
            }
        }
    }

    private static void renderStep(Tween i_Root, List<SequenceStep> i_Steps, int i_Index, float i_Head, bool i_Forward)
    {
        var step = i_Steps[i_Index];
        float local = i_Head - step.Start;
        if (step.Callback is not null)
        {
            if (i_Forward && !step.Fired && local >= 0f)
            {
                step.Fired = true;
                i_Steps[i_Index] = step;
                step.Callback();
            }
            return;
        }
        var child = step.Tween!;
        float time = local - child.Delay;
        float active = child.ActiveDuration;
        var phase = time < 0f ? eStepPhase.Before : time >= active ? eStepPhase.After : eStepPhase.Inside;
        if (!child.Started && phase == eStepPhase.Before)
        {
            return;
        }
        if (child.Started && phase != eStepPhase.Inside && phase == child.StepPhase)
        {
            // Already shown at this end; a step whose target has gone since does not matter any more.
            return;
        }
        if (child.TargetDestroyed)
        {
            markKilled(i_Root);
            return;
        }
        if (!child.Started)
        {
            // Its turn has come: it reads its start value now, not when the sequence was built.
            begin(child);
            if (i_Root.Killed)
            {
                return;
            }
        }
        child.StepPhase = phase;
        goTo(i_Root, child, phase == eStepPhase.Before ? 0f : phase == eStepPhase.After ? active : time);
        if (i_Root.Killed)
        {
            return;
        }
        child.OnUpdate?.Invoke();
        if (phase == eStepPhase.After && i_Forward && !child.StepCompleted && !i_Root.Killed)
        {
            child.StepCompleted = true;
            child.OnComplete?.Invoke();
        }
    }

    private static void resetLoopFlags(Tween i_Sequence)
    {
        var steps = i_Sequence.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Callback is not null)
            {
                step.Fired = false;
                steps[i] = step;
            }
            else if (step.Tween is not null)
            {
                step.Tween.StepCompleted = false;
                if (step.Tween.IsSequence)
                {
                    resetLoopFlags(step.Tween);
                }
            }
        }
    }

    private static float stepLength(Tween i_Tween) => i_Tween.Delay + i_Tween.ActiveDuration;

    private static bool isAncestor(Tween i_Candidate, Tween i_Of)
    {
        for (var t = i_Of.Parent; t is not null; t = t.Parent)
        {
            if (t == i_Candidate)
            {
                return true;
            }
        }
        return false;
    }

    private static void markKilled(Tween i_Tween)
    {
        i_Tween.Killed = true;
        i_Tween.Generation++;
        var steps = i_Tween.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            var child = steps[i].Tween;
            if (child is not null && !child.Killed)
            {
                markKilled(child);
            }
        }
    }

    private static TweenHandle custom(eTweenValue i_Kind, Delegate i_Getter, Delegate i_Setter, Vector4 i_End, float i_Duration)
    {
        var h = Create(eTweenProperty.Custom, i_Kind, null, i_End, i_Duration);
        var t = h.m_Tween!;
        t.Getter = i_Getter;
        t.Setter = i_Setter;
        return h;
    }

    private static TweenHandle state<TState>(TState? i_State, eTweenValue i_Kind, Delegate i_Getter, Delegate i_Setter, Vector4 i_End, float i_Duration) where TState : class
    {
        if (i_State is null)
        {
            return default;
        }
        var h = Create(eTweenProperty.State, i_Kind, i_State, i_End, i_Duration);
        var t = h.m_Tween!;
        t.Getter = i_Getter;
        t.Setter = i_Setter;
        t.StateAccess = TweenStateAccess<TState>.Instance;
        return h;
    }

    private static Tween rent()
    {
        var t = s_Pool.Count > 0 ? s_Pool.Pop() : new Tween();
        t.ResetForReuse();
        return t;
    }

    private static void compact()
    {
        int write = 0;
        for (int i = 0; i < s_Active.Count; i++)
        {
            var t = s_Active[i];
            if (t.Parent is not null)
            {
                // Owned by its sequence from now on, recycled with it.
                continue;
            }
            if (t.Killed)
            {
                recycle(t);
                continue;
            }
            s_Active[write++] = t;
        }
        s_Active.RemoveRange(write, s_Active.Count - write);
    }

    private static void recycle(Tween i_Tween)
    {
        // Killed and Parent stay set until the tween is rented again, so a step still listed in the
        // active list behind its sequence is recognised as owned and is not kept alive.
        var steps = i_Tween.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            var child = steps[i].Tween;
            if (child is not null)
            {
                recycle(child);
            }
        }
        i_Tween.Target = null;
        i_Tween.Getter = null;
        i_Tween.Setter = null;
        i_Tween.StateAccess = null;
        i_Tween.OnStart = null;
        i_Tween.OnUpdate = null;
        i_Tween.OnComplete = null;
        s_Pool.Push(i_Tween);
    }
}
