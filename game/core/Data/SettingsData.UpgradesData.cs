using System.Globalization;
using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

public sealed partial class SettingsData
{
    /// <summary>
    /// The upgrades of the knight's shield, sword and helmet: one price table per kind, the level number
    /// from which their icons show and how often a rewarded video may buy a level instead of coins.
    /// </summary>
    public sealed class UpgradesData : IConfigRecord
    {
        /// <summary>Levels gained between two video offers on an icon; 1 or less offers the video at every level.</summary>
        [ConfigRange(0, 1000)]
        public int RVLevel = 3;

        /// <summary>The first level number at which the upgrade icons show.</summary>
        [ConfigRange(1, 1_000_000)]
        public int m_ShowInLevel = 2;

        /// <summary>One entry per kind; a kind without one has no upgrades.</summary>
        public UpgradeData[] m_UpgradeData = [];

        /// <summary>Whether the upgrades are shown at the current level number.</summary>
        public bool IsWork
        {
            get
            {
                var levels = GameConfig.Instance?.LevelData;
                return levels is not null && levels.Level >= m_ShowInLevel;
            }
        }

        /// <summary>The first entry of the kind, or null when the kind has none.</summary>
        public UpgradeData? GetUpgradeData(GameConstants.eUpgrade i_Type)
        {
            foreach (var data in m_UpgradeData)
            {
                if (data.m_Type == i_Type)
                {
                    return data;
                }
            }
            return null;
        }

        void IConfigRecord.OnLoaded(ConfigCheck i_Check)
        {
            for (int i = 0; i < m_UpgradeData.Length; i++)
            {
                for (int j = 0; j < i; j++)
                {
                    if (m_UpgradeData[j].m_Type == m_UpgradeData[i].m_Type)
                    {
                        // Only the first entry of a kind is ever read: a second one is a table the designer thinks is used.
                        i_Check.Fail($"m_UpgradeData[{i}].m_Type", $"{m_UpgradeData[i].m_Type} is priced twice (also by m_UpgradeData[{j}])");
                    }
                }
            }
        }

        /// <summary>
        /// One kind's price table and its upgrade level. The level lives in stored settings and is read
        /// anew at every access, so every reader (icons, knight, a second click in the same frame) sees the
        /// level just bought.
        /// </summary>
        public sealed class UpgradeData : IConfigRecord
        {
            public const string k_LevelKey = "UpgradeData.Level";

            /// <summary>The price of a level when the table is empty.</summary>
            public const int k_DefaultCost = 50;

            // One key per kind, built once: the icons read the level on every coin change.
            [ProcessWide("the stored key of each kind, fixed")]
            private static readonly string[] s_LevelKeys = buildKeys();

            /// <summary>Raised after a level was written through <see cref="Level"/>, with the entry written.</summary>
            public static GameEvent<UpgradeData> LevelUpdatedListeners => s_LevelUpdatedListeners.Value;
            private static readonly PerGame<GameEvent<UpgradeData>> s_LevelUpdatedListeners = new(static () => new());

            /// <summary>The kind this entry prices.</summary>
            public GameConstants.eUpgrade m_Type;

            /// <summary>The price of level 0, 1, 2, …; never negative.</summary>
            public int[] m_Costs = [];

            /// <summary>The price step past the end of <see cref="m_Costs"/>; never negative.</summary>
            [ConfigRange(0, int.MaxValue)]
            public int m_AddCost;

            /// <summary>
            /// The level of the piece's last look: no purchase goes past it, since a further level would show a
            /// look the player already has. −1: no last level, the prices go on for ever.
            /// </summary>
            [ConfigRange(-1, int.MaxValue)]
            public int m_MaxLevel = -1;

            public GameConstants.eUpgrade Type => m_Type;

            /// <summary>The stored key of the kind's level: "UpgradeData.Level" followed by the kind's name.</summary>
            public static string LevelKeyOf(GameConstants.eUpgrade i_Type)
            {
                int index = (int)i_Type;
                return (uint)index < (uint)s_LevelKeys.Length ? s_LevelKeys[index] : k_LevelKey + i_Type.ToString();
            }

