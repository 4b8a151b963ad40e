namespace TX.Engine;

/// <summary>
/// A sequence of tweens, callbacks and intervals on one timeline. A step reads its start value when the
/// playhead reaches it. Converts to <see cref="TweenHandle"/> for storing, killing or nesting.
/// </summary>
public readonly struct SequenceHandle
{
    private readonly TweenHandle m_Handle;

    internal SequenceHandle(TweenHandle i_Handle) => m_Handle = i_Handle;

    public static implicit operator TweenHandle(SequenceHandle i_Sequence) => i_Sequence.m_Handle;

    public bool IsActive => m_Handle.IsActive;

    /// <summary>Length of one loop: the end of the last step or interval.</summary>
    public float Duration => m_Handle.Live?.SequenceDuration ?? 0f;

    /// <summary>Adds the tween after everything already in the sequence.</summary>
    public SequenceHandle Append(TweenHandle i_Tween) => add(static s => s.SequenceDuration, i_Tween, null);

    /// <summary>Adds the tween at the start time of the step added last.</summary>
    public SequenceHandle Join(TweenHandle i_Tween) => add(static s => s.LastInsertTime, i_Tween, null);

    /// <summary>Adds the tween at a time from the start of the sequence.</summary>
    public SequenceHandle Insert(float i_Time, TweenHandle i_Tween)
    {
        var s = m_Handle.Live;
        var t = i_Tween.Live;
        if (s is not null && t is not null && !s.Started)
        {
            Tweens.AddStep(s, i_Time, t, null);
        }
        return this;
    }

    public SequenceHandle AppendInterval(float i_Seconds)
    {
        var s = m_Handle.Live;
        if (s is not null && !s.Started && float.IsFinite(i_Seconds) && i_Seconds > 0f)
        {
            s.LastInsertTime = s.SequenceDuration;
            s.SequenceDuration += i_Seconds;
        }
        return this;
    }

    public SequenceHandle AppendCallback(Action i_Callback) => add(static s => s.SequenceDuration, default, i_Callback);

    public SequenceHandle InsertCallback(float i_Time, Action i_Callback)
    {
        var s = m_Handle.Live;
        if (s is not null && !s.Started && i_Callback is not null)
        {
            Tweens.AddStep(s, i_Time, null, i_Callback);
        }
        return this;
    }

    public SequenceHandle SetEase(eEase i_Ease) => new(m_Handle.SetEase(i_Ease));
    public SequenceHandle SetDelay(float i_Seconds) => new(m_Handle.SetDelay(i_Seconds));
    public SequenceHandle SetLoops(int i_Loops, eLoopType i_Type = eLoopType.Restart) => new(m_Handle.SetLoops(i_Loops, i_Type));
    public SequenceHandle SetId(int i_Id) => new(m_Handle.SetId(i_Id));
    public SequenceHandle SetTarget(object? i_Target) => new(m_Handle.SetTarget(i_Target));
    public SequenceHandle SetRealTime(bool i_RealTime = true) => new(m_Handle.SetRealTime(i_RealTime));
    public SequenceHandle OnStart(Action? i_Callback) => new(m_Handle.OnStart(i_Callback));
    public SequenceHandle OnUpdate(Action? i_Callback) => new(m_Handle.OnUpdate(i_Callback));
    public SequenceHandle OnComplete(Action? i_Callback) => new(m_Handle.OnComplete(i_Callback));
    public void Kill(bool i_Complete = false) => m_Handle.Kill(i_Complete);
    public void Complete() => m_Handle.Complete();

    private SequenceHandle add(Func<Tween, float> i_At, TweenHandle i_Tween, Action? i_Callback)
    {
        var s = m_Handle.Live;
        if (s is null || s.Started)
        {
            return this;
        }
        var t = i_Tween.Live;
        if (t is null && i_Callback is null)
        {
            return this;
        }
        Tweens.AddStep(s, i_At(s), t, i_Callback);
        return this;
    }
}
