/*
 * Plays the sword's upgrade button through its video face. Each test builds a host whose sword is
 * at level 2 with 10 coins, finds the icon, steps frames until the ads SDK is in the wanted state,
 * then taps the face or calls DownBuyRV and reads the level back. Results are read from statics
 * such as GameConfig.Instance and CoinManager.Instance, so the host has to be built first.
 */
using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects.Coins;
using TX.Game.Tests.Ads;
using TX.Game.Tests.UI;
using TX.TestKit;
using static TX.Game.Data.GameConstants;
using eFace = TX.Game.UI.Upgrades.UpgradeIconGraphic.eType;

namespace TX.Game.Tests.Upgrades;

/// <summary>The video face through the real ads manager and the desktop's local ad SDK.</summary>
public sealed class UpgradeVideoAdsTests
{
    /// <summary>
    /// The store is filled before the host is built from it; RVLevel goes in afterwards, through
    /// the GameConfig that the host has set up.
    /// </summary>
    private static InterfaceHost host(params string[] i_AdSettings)
    {
        var store = new MemorySettingsStore();
        store.SetInt(StorageManager.k_HighScoreLevel, 2);
        store.SetInt(StorageManager.k_CoinCount, 10);
        store.SetInt("UpgradeData.LevelSword", 2);
        var created = new InterfaceHost(store, AdsGameHost.Options(i_AdSettings));
        GameConfig.Instance!.SettingsData.Upgrades.RVLevel = 1;
        return created;
    }

    private static TX.Game.UI.Upgrades.UpgradeIcon sword(InterfaceHost i_Host) => i_Host.UI.UpgradeIcons.Single(i => i.Upgrade == eUpgrade.Sword);

    [Fact]
    public void AVideoWatchedToTheEndGivesTheNextLevelForFreeAndTheFaceFollowsAvailability()
    {
        using var ads = host();
        var icon = sword(ads);
        Assert.Equal(eFace.NoCoins, icon.Face);

        AdsGameHost.WaitForVideo(ads);
        AdsGameHost.StepUntil(ads.Game, () => icon.Face == eFace.RV, 300);
        ads.Tap(icon.m_Graphics.Single(g => g.Type == eFace.RV));
        AdsGameHost.WatchToTheEnd(ads);

        Assert.Equal(3, GameConfig.Instance!.SettingsData.Upgrades.GetUpgradeData(eUpgrade.Sword)!.Level);
        // Coins are still the 10 from the store, so the step from level 2 to 3 was not paid in
        // coins.
        Assert.Equal(10, CoinManager.Instance.CoinCount);
        Assert.Equal(TalvixSDKSlim.GameManagerV1.eGameState.Idle, ads.Manager.GameState);
    }

    [Fact]
    public void AVideoClosedEarlyGivesNothing()
    {
        using var ads = host();
        var icon = sword(ads);
        AdsGameHost.WaitForVideo(ads);
        AdsGameHost.StepUntil(ads.Game, () => icon.Face == eFace.RV, 300);

        icon.DownBuyRV();
        AdsGameHost.StepUntil(ads.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);
        // Lets the video play for 0.2 s, so that Escape lands on an open video that has not ended.
        AdsGameHost.Seconds(ads.Game, 0.2);
        AdsGameHost.PressEscape(ads);
        AdsGameHost.Seconds(ads.Game, 0.3);

        Assert.Equal(2, GameConfig.Instance!.SettingsData.Upgrades.GetUpgradeData(eUpgrade.Sword)!.Level);
    }

    [Fact]
    public void WithNoVideoToFillTheVideoFaceNeverShows()
    {
        using var ads = host("FillRate=0");
        var icon = sword(ads);
        AdsGameHost.StepUntil(ads.Game, () => AdsGameHost.Ads.IsInit);
        // An absence has no event to wait for, so the SDK is first seen to be initialised and then
        // given 3 s to offer something.
        AdsGameHost.Seconds(ads.Game, 3);

        Assert.Equal(eFace.NoCoins, icon.Face);
        // Calls the handler although the face is not showing, so the refusal is tested apart from
        // the face.
        icon.DownBuyRV();
        AdsGameHost.Seconds(ads.Game, 1);
        Assert.Equal(2, GameConfig.Instance!.SettingsData.Upgrades.GetUpgradeData(eUpgrade.Sword)!.Level);
    }
}
