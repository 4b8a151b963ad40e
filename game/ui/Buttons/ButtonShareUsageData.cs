using TalvixSDKSlim.Analytics;

namespace TX.Game.UI.Buttons;

/// <summary>
/// Switches "share usage data": on by default, as on the phone; off stops every report and deletes the ones
/// kept on this machine. Shows the struck-through picture while off.
/// </summary>
public sealed class ButtonShareUsageData : ButtonAudioBase
{
    /// <summary>Says ON or OFF beside the switch, when there is a label.</summary>
    public TX.Engine.Text? m_ValueText;

    public override void Down()
    {
        bool share = !AnalyticsManagerBase.IsUsageDataShared;
        if (!AnalyticsManagerBase.IsInstanceNull)
        {
            AnalyticsManagerBase.Instance!.SetUsageDataShared(share);
        }
        else
        {
            TX.Engine.StoredSettings.SetInt(AnalyticsManagerBase.k_ShareUsageDataKey, share ? 1 : 0);
        }
        updateState(false);
        base.Down();
    }

    /// <summary>Shows the stored switch again (in the words of the language now in use).</summary>
    public void Show() => updateState(false);

    protected override void updateState(bool i_IsMute)
    {
        bool shared = AnalyticsManagerBase.IsUsageDataShared;
        base.updateState(!shared);
        if (m_ValueText is not null)
        {
            m_ValueText.Value = shared ? TX.Game.Strings.GameText.Get("settings.on", "ON") : TX.Game.Strings.GameText.Get("settings.off", "OFF");
        }
    }
}
