using System.Text.Json.Serialization;
using TalvixSDKSlim.Storage;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>
/// The level number and the choice of the level to build for it: the authored levels in order, then the
/// cycle levels repeated for ever. Levels are named by their level file in the content's level folder.
/// </summary>
public sealed class LevelData : IConfigRecord
{
    /// <summary>The authored levels, played once in order. May be empty when cycle levels exist.</summary>
    [JsonInclude]
    internal string[] m_Levels = [];

    /// <summary>Repeated after the authored levels run out; at least one, or a high level would have nothing to build.</summary>
    [JsonInclude]
    [ConfigNotEmpty]
    internal string[] m_CycleLevels = [];

    /// <summary>How each pass through the cycle levels plays harder than the one before.</summary>
    [JsonInclude]
    internal CycleRiseData m_CycleRise = new();

    public LevelData()
    {
    }

    public LevelData(string[] i_Levels, string[] i_CycleLevels, CycleRiseData? i_CycleRise = null)
    {
        m_Levels = i_Levels;
        m_CycleLevels = i_CycleLevels;
        m_CycleRise = i_CycleRise ?? new CycleRiseData();
    }

    public IReadOnlyList<string> Levels => m_Levels;
    public IReadOnlyList<string> CycleLevels => m_CycleLevels;

    public CycleRiseData CycleRise => m_CycleRise;

    private int m_SessionLevel;

    /// <summary>
    /// The current level number, never below 1. A level chosen for this run only (<see cref="PlaySessionLevel"/>)
    /// is answered until the level number is set again (the player goes on), which stores as usual.
    /// </summary>
    [JsonIgnore]
    public int Level
    {
        get => m_SessionLevel > 0 ? m_SessionLevel : storage.CurrentLevel;
        set
        {
            m_SessionLevel = 0;
            storage.CurrentLevel = Math.Max(value, 1);
        }
    }

    /// <summary>The number of the level after the current one; the last number there is stays the last (no wrap to 1).</summary>
    public int NextLevel => Saturating.Inc(Level);

    /// <summary>Goes on to the next level: stored, and a level chosen for this run only gives way to it.</summary>
    public void MoveToNextLevel() => Level = NextLevel;

    /// <summary>Plays level N in this run without touching the stored level (the app's --level).</summary>
    public void PlaySessionLevel(int i_Level) => m_SessionLevel = Math.Max(i_Level, 1);

    /// <summary>The highest level reached.</summary>
    public int MaxLevel => storage.HighScoreLevel;

    private static StorageManagerBase storage
        => StorageManagerBase.Instance ?? throw new InvalidOperationException("the level number needs the storage manager");

    /// <summary>Once per launch: the game resumes at the highest level reached (at least 1).</summary>
    public void Init()
    {
        Level = Level;
        Level = MaxLevel;
    }

    public void InitNewLevel()
    {
    }

    /// <summary>The level to build for the current level number.</summary>
    public string GetLevel() => GetLevelFor(Level);

    /// <summary>
    /// Levels 1..A are the authored ones; from A + 1 on the cycle levels repeat, starting with the first.
    /// Numbers below 1 are read as 1.
    /// </summary>
    public string GetLevelFor(int i_Level)
    {
        int n = Math.Max(i_Level, 1) - 1;
        if (n < m_Levels.Length)
        {
            return m_Levels[n];
        }
        if (m_CycleLevels.Length == 0)
        {
            // Loading refuses this; data built in code without cycle levels ends here, loudly.
            throw new InvalidOperationException($"level {i_Level} is past the {m_Levels.Length} authored levels and there are no cycle levels");
        }
        return m_CycleLevels[(n - m_Levels.Length) % m_CycleLevels.Length];
    }

    /// <summary>
    /// 0 for an authored level; for a level past them, which time through the cycle it is (1 for the first pass,
    /// 2 when the cycle levels come round again, and so on).
    /// </summary>
    public int CyclePassOf(int i_Level)
    {
        int past = Math.Max(i_Level, 1) - 1 - m_Levels.Length;
        return past < 0 || m_CycleLevels.Length == 0 ? 0 : past / m_CycleLevels.Length + 1;
    }

    /// <summary>The share of enemy rows that attack on that level: all of them on an authored level.</summary>
    public float AttackChanceFor(int i_Level) => CyclePassOf(i_Level) is int pass and > 0 ? m_CycleRise.AttackChance.At(pass) : 1f;

    /// <summary>The knight's run speed factor on that level: 1 on an authored level.</summary>
    public float SpeedFactorFor(int i_Level) => CyclePassOf(i_Level) is int pass and > 0 ? m_CycleRise.SpeedFactor.At(pass) : 1f;

    /// <summary>The run speed factor of the level being played; 1 where no level number is kept (a bare test scene).</summary>
    public float CurrentSpeedFactor => m_SessionLevel > 0 || StorageManagerBase.Instance is not null ? SpeedFactorFor(Level) : 1f;

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        checkNames(i_Check, nameof(m_Levels), m_Levels);
        checkNames(i_Check, nameof(m_CycleLevels), m_CycleLevels);
    }

    private static void checkNames(ConfigCheck i_Check, string i_Member, string[] i_Names)
    {
        for (int i = 0; i < i_Names.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(i_Names[i]))
            {
                i_Check.Fail($"{i_Member}[{i}]", "a level name must not be empty");
            }
        }
    }
}
