using System.Globalization;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects.Coins;
using TX.Game.Services;
using UpgradeData = TX.Game.Data.SettingsData.UpgradesData.UpgradeData;

namespace TX.Game.UI.Upgrades;

/// <summary>
/// The upgrade icon of one piece of equipment: shows the next level and its price, and buys it with coins
/// or with a rewarded video. Its face says how it can be bought: by video when a video is loaded and
/// enough levels were gained since the last video offer, else with coins when the balance covers the
/// price, else greyed; once the piece wears its last look, the icon says so and sells nothing. The icon
/// lives with the welcome screen for the whole run, so the video offer's spacing counts across levels.
/// The greyed face takes the focus and presses like the others: while it has the focus, and for a moment
/// after a press, its level line says how many coins are missing.
/// </summary>
public sealed class UpgradeIcon : Behaviour
{
    public const string k_RewardPlacement = "RV_Upgrade";
    public const string k_LevelPrefix = "Level ";

    public GameConstants.eUpgrade m_Upgrade;
    public UpgradeIconGraphic[] m_Graphics = [];

    /// <summary>How long a press of the greyed face keeps "need N more" up, in real seconds.</summary>
    public const float k_NeedShowTime = 2f;

    /// <summary>The greyed face's button and its level line, which turns to "need N more".</summary>
    public Button? m_NeedButton;
    public Text? m_NeedLevel;

    private float m_NeedUntil = float.NegativeInfinity;
    private int m_ShownNeed = int.MinValue;

    // The level at which the video offer was last reset; not stored, it lives as long as the icon.
    private int m_LastRVLevel = -1;

    private UpgradeIconGraphic.eType m_Face = UpgradeIconGraphic.eType.None;

    // The texts shown, so a refresh that changes nothing builds no strings.
    private int m_ShownLevel = int.MinValue;
    private int m_ShownLanguage = -1;
    private int m_ShownCost = int.MinValue;

    private Action<int, int>? m_CoinChanged;
    private Action<bool>? m_AvailabilityChanged;
    private Action<bool>? m_VideoClosed;

    public GameConstants.eUpgrade Upgrade => m_Upgrade;

    /// <summary>The level at which the video offer was last reset; −1 until the first refresh.</summary>
    public int LastRVLevel => m_LastRVLevel;

    /// <summary>The type of the faces on show; <see cref="UpgradeIconGraphic.eType.None"/> before the first refresh or without an entry.</summary>
    public UpgradeIconGraphic.eType Face => m_Face;

    private static SettingsData.UpgradesData? upgrades => GameConfig.Instance?.SettingsData.Upgrades;

    private UpgradeData? data => upgrades?.GetUpgradeData(m_Upgrade);

    protected override void Awake()
    {
        m_CoinChanged = coinChanged;
        m_AvailabilityChanged = availabilityChanged;
        m_VideoClosed = videoClosed;
    }

    protected override void OnEnable()
    {
        Refresh();
        CoinManager.Instance.CoinPickUpListeners.AddListener(m_CoinChanged!);
        RewardVideos.OnRewardVideoAvailabilityChange.AddListener(m_AvailabilityChanged!);
    }

    protected override void OnDisable()
    {
        CoinManager.Instance.CoinPickUpListeners.RemoveListener(m_CoinChanged!);
        RewardVideos.OnRewardVideoAvailabilityChange.RemoveListener(m_AvailabilityChanged!);
    }

    /// <summary>Shows the next level and its price on every face, then the faces of the way it can be bought.</summary>
    public void Refresh()
    {
        var upgrade = data;
        if (upgrade is null)
        {
            return;
        }
        if (upgrade.IsMaxed)
        {
            // A level stored past the last look (bought before the prices stopped there) reads as the last.
            showTexts(upgrade.LookLevel, 0);
            showFace(UpgradeIconGraphic.eType.Max);
            return;
        }
        int level = upgrade.Level;
        int cost = upgrade.Cost;
        showTexts(level, cost);
        if (m_LastRVLevel < 0)
        {
            m_LastRVLevel = level;
        }
        int rvLevel = upgrades!.RVLevel;
        var face = RewardVideos.IsRewardVideoLoaded && (long)level - m_LastRVLevel >= rvLevel - 1
            ? UpgradeIconGraphic.eType.RV
            : CoinManager.Instance.CoinCount >= cost ? UpgradeIconGraphic.eType.Coins : UpgradeIconGraphic.eType.NoCoins;
        showFace(face);
    }

