using System.Collections;
using TalvixSDKSlim;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Managers;

/// <summary>
/// Changes the global time scale smoothly, in real time, and keeps the physics step in proportion so that
/// slow motion slows physics without changing how many physics steps run per real second.
/// </summary>
public sealed class TimeScaleManager : Singleton<TimeScaleManager>
{
    /// <summary>One smooth change: to <see cref="Value"/> at <see cref="Velocity"/> scale units per real second.</summary>
    public sealed class TimeScaleData
    {
        public float Value = 1f;
        public float Velocity;
    }

    /// <summary>Down to a first value, hold, then to a second value (the knight's slow motion after a hit).</summary>
    public sealed class TimeScaleArrayData
    {
        /// <summary>The slow-motion value. Zero would make the physics step zero and the hold endless.</summary>
        [ConfigRange(0, 100, MinExclusive = true)]
        public float Value01 = 0.2f;

        /// <summary>Speed of the first change; 0 or less jumps.</summary>
        [ConfigRange(-1000, 1000)]
        public float Velocity01;

        /// <summary>Hold before the second phase, seconds of game time; 0 or less means none.</summary>
        [ConfigRange(-1, 600)]
        public float DelayToValue02 = 1f;

        [ConfigRange(0, 100, MinExclusive = true)]
        public float Value02 = 1f;

        /// <summary>Speed of the second change; must be above 0 or the rise would never progress.</summary>
        [ConfigRange(0, 1000, MinExclusive = true)]
        public float Velocity02 = 2f;
    }

    private const float k_ReducedHold = 1f / 3f;
    private const float k_ReducedRecovery = 2f;

    private RoutineHandle m_SetTimeScale;
#pragma warning disable IDE1006 // the routines keep the names of the time-scale sequences they run
    private RoutineHandle m_setTimeScaleArrayRoutine;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // the routines keep the names of the time-scale sequences they run
    private RoutineHandle m_setTimeScaleArrayDelayRoutine;
#pragma warning restore IDE1006
    private float m_FixedTimeDeltaDefault = Time.k_DefaultFixedDeltaTime;

    /// <summary>The physics step at full speed.</summary>
    public float FixedTimeDeltaDefault => m_FixedTimeDeltaDefault;

    /// <summary>Whether a change (smooth, two-phase or delayed) is running.</summary>
    public bool IsChanging => m_SetTimeScale.IsRunning || m_setTimeScaleArrayRoutine.IsRunning || m_setTimeScaleArrayDelayRoutine.IsRunning;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        m_FixedTimeDeltaDefault = Time.FixedDeltaTime;
    }

    /// <summary>
    /// Cancels any change and sets the scale at once. The physics step follows it, so a reset in the middle
    /// of slow motion also gives physics back its full-speed step.
    /// </summary>
    public void SetTimeScale(float i_Value)
    {
        stopAll();
        apply(i_Value);
    }

    public void SetTimeScale(float i_Value, float i_Velocity)
    {
        stopAll();
        m_SetTimeScale = StartRoutine(smoothRoutine(i_Value, i_Velocity));
    }

    public void SetTimeScaleData(TimeScaleData i_Data) => SetTimeScale(i_Data.Value, i_Data.Velocity);

    public void SetTimeArrayScale(TimeScaleArrayData i_Data)
    {
        stopAll();
        m_setTimeScaleArrayRoutine = StartRoutine(arrayRoutine(i_Data));
    }

    /// <summary>Starts the two-phase change after <paramref name="i_Delay"/> seconds of game time; only a waiting delayed start is cancelled.</summary>
    public void SetTimeArrayScale(TimeScaleArrayData i_Data, float i_Delay)
    {
        m_setTimeScaleArrayDelayRoutine.Stop();
        m_setTimeScaleArrayDelayRoutine = StartRoutine(delayRoutine(i_Data, i_Delay));
    }

    private void stopAll()
    {
        m_SetTimeScale.Stop();
        m_setTimeScaleArrayRoutine.Stop();
        m_setTimeScaleArrayDelayRoutine.Stop();
    }

    private void apply(float i_Value)
    {
        Time.TimeScale = i_Value;
        // A zero scale (a pause) keeps the last step rather than a zero one the physics could not run.
        if (i_Value > 0f)
        {
            Time.FixedDeltaTime = i_Value * m_FixedTimeDeltaDefault;
        }
    }

    private IEnumerator smoothRoutine(float i_Value, float i_Velocity)
    {
        float start = Time.TimeScale;
        // A velocity of zero or less could never arrive; such a change is a jump.
        float duration = i_Velocity > 0f ? MathF.Abs(start - i_Value) / i_Velocity : 0f;
        float t = Time.UnscaledDeltaTime;
        while (t < duration)
        {
            apply(start + (i_Value - start) * t / duration);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        apply(i_Value);
    }

    private IEnumerator arrayRoutine(TimeScaleArrayData i_Data)
    {
        if (i_Data.Velocity01 > 0f)
        {
            m_SetTimeScale = StartRoutine(smoothRoutine(i_Data.Value01, i_Data.Velocity01));
            yield return m_SetTimeScale;
        }
        apply(i_Data.Value01);
        // Reduced motion keeps the slow moment short: a third of the hold, and back to speed twice as fast.
        bool reduced = TX.Game.Settings.PlayerSettings.ReducedMotion;
        float hold = reduced ? i_Data.DelayToValue02 * k_ReducedHold : i_Data.DelayToValue02;
        if (hold > 0f)
        {
            yield return Wait.Seconds(hold);
        }
        m_SetTimeScale = StartRoutine(smoothRoutine(i_Data.Value02, reduced ? i_Data.Velocity02 * k_ReducedRecovery : i_Data.Velocity02));
        yield return m_SetTimeScale;
    }

    private IEnumerator delayRoutine(TimeScaleArrayData i_Data, float i_Delay)
    {
        if (i_Delay > 0f)
        {
            yield return Wait.Seconds(i_Delay);
        }
        m_setTimeScaleArrayDelayRoutine = default;
        SetTimeArrayScale(i_Data);
    }
}
