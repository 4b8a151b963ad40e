using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelFiles;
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
    internal eEnemyType m_TypeEnemy;

    private readonly List<IAttackStarter> m_Enemies = [];
    internal bool m_IsArmed;
    private Action? m_LevelStarted;

    /// <summary>The archers' attack distance range; the enemies' configuration replaces it when loaded.</summary>
    public static RangeValue BowDistanceToAttack { get; set; } = new(28f, 34f);

    /// <summary>The spearmen's attack distance range.</summary>
    public static RangeValue SpearDistanceToAttack { get; set; } = new(30f, 38f);

    static LineEnemies() => StaticRegistry.Register(typeof(LineEnemies), static () =>
    {
        BowDistanceToAttack = new(28f, 34f);
        SpearDistanceToAttack = new(30f, 38f);
    }, nameof(BowDistanceToAttack), nameof(SpearDistanceToAttack));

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
    public eEnemyType TypeEnemy => m_TypeEnemy;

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
        m_DistanceToAttack = (m_TypeEnemy == eEnemyType.Spear ? SpearDistanceToAttack : BowDistanceToAttack).Value;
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