    /// <summary>Buys the next level with coins, when the balance covers the price of the level stored now.</summary>
    public void DownBuyCoin()
    {
        var upgrade = data;
        if (upgrade is null || upgrade.IsMaxed)
        {
            return;
        }
        int cost = upgrade.Cost;
        if (CoinManager.Instance.CoinCount < cost)
        {
            return;
        }
        CoinManager.Instance.AddCoin(-cost);
        upgrade.Level = upgrade.NextLevel;
        // The spend and the level reach the disk in one write, now: a kill may not keep the one without the other.
        StoredSettings.Flush();
        Refresh();
        UpgradeReports.UpgradeUpdated(upgrade);
    }

    /// <summary>The greyed face's press: it buys nothing, it says how many coins are missing for a moment.</summary>
    public void DownNeedCoins() => m_NeedUntil = Time.RealtimeSinceStartup + k_NeedShowTime;

    /// <summary>The coins missing for the next level; 0 when the balance covers it.</summary>
    public int MissingCoins => data is { } upgrade ? (int)Math.Max(0L, (long)upgrade.Cost - CoinManager.Instance.CoinCount) : 0;

    /// <summary>"need N more" while the greyed face has the focus or was just pressed, else empty.</summary>
    public static string NeedText(int i_Missing) => TX.Game.Strings.GameText.Format("upgrade.need", "need {0} more", i_Missing.ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        // A language chosen on the settings screen reaches the card's own lines too.
        if (m_ShownLanguage != TX.Game.Strings.GameText.Version)
        {
            bool first = m_ShownLanguage < 0;
            m_ShownLanguage = TX.Game.Strings.GameText.Version;
            if (!first)
            {
                m_ShownLevel = int.MinValue;
                Refresh();
            }
        }
        if (m_Face != UpgradeIconGraphic.eType.NoCoins || m_NeedLevel is null)
        {
            return;
        }
        bool want = (m_NeedButton is { Focused: true }) || Time.RealtimeSinceStartup < m_NeedUntil;
        int need = want ? MissingCoins : -1;
        if (need == m_ShownNeed)
        {
            return;
        }
        m_ShownNeed = need;
        // The level line's own text comes back when the hint goes.
        m_NeedLevel.Value = need >= 0 ? NeedText(need) : levelText(m_ShownLevel);
    }

    /// <summary>Asks for a rewarded video; a video that ends with its reward gives the next level for free.</summary>
    public void DownBuyRV()
    {
        if (data is not { IsMaxed: false })
        {
            return;
        }
        RewardVideos.ShowRewardVideo(k_RewardPlacement, m_VideoClosed!);
    }

    // A reward that arrives after the welcome screen closed still gives the level; refreshing a hidden icon is harmless.
    private void videoClosed(bool i_Rewarded)
    {
        if (!i_Rewarded)
        {
            return;
        }
        var upgrade = data;
        // A video watched for the last level pays once: a second reward may not buy past the last look.
        if (upgrade is null || upgrade.IsMaxed)
        {
            return;
        }
        upgrade.Level = upgrade.NextLevel;
        StoredSettings.Flush();
        m_LastRVLevel = upgrade.Level;
        Refresh();
        UpgradeReports.UpgradeUpdated(upgrade);
    }

    private void coinChanged(int i_Count, int i_Added) => Refresh();

    private void availabilityChanged(bool i_Available) => Refresh();

    private void showTexts(int i_Stored, int i_Cost)
    {
        if (i_Stored == m_ShownLevel && i_Cost == m_ShownCost)
        {
            return;
        }
        m_ShownLevel = i_Stored;
        m_ShownCost = i_Cost;
        // The player counts upgrade levels from 1 (a fresh install shows "Level 1"); in 64 bits so the largest stored one still reads right.
        string level = levelText(i_Stored);
        string costText = i_Cost.ToString(CultureInfo.InvariantCulture);
        foreach (var graphic in m_Graphics)
        {
            graphic.LevelText = level;
            graphic.CostText = costText;
        }
        m_ShownNeed = int.MinValue;
    }

    private static string levelText(int i_Stored)
    {
        long counted = i_Stored;
        counted++;
        return TX.Game.Strings.GameText.Format("upgrade.level", k_LevelPrefix + "{0}", counted.ToString(CultureInfo.InvariantCulture));
    }

    private void showFace(UpgradeIconGraphic.eType i_Face)
    {
        m_Face = i_Face;
        foreach (var graphic in m_Graphics)
        {
            bool show = graphic.Type == i_Face;
            if (graphic.GameObject.ActiveSelf != show)
            {
                graphic.GameObject.SetActive(show);
            }
        }
    }
}
