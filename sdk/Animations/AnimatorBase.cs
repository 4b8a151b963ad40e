using TX.Engine;

namespace TalvixSDKSlim.Animations;

/// <summary>
/// Base of the SDK's tween-driven animation components: an id for the tweens it makes, play-on-enable, a random
/// start time, duration, ease, loops and the time it runs on. Derived components build their tween in
/// <see cref="StartAnimation"/>; this base only starts and stops. The tween library and the game-reset event are
/// reached through the two hooks at the bottom until both exist in the engine and the SDK.
/// </summary>
public class AnimatorBase : Behaviour
{
    public const int k_NoId = -9999;

    /// <summary>Loop kinds of the tween this component builds.</summary>
    public enum eLoopType
    {
        Restart = 0,
        Yoyo = 1,
        Incremental = 2,
    }

    /// <summary>When the tween steps.</summary>
    public enum eUpdateType
    {
        Normal = 0,
        Late = 1,
        Fixed = 2,
    }

    /// <summary>The tween the component runs; null while none.</summary>
    public interface ITween
    {
        int Id { get; set; }
    }

    public int Id = k_NoId;
    protected bool m_IsPlaying;
    public bool PlayOnEnable;
    public bool IsRelative;
    public bool RandomStartTime;
    public float StartTime;
    public float Duration = 1f;

    /// <summary>Name of the ease curve (the tween library's names; Linear by default).</summary>
    public string Ease = "Linear";
    public eLoopType LoopType;
    public eUpdateType UpdateType;
    public bool UpdateFrameIndependant;

    /// <summary>-1: endless.</summary>
    public int LoopCount = -1;
    public ITween? Tween;

    public bool IsPlaying => m_IsPlaying;

    protected override void Awake()
    {
        if (RandomStartTime)
        {
            StartTime = Rng.Value;
        }
    }

    protected override void Start() => SetRestartAction();

    public virtual void SetRestartAction()
    {
    }

    protected override void OnEnable()
    {
        subscribeGameReset(true);
        ResetValues();
        if (PlayOnEnable)
        {
            StartAnimation();
        }
    }

    protected override void OnDisable()
    {
        subscribeGameReset(false);
        StopAnimation();
    }

    public virtual void ResetValues()
    {
        m_IsPlaying = false;
        killTransformTweens();
    }

    public virtual void StartAnimation()
    {
        killTransformTweens();
        m_IsPlaying = true;
    }

    public virtual void StopAnimation()
    {
        m_IsPlaying = false;
        killTransformTweens();
    }

    /// <summary>Gives the tween this component's id, unless there is no tween or no id.</summary>
    public virtual void SetId(ITween? i_Tween)
    {
        if (i_Tween is null || Id == k_NoId)
        {
            return;
        }
        i_Tween.Id = Id;
    }

    /// <summary>Kills the tweens that target this component's transform; nothing runs yet without the tween library.</summary>
    protected virtual void killTransformTweens()
    {
    }

    /// <summary>Adds or removes <see cref="ResetValues"/> on the game-reset event; the game manager raises it once it exists.</summary>
    protected virtual void subscribeGameReset(bool i_Subscribe)
    {
    }
}
