using TX.Engine;
using TX.Game.Animators;

namespace TX.Game.Characters.Viewer;

/// <summary>
/// Shows one character on a turntable and plays its clips one at a time, so the motion can be tuned by eye:
/// Right/D and Left/A step through the clips, Space stops or starts the turntable, Up/Down double or halve
/// the speed. A clip that does not loop is held for a moment at its end and played again. The label names
/// the clip and the last clip event raised.
/// </summary>
public sealed class CharacterViewer : Behaviour, IAnimationEventReceiver
{
    private const float k_HoldAfterEnd = 0.6f;
    private const float k_EventShownFor = 1.2f;

    public Animator? m_Animator;
    public AnimatorIK? m_AnimatorIK;
    public Transform? m_Turntable;
    public Text? m_Label;
    public string m_Kind = string.Empty;
    public string[] m_Clips = [];

    /// <summary>Left-hand grip the spearman holds in his charge clips; null for other kinds.</summary>
    public Transform? m_LeftHandGrip;

    public float TurntableDegreesPerSecond = 30f;
    public bool TurntableRunning = true;

    private int m_Index;
    private float m_EndHold;
    private string m_LastEvent = string.Empty;
    private float m_EventAge = float.MaxValue;

    public int ClipIndex => m_Index;
    public string ClipName => m_Clips.Length > 0 ? m_Clips[m_Index] : string.Empty;
    public string LastEvent => m_LastEvent;

    public void Show(int i_Index)
    {
        if (m_Clips.Length == 0 || m_Animator is null)
        {
            return;
        }
        m_Index = ((i_Index % m_Clips.Length) + m_Clips.Length) % m_Clips.Length;
        m_Animator.Play(m_Clips[m_Index]);
        m_EndHold = 0f;
        if (m_AnimatorIK is not null && m_LeftHandGrip is not null)
        {
            if (m_Clips[m_Index].StartsWith("Run", StringComparison.Ordinal))
            {
                m_AnimatorIK.EnableIK(0, eAvatarIKGoal.LeftHand, m_LeftHandGrip, AnimatorIK.eTypeTransform.Position, 0.25f, eEase.Linear);
            }
            else
            {
                m_AnimatorIK.DisableIK(0, eAvatarIKGoal.LeftHand, 0.25f, eEase.Linear);
            }
        }
        refreshLabel();
    }

    public void AnimationEvent(string i_Value)
    {
        m_LastEvent = i_Value;
        m_EventAge = 0f;
        refreshLabel();
    }

    protected override void Start() => Show(m_Index);

    protected override void Update()
    {
        if (Input.GetKeyDown(eKey.Right) || Input.GetKeyDown(eKey.D))
        {
            Show(m_Index + 1);
        }
        if (Input.GetKeyDown(eKey.Left) || Input.GetKeyDown(eKey.A))
        {
            Show(m_Index - 1);
        }
        if (Input.GetKeyDown(eKey.Space))
        {
            TurntableRunning = !TurntableRunning;
        }
        if (m_Animator is not null)
        {
            if (Input.GetKeyDown(eKey.Up))
            {
                m_Animator.Speed = MathF.Min(m_Animator.Speed * 2f, 4f);
                refreshLabel();
            }
            if (Input.GetKeyDown(eKey.Down))
            {
                m_Animator.Speed = MathF.Max(m_Animator.Speed * 0.5f, 0.125f);
                refreshLabel();
            }
            var info = m_Animator.GetCurrentAnimatorStateInfo(0);
            if (!info.IsLooping && info.NormalizedTime >= 1f)
            {
                m_EndHold += Time.DeltaTime;
                if (m_EndHold >= k_HoldAfterEnd)
                {
                    Show(m_Index);
                }
            }
        }
        if (TurntableRunning && m_Turntable is not null)
        {
            m_Turntable.LocalRotation = MathX.FromEulerDegrees(0, TurntableDegreesPerSecond * Time.DeltaTime, 0) * m_Turntable.LocalRotation;
        }
        if (m_EventAge < k_EventShownFor)
        {
            m_EventAge += Time.DeltaTime;
            if (m_EventAge >= k_EventShownFor)
            {
                refreshLabel();
            }
        }
    }

    private void refreshLabel()
    {
        if (m_Label is null)
        {
            return;
        }
        string speed = m_Animator is null || m_Animator.Speed == 1f ? string.Empty : $"  x{m_Animator.Speed:0.###}";
        string ev = m_EventAge < k_EventShownFor ? $"  event \"{m_LastEvent}\"" : string.Empty;
        m_Label.Value = $"{m_Kind}: {ClipName} ({m_Index + 1}/{m_Clips.Length}){speed}{ev}";
    }
}
