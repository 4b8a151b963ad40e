using TalvixSDKSlim.Storage;
using TX.Engine;

namespace TalvixSDKSlim.RateUs;

/// <summary>Opens on the listed levels, once per level: the last level shown is stored.</summary>
public sealed class FeedbackPopupOpenBasicLogic : FeedbackPopupOpenLogicBase
{
    public const string k_LastLevelShown = "FeedbackPopupOpenBasicLogic_LastLevelShown";

    public List<int> OpenOnLevels = [];

    public override bool ShouldOpen()
    {
        int level = StorageManagerBase.IsInstanceNull ? 0 : StorageManagerBase.Instance!.CurrentLevel;
        if (!OpenOnLevels.Contains(level) || StoredSettings.GetInt(k_LastLevelShown, int.MinValue) == level)
        {
            return false;
        }
        StoredSettings.SetInt(k_LastLevelShown, level);
        return true;
    }
}
