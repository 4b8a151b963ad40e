using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.Objects;

/// <summary>
/// A row of enemies that attack together: when the knight comes closer along the track than the
/// distance drawn for the row, every enemy below it starts its attack, once. Like a single enemy, a row
/// waits for the level to start: a row near the start would otherwise shoot the knight while the player
/// is still on the welcome screen.
/// </summary>
public sealed class LineEnemies : Behaviour
{
    internal bool m_IsWork = true;
    internal float m_DistanceToAttack;
    internal EnemyKind? m_TypeEnemy;

    private readonly List<IAttackStarter> m_Enemies = [];
    internal bool m_IsArmed;
    private Action? m_LevelStarted;

    public bool IsWork => m_IsWork;

    /// <summary>Whether the row was held back for this level: it never attacks, and neither does any of its enemies.</summary>
    public bool IsHeldBack { get; private set; }

    /// <summary>Keeps the row and every enemy below it from attacking in this level.</summary>
    public void HoldBack()
    {
        IsHeldBack = true;
        m_IsWork = false;
        foreach (var enemy in GetComponentsInChildren<IAttackStarter>(true))
        {
            enemy.HoldBack();
        }
    }
    public float DistanceToAttack => m_DistanceToAttack;
    /// <summary>The kind of the row's enemies, whose configured range the row draws its distance from; null: the row never attacks.</summary>
    public EnemyKind? TypeEnemy => m_TypeEnemy;

    protected override void Awake() => m_LevelStarted = levelStartedCallback;

    protected override void OnEnable() => GameManagerBase.OnLevelStarted.AddListener(m_LevelStarted!);

    protected override void OnDisable() => GameManagerBase.OnLevelStarted.RemoveListener(m_LevelStarted!);

    private void levelStartedCallback() => m_IsArmed = true;

    protected override void Start()
    {
        // A row placed while the level is already under way takes part at once.
        if (!GameManagerBase.IsInstanceNull && GameManagerBase.Instance!.GameState == eGameState.Playing)
        {
            m_IsArmed = true;
        }
        if (m_TypeEnemy is null)
        {
            // A row of no known kind has no range to draw from: it leaves its enemies to themselves.
            m_IsWork = false;
        }
        else
        {
            m_DistanceToAttack = m_TypeEnemy.DistanceToAttack.Value;
        }
        m_Enemies.Clear();
        GetComponentsInChildren(m_Enemies, true);
    }

    protected override void Update()
    {
        if (!m_IsWork || !m_IsArmed)
        {
            return;
        }
        if (m_DistanceToAttack > Transform.Position.Z - CharacterPlayer.Position.Z)
        {
            m_IsWork = false;
            for (int i = 0; i < m_Enemies.Count; i++)
            {
                m_Enemies[i].StartAttack();
            }
        }
    }
}
