using System.Collections;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.MenuManagerV1;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.UI;

/// <summary>
/// A screen that opens and closes by itself on its authored game moments. Opening activates its root
/// (after a delay, with the elements' show animations); closing plays the hide animations, waits for the
/// longest, then deactivates the root. A close caused by a reset is instant. It keeps listening while its
/// root is hidden, so it subscribes once when it starts and leaves only when destroyed.
/// </summary>
public class MenuScreenBaseV2 : MenuScreenBase
{
    public List<eTypeEvent> m_ShowEvents = [];
    public List<eTypeEvent> m_HideEvents = [];
    public GameObject? m_Root;
    public float m_DelayToOpen;
    public bool m_IsUseAnimationOpen = true;
    public bool m_IsUseAnimationClose = true;
    public eTypeEvent m_LastCloseEvent;

    private RoutineHandle m_OpenRoutine;
    private RoutineHandle m_CloseRoutine;
    private readonly List<MenuObject> m_Elements = [];
    private Action m_LevelStarted;
    private Action m_LevelCompleted;
    private Action m_LevelFailedNoContinue;
    private Action m_GameRestart;
    private Action m_LevelFailed;
    private Action m_LevelContinue;
    private bool m_Subscribed;

    public MenuScreenBaseV2()
    {
        m_LevelStarted = levelStartedCallback;
        m_LevelCompleted = levelCompletedCallback;
        m_LevelFailedNoContinue = levelFailedNoContinueCallback;
        m_GameRestart = gameRestartCallback;
        m_LevelFailed = levelFailedCallback;
        m_LevelContinue = levelContinueCallback;
    }

    protected override void Start()
    {
        gameRestartCallback();
        GameManager.PreLevelCompletedListeners.AddListener(m_LevelCompleted);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_LevelFailedNoContinue);
        GameManagerBase.OnLevelFailed.AddListener(m_LevelFailed);
        GameManagerBase.OnLevelStarted.AddListener(m_LevelStarted);
        GameManagerBase.OnGameReset.AddListener(m_GameRestart);
        GameManagerBase.OnLevelContinue.AddListener(m_LevelContinue);
        m_Subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!m_Subscribed)
        {
            return;
        }
        GameManager.PreLevelCompletedListeners.RemoveListener(m_LevelCompleted);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_LevelFailedNoContinue);
        GameManagerBase.OnLevelFailed.RemoveListener(m_LevelFailed);
        GameManagerBase.OnLevelStarted.RemoveListener(m_LevelStarted);
        GameManagerBase.OnGameReset.RemoveListener(m_GameRestart);
        GameManagerBase.OnLevelContinue.RemoveListener(m_LevelContinue);
        m_Subscribed = false;
    }

    /// <summary>Whether the screen's content shows: its own object and its root active.</summary>
    public bool IsShowing => GameObject.ActiveInHierarchy && (m_Root is null || m_Root.ActiveSelf);

    protected virtual void levelStartedCallback() => check(eTypeEvent.Start);

    protected virtual void levelCompletedCallback()
    {
        check(eTypeEvent.GameOver);
        check(eTypeEvent.GameWin);
    }

    protected virtual void levelFailedNoContinueCallback()
    {
        check(eTypeEvent.GameOver);
        check(eTypeEvent.GameFail);
    }

    protected virtual void gameRestartCallback() => check(eTypeEvent.Restart);

    protected virtual void levelFailedCallback()
    {
        check(eTypeEvent.GameOver);
        check(eTypeEvent.GamePreFail);
    }

    protected virtual void levelContinueCallback() => check(eTypeEvent.Continue);

    private void check(eTypeEvent i_Moment)
    {
        if (m_ShowEvents.Contains(i_Moment))
        {
            Open();
        }
        if (m_HideEvents.Contains(i_Moment))
        {
            m_LastCloseEvent = i_Moment;
            Close();
        }
    }

    protected override void OpenAnim()
    {
        m_OpenRoutine.Stop();
        m_CloseRoutine.Stop();
        if (!GameObject.ActiveInHierarchy)
        {
            m_Root?.SetActive(true);
            OnScreenOpenEnd();
            return;
        }
        m_OpenRoutine = StartRoutine(openRoutine());
    }

    private IEnumerator openRoutine()
    {
        if (m_DelayToOpen > 0f)
        {
            // Real time: a screen that opens during slow motion (a death right after the first hit) must
            // not wait five times as long; the world may stay slow behind it.
            yield return Wait.RealSeconds(m_DelayToOpen);
        }
        m_Root?.SetActive(true);
        if (m_IsUseAnimationOpen)
        {
            collectElements();
            foreach (var element in m_Elements)
            {
                element.StartShowAnimation();
            }
        }
        OnScreenOpenEnd();
    }

    protected override void CloseAnim()
    {
        m_OpenRoutine.Stop();
        m_CloseRoutine.Stop();
        if (!GameObject.ActiveInHierarchy)
        {
            m_Root?.SetActive(false);
            OnScreenCloseEnd();
            return;
        }
        m_CloseRoutine = StartRoutine(closeRoutine());
    }

    private IEnumerator closeRoutine()
    {
        bool animate = m_LastCloseEvent != eTypeEvent.Restart;
        if (animate && m_IsUseAnimationClose)
        {
            float longest = -1f;
            collectElements();
            foreach (var element in m_Elements)
            {
                element.StartHideAnimation();
                longest = MathF.Max(longest, element.FullTimeHide);
            }
            if (longest > 0f && m_Elements.Count > 0)
            {
                yield return Wait.RealSeconds(longest);
            }
        }
        m_Root?.SetActive(false);
        OnScreenCloseEnd();
    }

    private void collectElements()
    {
        m_Elements.Clear();
        GameObject.GetComponentsInChildren(m_Elements, false);
    }

    public override void OpenDebug() => m_Root?.SetActive(true);

    public override void CloseDebug() => m_Root?.SetActive(false);
}
