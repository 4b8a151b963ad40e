using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data.Loading;
using TX.Game.Scenery;

namespace TX.Game.Data;

public sealed partial class GraphicData
{
    /// <summary>The building templates of the ring, one per level in turn.</summary>
    public sealed class BuildingData
    {
        [JsonInclude]
        [ConfigNotEmpty]
        internal List<BuildingTemplateData> m_Buildings = [];

        private Building?[]? m_Templates;

        public IReadOnlyList<BuildingTemplateData> Buildings => m_Buildings;

        /// <summary>Template index of a level: one per level, cycling; −1 with no templates.</summary>
        public static int TemplateIndexFor(int i_Level, int i_Count)
            => i_Count <= 0 ? -1 : (Math.Max(1, i_Level) - 1) % i_Count;

        /// <summary>The building template for the current level number; none when the list is empty.</summary>
        public Building? GetCurrentBuilding() => GetBuilding(GameConfig.Instance?.LevelData.Level ?? 1);

        public Building? GetBuilding(int i_Level)
        {
            int index = TemplateIndexFor(i_Level, m_Buildings.Count);
            if (index < 0)
            {
                return null;
            }
            // Templates are made on first use (they need the engine, the file does not).
            m_Templates ??= new Building?[m_Buildings.Count];
            var material = GameConfigDev.Instance?.MaterialsData.Building ?? s_Fallback.Value.Building;
            return m_Templates[index] ??= BuildingFactory.Create(m_Buildings[index], material);
        }

        private static readonly PerGame<MaterialsData> s_Fallback = new(static () => new());
    }
}
