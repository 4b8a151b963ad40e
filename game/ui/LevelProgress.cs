using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.UI;

/// <summary>
/// The bar that fills as the knight nears the castle: the knight's z over the castle's z, never moving back
/// within a level. Full at the castle's end, frozen where the knight fell for good, empty after a reset
/// until the level starts.
/// </summary>
public sealed class LevelProgress : Behaviour
{
    /// <summary>Where the player's knight is; the game scene points it at the knight.</summary>
    public static Func<Vector3>? PlayerPosition { get => s_State.Value.PlayerPosition; set => s_State.Value.PlayerPosition = value; }

    /// <summary>Where the level's castle stands; the game scene points it at the castle.</summary>
    public static Func<Vector3>? CastlePosition { get => s_State.Value.CastlePosition; set => s_State.Value.CastlePosition = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public Func<Vector3>? PlayerPosition;
        public Func<Vector3>? CastlePosition;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public Image? m_Progress;
    public bool m_IsWork;

    private Action m_GameReset;
    private Action m_LevelStarted;
    private Action m_Completed;
    private Action m_Failed;

    public LevelProgress()
    {
        m_GameReset = gameResetCallback;
        m_LevelStarted = () => m_IsWork = true;
        m_Completed = completedCallback;
        m_Failed = () => m_IsWork = false;
    }

    public float Fill => m_Progress?.FillAmount ?? 0f;

    protected override void OnEnable()
    {
        m_IsWork = true;
        setFill(0f);
        GameManagerBase.OnGameReset.AddListener(m_GameReset);
        GameManagerBase.OnLevelStarted.AddListener(m_LevelStarted);
        GameManager.PreLevelCompletedListeners.AddListener(m_Completed);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_Failed);
    }

    protected override void OnDisable()
    {
        GameManagerBase.OnGameReset.RemoveListener(m_GameReset);
        GameManagerBase.OnLevelStarted.RemoveListener(m_LevelStarted);
        GameManager.PreLevelCompletedListeners.RemoveListener(m_Completed);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_Failed);
    }

    protected override void LateUpdate()
    {
        if (!m_IsWork || m_Progress is null || PlayerPosition is null || CastlePosition is null)
        {
            return;
        }
        float castleZ = CastlePosition().Z;
        if (castleZ <= 0f)
        {
            // A castle at or behind the start gives no meaningful ratio.
            return;
        }
        setFill(MathF.Max(m_Progress.FillAmount, PlayerPosition().Z / castleZ));
    }

    private void completedCallback()
    {
        setFill(1f);
        m_IsWork = false;
    }

    private void gameResetCallback()
    {
        setFill(0f);
        m_IsWork = false;
    }

    private void setFill(float i_Fill)
    {
        if (m_Progress is not null)
        {
            m_Progress.FillAmount = i_Fill;
        }
    }
}
