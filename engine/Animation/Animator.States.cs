/*
 * Runs each layer's state machine for one frame. Evaluate calls testTransitions and then advance
 * for a layer, so a state entered this frame also moves by this frame's step. A transition that
 * passes canFire goes through fire to enterState, which CrossFade uses as well; advance then moves
 * the normalised times and hands the span covered to raiseEvents. The playback position is kept
 * per layer in AnimatorLayerRuntime, while m_Values and the scratch buffer m_BlendWeights are
 * shared between layers.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>The animator's state machines: transitions tested and fired, time advanced, clip events raised.</summary>
public sealed partial class Animator : Behaviour
{
    private void testTransitions(AnimatorLayer i_Layer, AnimatorLayerRuntime i_Rt)
    {
        // Any-state transitions may cut into a cross-fade; a state's own transitions wait for it to finish.
        var any = i_Layer.AnyStateTransitions;
        // Array order is priority: the first transition that can fire wins, and at most one fires
        // per call.
        for (int i = 0; i < any.Length; i++)
        {
            var tr = any[i];
            // During a cross-fade Current is already the target, so without this skip a condition
            // that stays true would restart the state every frame.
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
        // Times are normalised and not wrapped, so the exit time is a threshold, not a window in
        // each loop: 0.75 blocks at 0.7 but passes at 0.8 and at 1.2.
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
            // m_Values is shared between layers, so a trigger consumed here is already gone when a
            // later layer tests it in the same frame.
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
            // Only one outgoing state is kept: when a fade is cut short, its old Previous is
            // dropped and the state it was fading to becomes the one fading out.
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
        // Lets the next advance raise an event that sits exactly on the entry time.
        i_Rt.CurrentFresh = true;
    }

    private void advance(AnimatorLayer i_Layer, AnimatorLayerRuntime i_Rt, float i_Dt)
    {
        // Times are stored before events are raised, because a handler may call Play or CrossFade
        // and its change to i_Rt must not be overwritten. The locals keep the state and span this
        // frame covered.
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
        // The buffer fits the controller's largest blend, so only the first Clips.Length entries
        // belong to this one. Weights 0.25 and 0.75 on clips of 1 and 2 seconds give 1.75.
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
                // On equal weights the lower index stays.
                if (m_BlendWeights[i] > m_BlendWeights[best])
                {
                    best = i;
                }
            }
            clip = blend.Clips[best];
        }
        // A span that runs backwards, as with a negative speed, raises nothing.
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
            // Once the clip has ended both bounds equal its length, so the span is empty and an
            // event on the last instant is raised once.
            from = Math.Min(from, length);
            to = Math.Min(to, length);
            for (int e = 0; e < events.Length; e++)
            {
                double t = events[e].Time;
                // The span excludes its start and includes its end: an event at 0.5 is raised by
                // 0.4 to 0.5 and not again by 0.5 to 0.6.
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
            // The oldest passes are dropped: a span over passes 0 to 100 is walked from 84.
            firstPass = lastPass - k_MaxLoopPassesPerFrame;
        }
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int e = 0; e < events.Length; e++)
            {
                // With a length of 1 and a span of 0.9 to 2.1, an event at 0.05 is raised at 1.05
                // and 2.05.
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
}
