using TX.Engine;

namespace TX.Game.Data;

/// <summary>Templates built at start-up by their factories (nothing of it is read from a file).</summary>
public sealed class TemplatesData
{
    /// <summary>The flying coin icon.</summary>
    public GameObject? CoinEarnIcon;

    /// <summary>The spearman that runs behind the knight.</summary>
    public GameObject? CreativeSpearman;

    public TemplateSkinsData Skins = new();

    /// <summary>The skins offered, each with one or more names, found by name or by a running index.</summary>
    public sealed class TemplateSkinsData
    {
        private List<ISkinNames> m_Skins = [];

        public List<ISkinNames> Skins => m_Skins;

        public int SkinCount
        {
            get
            {
                int count = 0;
                foreach (var skin in m_Skins)
                {
                    count += skin.NameCount;
                }
                return count;
            }
        }

        public List<string> SkinNames
        {
            get
            {
                var names = new List<string>();
                foreach (var skin in m_Skins)
                {
                    for (int i = 0; i < skin.NameCount; i++)
                    {
                        names.Add(skin.GetName(i));
                    }
                }
                return names;
            }
        }

        /// <summary>The first skin offering the name; else the first skin; none for an empty list.</summary>
        public ISkinNames? GetSkin(string i_Name)
        {
            foreach (var skin in m_Skins)
            {
                for (int i = 0; i < skin.NameCount; i++)
                {
                    if (string.Equals(skin.GetName(i), i_Name, StringComparison.Ordinal))
                    {
                        return skin;
                    }
                }
            }
            return m_Skins.Count > 0 ? m_Skins[0] : null;
        }

        /// <summary>The name at a running index over all skins' names; empty past the end.</summary>
        public string GetSkinByIndex(int i_Index)
        {
            foreach (var skin in m_Skins)
            {
                i_Index -= skin.NameCount;
                if (i_Index < 0)
                {
                    return skin.GetName(i_Index + skin.NameCount);
                }
            }
            return "";
        }
    }
}
