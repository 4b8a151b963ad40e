using System.Collections;
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.UI;

/// <summary>
/// The "GO!" that pops up when a continued knight lands: after the video the player needs a moment to
/// find him again, and the cue says the run is on. It sits outside the screens (on the canvas itself), so
/// no screen's opening or closing animation can swallow it, and a reset takes it away at once.
/// </summary>
public sealed class ContinueCue : Behaviour
{
    public const string k_Text = "GO!";

    /// <summary>Seconds of real time the cue stays, its pop included.</summary>
    public const float k_ShowTime = 1.1f;

    private const float k_PopTime = 0.3f;

    public GameObject? m_Cue;

    private readonly Action<CharacterPlayer> m_Landed;
    private readonly Action m_GameReset;
    private RoutineHandle m_Routine;
    private TweenHandle m_Tween;

    public ContinueCue()
    {
        m_Landed = landedCallback;
        m_GameReset = hide;
    }

    public bool IsShowing => m_Cue is not null && m_Cue.ActiveSelf;

    protected override void Start()
    {
        CharacterPlayer.ContinueLandedListeners.AddListener(m_Landed);
        GameManagerBase.OnGameReset.AddListener(m_GameReset);
        m_Cue?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        CharacterPlayer.ContinueLandedListeners.RemoveListener(m_Landed);
        GameManagerBase.OnGameReset.RemoveListener(m_GameReset);
    }

    private void landedCallback(CharacterPlayer i_Knight)
    {
        if (m_Cue is null)
        {
            return;
        }
        m_Routine.Stop();
        m_Routine = StartRoutine(show());
    }

    private IEnumerator show()
    {
        var cue = m_Cue!;
        cue.SetActive(true);
        m_Tween.Kill();
        cue.Transform.LocalScale = Vector3.Zero;
        m_Tween = cue.Transform.TweenScale(1f, k_PopTime).SetEase(eEase.OutBack).SetRealTime();
        yield return Wait.RealSeconds(k_ShowTime);
        hide();
    }

    private void hide()
    {
        m_Routine.Stop();
        m_Tween.Kill();
        m_Cue?.SetActive(false);
    }
}
