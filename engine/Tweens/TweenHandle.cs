namespace TX.Engine;

/// <summary>
/// A running tween (or sequence), as a value. Holds the tween's generation: once the tween completes or
/// is killed the handle is stale for good, so killing it again, or killing an old handle whose tween
/// object was reused, does nothing. The default handle is stale.
/// Settings are chained at the call site: <c>t.TweenScale(v, 0.3f).SetEase(eEase.OutBack).SetId(k_Id)</c>.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly Tween? m_Tween;
    internal readonly int m_Generation;

    internal TweenHandle(Tween i_Tween)
    {
        m_Tween = i_Tween;
        m_Generation = i_Tween.Generation;
    }

    internal Tween? Live => m_Tween is not null && m_Tween.Generation == m_Generation && !m_Tween.Killed ? m_Tween : null;

    /// <summary>True while the tween runs or waits for its delay.</summary>
    public bool IsActive => Live is not null;

    /// <summary>The tween's id, or <see cref="int.MinValue"/> when it has none or is no longer active.</summary>
    public int Id => Live?.Id ?? Tween.k_NoId;

    public float Duration => Live?.LoopDuration ?? 0f;

    public TweenHandle SetEase(eEase i_Ease)
    {
        var t = Live;
        if (t is not null)
        {
            t.Ease = i_Ease;
        }
        return this;
    }

    /// <summary>Seconds before the tween begins; it reads its start value when the delay is over.</summary>
    public TweenHandle SetDelay(float i_Seconds)
    {
        var t = Live;
        if (t is not null && !t.Started)
        {
            t.Delay = float.IsFinite(i_Seconds) ? MathF.Max(0f, i_Seconds) : 0f;
        }
        return this;
    }

    /// <summary>Number of loops (-1 endless; inside a sequence endless counts as one).</summary>
    public TweenHandle SetLoops(int i_Loops, eLoopType i_Type = eLoopType.Restart)
    {
        var t = Live;
        if (t is not null)
        {
            t.Loops = i_Loops < 0 ? -1 : Math.Max(1, i_Loops);
            t.LoopType = i_Type;
        }
        return this;
    }

    public TweenHandle SetId(int i_Id)
    {
        var t = Live;
        if (t is not null)
        {
            t.Id = i_Id;
        }
        return this;
    }

    /// <summary>The object that <see cref="Tweens.KillTarget"/> matches; a destroyed scene object stops the tween.</summary>
    public TweenHandle SetTarget(object? i_Target)
    {
        var t = Live;
        if (t is not null && t.Property is eTweenProperty.None or eTweenProperty.Custom or eTweenProperty.Virtual)
        {
            t.Target = i_Target;
        }
        return this;
    }

    /// <summary>The given value is an offset from the start value (added; for rotations, applied after it).</summary>
    public TweenHandle SetRelative(bool i_Relative = true)
    {
        var t = Live;
        if (t is not null && !t.Started)
        {
            t.Relative = i_Relative;
        }
        return this;
    }

    /// <summary>
    /// Plays from the given value to the current one. The target jumps to the given value at once (so a
    /// delayed "from" does not show the end first); call <see cref="SetRelative"/> before this for a relative start.
    /// </summary>
    public TweenHandle From()
    {
        var t = Live;
        if (t is not null)
        {
            Tweens.From(t);
        }
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale and by the gameplay pause.</summary>
    public TweenHandle SetRealTime(bool i_RealTime = true)
    {
        var t = Live;
        if (t is not null)
        {
            t.RealTime = i_RealTime;
        }
        return this;
    }

    public TweenHandle OnStart(Action? i_Callback)
    {
        var t = Live;
        if (t is not null)
        {
            t.OnStart = i_Callback;
        }
        return this;
    }

    /// <summary>After every change of value.</summary>
    public TweenHandle OnUpdate(Action? i_Callback)
    {
        var t = Live;
        if (t is not null)
        {
            t.OnUpdate = i_Callback;
        }
        return this;
    }

    /// <summary>When the last loop ends, or on a kill with completion; not on a plain kill.</summary>
    public TweenHandle OnComplete(Action? i_Callback)
    {
        var t = Live;
        if (t is not null)
        {
            t.OnComplete = i_Callback;
        }
        return this;
    }

    public void Kill(bool i_Complete = false) => Tweens.Kill(this, i_Complete);

    /// <summary>Jumps to the end, runs the completion callback and stops.</summary>
    public void Complete() => Tweens.Kill(this, true);

    public bool Equals(TweenHandle i_Other) => ReferenceEquals(m_Tween, i_Other.m_Tween) && m_Generation == i_Other.m_Generation;
    public override bool Equals(object? i_Obj) => i_Obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(m_Tween, m_Generation);
    public static bool operator ==(TweenHandle i_A, TweenHandle i_B) => i_A.Equals(i_B);
    public static bool operator !=(TweenHandle i_A, TweenHandle i_B) => !i_A.Equals(i_B);
}
