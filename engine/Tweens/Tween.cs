using System.Numerics;

namespace TX.Engine;

/// <summary>What a tween writes to.</summary>
internal enum eTweenProperty : byte
{
    /// <summary>Nothing: a delayed call or a sequence.</summary>
    None,

    /// <summary>A getter and setter pair given by the caller.</summary>
    Custom,

    /// <summary>A setter only, with an explicit start value.</summary>
    Virtual,

    /// <summary>A getter and setter that take the tween's target as their state (no closure needed).</summary>
    State,

    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    EulerAngles,
    LocalEulerAngles,
    GraphicColor,
    GraphicAlpha,
    AnchoredPosition,
    SizeDelta,
    FillAmount,
    MaterialColor,
    MaterialAlpha,
    MaterialNamedColor,
    MaterialFloat,
}

/// <summary>The shape of a tweened value; every value is held in a Vector4.</summary>
internal enum eTweenValue : byte
{
    None,
    Float,
    Vector2,
    Vector3,
    Quaternion,
    Color,
}

/// <summary>Where a sequence step stands against the sequence's playhead, so it is written only while it moves.</summary>
internal enum eStepPhase : byte
{
    Before,
    Inside,
    After,
}

/// <summary>One entry of a sequence: a tween (or nested sequence) or a callback, at a time.</summary>
internal struct SequenceStep
{
    public float Start;
    public Tween? Tween;
    public Action? Callback;
    public bool Fired;
}

/// <summary>
/// A pooled tween or sequence. Only <see cref="Tweens"/> touches these; callers hold a
/// <see cref="TweenHandle"/>, whose generation goes stale the moment the tween is killed or completes,
/// so a recycled tween can never be reached through an old handle.
/// </summary>
internal sealed class Tween
{
    public const int k_NoId = int.MinValue;

    public int Generation;
    public bool Killed;
    public bool Completing;
    public bool IsSequence;
    public Tween? Parent;

    public eTweenProperty Property;
    public eTweenValue ValueKind;
    public object? Target;
    public string? PropertyName;
    public Delegate? Getter;
    public Delegate? Setter;
    public ITweenStateAccess? StateAccess;

    /// <summary>The value the caller gave: the end, or the offset when relative, or the start for From.</summary>
    public Vector4 Given;
    public Vector4 Start;
    public Vector4 End;

    /// <summary>Bit per axis (x 1, y 2, z 4); 0 writes every axis.</summary>
    public byte AxisMask;
    public bool Relative;
    public bool HasExplicitStart;

    public float Duration;
    public float Delay;
    public eEase Ease;
    public int Loops = 1;
    public eLoopType LoopType;
    public int Id = k_NoId;
    public bool RealTime;
    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;

    public float Elapsed;
    public bool Started;
    public int LastLoop;

    public readonly List<SequenceStep> Steps = [];
    public float SequenceDuration;
    public float LastInsertTime;
    public float Playhead;

    /// <summary>As a step of a sequence: where it stood at the last render, and whether it completed in this loop.</summary>
    public eStepPhase StepPhase;
    public bool StepCompleted;

    public Tween Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    /// <summary>Loops as played: endless loops inside a sequence play once, or the sequence would never end.</summary>
    public int EffectiveLoops => Loops < 0 ? (Parent is null ? -1 : 1) : Math.Max(1, Loops);

    public float LoopDuration => IsSequence ? SequenceDuration : Duration;

    /// <summary>Seconds from the end of the delay to the end of the last loop; infinite for endless tweens.</summary>
    public float ActiveDuration
    {
        get
        {
            int loops = EffectiveLoops;
            return loops < 0 ? float.PositiveInfinity : LoopDuration * loops;
        }
    }

    public bool TargetDestroyed => Target is Object o && o.IsDestroyed;

    public void ResetForReuse()
    {
        Killed = false;
        Completing = false;
        IsSequence = false;
        Parent = null;
        Property = eTweenProperty.None;
        ValueKind = eTweenValue.None;
        Target = null;
        PropertyName = null;
        Getter = null;
        Setter = null;
        StateAccess = null;
        Given = default;
        Start = default;
        End = default;
        AxisMask = 0;
        Relative = false;
        HasExplicitStart = false;
        Duration = 0f;
        Delay = 0f;
        Ease = Tweens.DefaultEase;
        Loops = 1;
        LoopType = eLoopType.Restart;
        Id = k_NoId;
        RealTime = false;
        OnStart = null;
        OnUpdate = null;
        OnComplete = null;
        Elapsed = 0f;
        Started = false;
        LastLoop = 0;
        Steps.Clear();
        SequenceDuration = 0f;
        LastInsertTime = 0f;
        Playhead = 0f;
        StepPhase = eStepPhase.Before;
        StepCompleted = false;
    }
}
