using System.Globalization;
using TX.Engine;
using TX.Game.Data;

namespace TX.Game.UI;

/// <summary>The win screen's big number: the plain reward of the level, shown when the screen opens.</summary>
public sealed class RewardAmountText : Behaviour
{
    public Text? m_Text;

    protected override void OnEnable()
    {
        int reward = GameConfig.Instance?.SettingsData.LevelRewardData.SimpleReward ?? new LevelCompleteSimple.LevelRewardData().SimpleReward;
        if (m_Text is not null)
        {
            m_Text.Value = "+" + reward.ToString(CultureInfo.InvariantCulture);
        }
    }
}