            public string LevelKey => LevelKeyOf(m_Type);

            /// <summary>The upgrade level (0 on a fresh install). Writing it stores the value, then tells the listeners.</summary>
            [JsonIgnore]
            public int Level
            {
                get => StoredSettings.GetInt(LevelKey, 0);
                set
                {
                    SetLevel(value);
                    LevelUpdatedListeners.Invoke(this);
                }
            }

            /// <summary>The level a purchase gives: one more, held at the largest int rather than wrapping to a negative level.</summary>
            public int NextLevel
            {
                get
                {
                    int level = Level;
                    return level == int.MaxValue ? level : level + 1;
                }
            }

            /// <summary>Whether the piece wears its last look and nothing more is for sale.</summary>
            public bool IsMaxed => m_MaxLevel >= 0 && Level >= m_MaxLevel;

            /// <summary>
            /// The look the stored level shows: the level itself, held at the last look. A level stored past it
            /// (bought before the prices stopped there) keeps the best look rather than starting the looks again.
            /// </summary>
            public int LookLevel
            {
                get
                {
                    int level = Level;
                    return m_MaxLevel >= 0 && level > m_MaxLevel ? m_MaxLevel : level;
                }
            }

            /// <summary>Stores the level without telling anyone.</summary>
            public void SetLevel(int i_Level) => StoredSettings.SetInt(LevelKey, i_Level);

            /// <summary>
            /// The price of the next level. Past the table the price grows by <see cref="m_AddCost"/> a level;
            /// it is worked out in 64 bits and held at the largest int, because a wrapped price would be
            /// negative and a negative price would pay the player for buying.
            /// </summary>
            public int Cost
            {
                get
                {
                    int n = m_Costs.Length;
                    if (n == 0)
                    {
                        return k_DefaultCost;
                    }
                    int level = Level;
                    if (level < 0)
                    {
                        return m_Costs[0];
                    }
                    if (level < n)
                    {
                        return m_Costs[level];
                    }
                    long price = m_Costs[n - 1] + (long)m_AddCost * ((long)level - n + 1);
                    return price > int.MaxValue ? int.MaxValue : (int)price;
                }
            }

            /// <summary>The longest price list: the shipped ones have 3 prices (2 million took 439 MB at start).</summary>
            public const int k_MaxCosts = 1000;

            void IConfigRecord.OnLoaded(ConfigCheck i_Check)
            {
                if (m_Costs.Length > k_MaxCosts)
                {
                    i_Check.Fail("m_Costs", $"has {m_Costs.Length.ToString(CultureInfo.InvariantCulture)} prices; a price list has at most {k_MaxCosts.ToString(CultureInfo.InvariantCulture)} (m_AddCost prices the levels past it)");
                    return;
                }
                for (int i = 0; i < m_Costs.Length; i++)
                {
                    if (m_Costs[i] < 0)
                    {
                        i_Check.Fail($"m_Costs[{i}]", $"{m_Costs[i].ToString(CultureInfo.InvariantCulture)} is a negative price");
                    }
                    else if (m_MaxLevel >= 0 && i >= m_MaxLevel)
                    {
                        // The price of level i buys level i + 1, past the last look: it could never be paid.
                        i_Check.Fail($"m_Costs[{i}]", $"buys level {(i + 1).ToString(CultureInfo.InvariantCulture)}, past the last look (m_MaxLevel {m_MaxLevel.ToString(CultureInfo.InvariantCulture)})");
                    }
                }
            }

            private static string[] buildKeys()
            {
                var kinds = Enum.GetValues<GameConstants.eUpgrade>();
                int count = 0;
                foreach (var kind in kinds)
                {
                    count = Math.Max(count, (int)kind + 1);
                }
                var keys = new string[count];
                foreach (var kind in kinds)
                {
                    keys[(int)kind] = k_LevelKey + kind.ToString();
                }
                return keys;
            }
        }
    }
}
