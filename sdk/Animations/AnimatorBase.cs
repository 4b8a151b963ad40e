using TalvixSDKSlim.GameManagerV1;
using TX.Engine;

namespace TalvixSDKSlim.Animations;

/// <summary>
/// Base of the SDK's tween-driven animation components: an id for the tweens it makes, play-on-enable, a random
/// start time, duration, ease, loops and the clock it runs on. Derived components build their tween in
/// <see cref="StartAnimation"/> (after calling the base) and pass it to <see cref="SetId"/>; this base only
/// starts, stops and resets, and every reset of the game resets it.
/// </summary>
public class AnimatorBase : Behaviour
{
    public const int k_NoId = -9999;

    /// <summary>When the tween steps.</summary>
    public enum eUpdateType
    {
        Normal = 0,
        Late = 1,
        Fixed = 2,
    }

    public int Id = k_NoId;
    protected bool m_IsPlaying;
    public bool PlayOnEnable;
    public bool IsRelative;
    public bool RandomStartTime;
    public float StartTime;
    public float Duration = 1f;
    public eEase Ease = eEase.Linear;
    public eLoopType LoopType;
    public eUpdateType UpdateType;
    public bool UpdateFrameIndependant;

    /// <summary>-1: endless.</summary>
    public int LoopCount = -1;
    public TweenHandle Tween;

    private Action? m_ResetValuesCallback;

    public bool IsPlaying => m_IsPlaying;

    protected override void Awake()
    {
        if (RandomStartTime)
        {
            StartTime = Rng.Stream(eRandomStream.Animation).Value;
        }
    }

    protected override void Start() => SetRestartAction();

    public virtual void SetRestartAction()
    {
    }

    protected override void OnEnable()
    {
        m_ResetValuesCallback ??= ResetValues;
        GameManagerBase.OnGameReset.AddListener(m_ResetValuesCallback);
        ResetValues();
        if (PlayOnEnable)
        {
            StartAnimation();
        }
    }

    protected override void OnDisable()
    {
        if (m_ResetValuesCallback is not null)
        {
            GameManagerBase.OnGameReset.RemoveListener(m_ResetValuesCallback);
        }
        StopAnimation();
    }

    public virtual void ResetValues()
    {
        m_IsPlaying = false;
        Tweens.KillTarget(Transform);
    }

    public virtual void StartAnimation()
    {
        Tweens.KillTarget(Transform);
        m_IsPlaying = true;
    }

    public virtual void StopAnimation()
    {
        m_IsPlaying = false;
        Tweens.KillTarget(Transform);
    }

    /// <summary>Gives the tween this component's id, unless there is no tween or no id.</summary>
    public virtual void SetId(TweenHandle i_Tween)
    {
        if (!i_Tween.IsActive || Id == k_NoId)
        {
            return;
        }
        i_Tween.SetId(Id);
    }
}
