using TX.Engine;

namespace TX.Game.UI.Upgrades;

/// <summary>One face of an upgrade icon: shown when the icon's state is its type, hidden otherwise.</summary>
public sealed class UpgradeIconGraphic : Behaviour
{
    public enum eType
    {
        NoCoins = 0,
        Coins = 1,
        RV = 2,
        None = 3,

        /// <summary>The piece wears its last look: nothing to buy.</summary>
        Max = 4,
    }

    public Text? m_Level;
    public Text? m_Cost;
    public eType m_Type;

    public eType Type => m_Type;

    /// <summary>The level text; empty when the face has no level label.</summary>
    public string LevelText
    {
        get => m_Level?.Value ?? string.Empty;
        set
        {
            if (m_Level is not null)
            {
                m_Level.Value = value;
            }
        }
    }

    /// <summary>The price text; empty when the face has no price label.</summary>
    public string CostText
    {
        get => m_Cost?.Value ?? string.Empty;
        set
        {
            if (m_Cost is not null)
            {
                m_Cost.Value = value;
            }
        }
    }
}
