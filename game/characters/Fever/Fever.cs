using TX.Engine;
using TX.Game.Managers;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// The knight's fever meter. Enemies struck down by a weapon fill it; the kill that fills it starts a fever
/// of <see cref="FeverData.Time"/> seconds (the clock stands still for its first 0.1 s), after which the
/// meter is empty again and the knight stays unhurtable by arrows and spears for a grace time. Raises the
/// game-wide fever events; the knight, its sword, the bar and the world react to them.
/// </summary>
public sealed partial class Fever : Behaviour
{
    /// <summary>The meter material's float: the empty part of the meter (1 = empty, 0 = full).</summary>
    public const string k_ProgressName = "_Progress";

    // The clock waits this long after the start and the castle leaves this much of a fever.
    private const float k_ClockDelay = 0.1f;
    private const float k_FillTime = 0.1f;

    /// <summary>Raised when a fever starts (true) and when it ends (false).</summary>
    public static GameEvent<CharacterPlayer, bool> UpdateListeners => s_UpdateListeners.Value;
    private static readonly PerGame<GameEvent<CharacterPlayer, bool>> s_UpdateListeners = new(static () => new());

    /// <summary>Raised when the meter changes: the knight, the meter value, whether it is a fever's time left.</summary>
    public static GameEvent<CharacterPlayer, float, bool> ProgressUpdatedListeners => s_ProgressUpdatedListeners.Value;
    private static readonly PerGame<GameEvent<CharacterPlayer, float, bool>> s_ProgressUpdatedListeners = new(static () => new());

    public CharacterPlayer? m_Character;
    public MeshRenderer? m_Progress;
    public ParticleSystem? m_Particles;

    private bool m_IsFever;
    private int m_KillCountNow;
    private float m_FeverTimeNow;
    private float m_FeverStartTime;
    // Starts at 0: the first grace time of the game counts from its very start.
    private float m_FeverFinishTime;
    private TweenHandle m_ProgressTween;
    // Game time until which a continued knight is spared arrows and spears; 0 for every other knight.
    private float m_GraceUntil;

    private readonly Action<CharacterBase, CharacterBase.DieData> m_DieCallback;
    private readonly Action<Castle, CharacterPlayer> m_CastleEnterCallback;

    public Fever()
    {
        m_DieCallback = dieCallback;
        m_CastleEnterCallback = castleEnterCallback;
    }

    public CharacterPlayer? CharacterPlayer => m_Character;

    public bool IsFever => m_IsFever;

    /// <summary>In fever, and for the grace time after one: arrows and spears do not hurt.</summary>
    public bool IsImmortal => m_IsFever || Time.TimeSinceStart - m_FeverFinishTime < data.DelayAftetTime || Time.TimeSinceStart < m_GraceUntil;

    /// <summary>Spares the knight arrows and spears for the next <paramref name="i_Seconds"/> of game time (a continue's grace); spikes still kill.</summary>
    public void StartGrace(float i_Seconds) => m_GraceUntil = Time.TimeSinceStart + i_Seconds;

    /// <summary>Filling: the kills towards the next fever; in fever: the time left; both 0..1.</summary>
    public float Progress
    {
        get
        {
            var settings = data;
            if (m_IsFever)
            {
                return 1f - MathX.Clamp01(m_FeverTimeNow / settings.Time);
            }
            return MathX.Clamp01((float)m_KillCountNow / settings.KillCount);
        }
    }

    /// <summary>Kills counted towards the next fever.</summary>
    public int KillCountNow => m_KillCountNow;

    private static FeverData data => CharacterPlayer.PlayerData.FeverData;

    private Material? meterMaterial => m_Progress?.Material;

    protected override void OnEnable()
    {
        CharacterBase.DieListeners.AddListener(m_DieCallback);
        Castle.EnterListeners.AddListener(m_CastleEnterCallback);
    }

    protected override void OnDisable()
    {
        CharacterBase.DieListeners.RemoveListener(m_DieCallback);
        Castle.EnterListeners.RemoveListener(m_CastleEnterCallback);
        m_ProgressTween.Kill();
    }

    protected override void Start() => meterMaterial?.SetFloat(k_ProgressName, 1f);

    private void dieCallback(CharacterBase i_Character, CharacterBase.DieData i_DieData)
    {
        if (ReferenceEquals(i_Character, m_Character))
        {
            // Spikes kill through a fever; a fever must not outlive its knight (the bar, the camera and the
            // world would stay in it after a revive).
            if (m_IsFever)
            {
                finishFever();
            }
            return;
        }
        if (m_IsFever || i_Character.TypeCharacter != CharacterBase.eCharacterType.Enemy || i_DieData.reason != CharacterBase.DieData.eReason.Character)
        {
            return;
        }
        m_KillCountNow++;
        m_ProgressTween.Kill();
        var material = meterMaterial;
        if (material is not null)
        {
            material.KillTweens();
            m_ProgressTween = material.TweenFloat(k_ProgressName, 1f - Progress, k_FillTime).SetEase(eEase.OutSine);
        }
        if (m_KillCountNow >= data.KillCount)
        {
            startFever();
        }
        else
        {
            ProgressUpdatedListeners.Invoke(m_Character!, Progress, false);
        }
    }

    private void startFever()
    {
        m_Particles?.Play();
        m_FeverTimeNow = 0f;
        m_FeverStartTime = Time.TimeSinceStart;
        m_IsFever = true;
        HapticSpawnManager.Report(HapticSpawnManager.EventType.Fever);
        UpdateListeners.Invoke(m_Character!, true);
    }

    protected override void Update()
    {
        if (!m_IsFever || Time.TimeSinceStart - m_FeverStartTime <= k_ClockDelay)
        {
            return;
        }
        m_FeverTimeNow += Time.DeltaTime;
        meterMaterial?.SetFloat(k_ProgressName, 1f - Progress);
        if (m_FeverTimeNow > data.Time)
        {
            finishFever();
        }
        else
        {
            ProgressUpdatedListeners.Invoke(m_Character!, Progress, true);
        }
    }

    private void finishFever()
    {
        m_IsFever = false;
        m_KillCountNow = 0;
        m_Particles?.Stop();
        m_FeverFinishTime = Time.TimeSinceStart;
        UpdateListeners.Invoke(m_Character!, false);
    }

    /// <summary>The castle leaves a running fever 0.1 s; without one nothing shows.</summary>
    private void castleEnterCallback(Castle i_Castle, CharacterPlayer i_Player)
    {
        if (!ReferenceEquals(i_Player, m_Character))
        {
            return;
        }
        m_FeverTimeNow = data.Time - k_ClockDelay;
    }
}
