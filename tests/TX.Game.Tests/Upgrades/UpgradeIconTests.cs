/*
 * Drives the upgrade icons through coin and video purchases and checks the face shown, the
 * balance, the stored level and the upgrade report. An icon picks its face from four inputs:
 * whether the piece is maxed, whether a video is loaded, how many levels were gained since its
 * offer was reset, and the balance against the price. Tests set these through UpgradeScene and
 * then tap the face or call the icon's purchase methods directly. SetLevel changes a level
 * silently, whereas a purchase announces it, so tests that use SetLevel need a refresh or an ad
 * report before they read the face. A video purchase takes effect only when the fake ad is closed
 * with a reward.
 */
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects.Coins;
using TX.Game.UI.Upgrades;
using TX.TestKit;
using static TX.Game.Data.GameConstants;
using eFace = TX.Game.UI.Upgrades.UpgradeIconGraphic.eType;

namespace TX.Game.Tests.Upgrades;

/// <summary>
/// The welcome screen's upgrade icons as the player sees them: which face shows, what a purchase costs
/// and stores, and what a video gives. Shipped prices: shield 60, 150, …; sword 75, 175, …; helmet 90, 200, ….
/// </summary>
public sealed class UpgradeIconTests
{
    /// <summary>
    /// The rows sit on both sides of the shield's first price: 59 is one short, and exactly 60 is
    /// already enough.
    /// </summary>
    [Theory]
    [InlineData(59, false, eFace.NoCoins)]
    [InlineData(60, false, eFace.Coins)]
    [InlineData(61, false, eFace.Coins)]
    // A loaded video does not offer itself before two levels were gained since the offer's reset.
    [InlineData(59, true, eFace.NoCoins)]
    [InlineData(60, true, eFace.Coins)]
    public void TheFaceComparesTheBalanceWithThePrice(int i_Coins, bool i_VideoLoaded, eFace i_Face)
    {
        using var scene = new UpgradeScene(i_Coins);
        scene.Ads.SetLoaded(i_VideoLoaded);
        scene.Game.Step();

        Assert.Equal(i_Face, scene.ShownFace(eUpgrade.Shield));
        Assert.Equal(i_Face, scene.Icon(eUpgrade.Shield).Face);
        // The hidden faces carry the level text as well, so a change of face cannot bring up an
        // old number. The text names the level for sale, so a stored 0 reads "Level 1".
        foreach (var face in scene.Icon(eUpgrade.Shield).m_Graphics)
        {
            Assert.Equal("Level 1", face.LevelText);
        }
        Assert.Equal("60", scene.FaceOf(eUpgrade.Shield, eFace.Coins).CostText);
        Assert.Equal("60", scene.FaceOf(eUpgrade.Shield, eFace.NoCoins).CostText);
    }

    /// <summary>
    /// The video shows when it is loaded and the levels gained are at least RVLevel − 1. For
    /// RVLevel 3 that means two: one gained gives no offer, two do. RVLevel 0 and 1 need none.
    /// </summary>
    [Theory]
    // RVLevel, levels gained since the icon reset its offer, video loaded → face (balance 0).
    [InlineData(0, 0, true, eFace.RV)]
    [InlineData(1, 0, true, eFace.RV)]
    [InlineData(3, 0, true, eFace.NoCoins)]
    [InlineData(3, 1, true, eFace.NoCoins)]
    [InlineData(3, 2, true, eFace.RV)]
    [InlineData(3, 5, true, eFace.RV)]
    [InlineData(0, 0, false, eFace.NoCoins)]
    [InlineData(3, 2, false, eFace.NoCoins)]
    public void TheVideoOffersItselfOnceEnoughLevelsWereGained(int i_RVLevel, int i_Gained, bool i_VideoLoaded, eFace i_Face)
    {
        using var scene = new UpgradeScene(i_Coins: 0, i_Shield: 4);
        // Level 4 lies past the shield's last look, so without lifting the cap the icon would be
        // maxed and would not offer a video.
        scene.LiftLastLook();
        scene.Upgrades.RVLevel = i_RVLevel;
        var icon = scene.Icon(eUpgrade.Shield);
        Assert.Equal(4, icon.LastRVLevel);

        // The gain is measured from the level 4 the icon noted when it was built. SetLevel tells
        // no listener, hence the explicit Refresh before the face is read.
        scene.Data(eUpgrade.Shield).SetLevel(4 + i_Gained);
        scene.Ads.SetLoaded(i_VideoLoaded);
        icon.Refresh();

        Assert.Equal(i_Face, scene.ShownFace(eUpgrade.Shield));
        // The text is the stored level plus one: 4 stored and 2 gained read "Level 7".
        Assert.Equal($"Level {5 + i_Gained}", scene.FaceOf(eUpgrade.Shield, eFace.RV).LevelText);
    }

    [Theory]
    [InlineData(0, eFace.NoCoins)]
    [InlineData(500, eFace.Coins)]
    public void AVideoLostWhileOfferedGivesWayAtTheNextReport(int i_Coins, eFace i_Fallback)
    {
        using var scene = new UpgradeScene(i_Coins, i_Sword: 2);
        // RVLevel 1 asks for no gained levels, so the offer depends on the loaded video alone, and
        // it goes before coins even with 500 in hand.
        scene.Upgrades.RVLevel = 1;
        scene.Ads.SetLoaded(true);
        Assert.Equal(eFace.RV, scene.ShownFace(eUpgrade.Sword));

        // Nothing refreshes the icon by hand here; the ad side's own report has to make it choose
        // its face again.
        scene.Ads.SetLoaded(false);

        Assert.Equal(i_Fallback, scene.ShownFace(eUpgrade.Sword));
    }

    [Fact]
    public void ACoinPurchaseSpendsThePriceStoresTheNextLevelAndRefreshesEveryIcon()
    {
        // 140 coins cover all three first prices. The helmet's 90 leaves 50, which is below the
        // shield's 60, the sword's 75 and the helmet's next 200, so every icon has to change its
        // face after one purchase.
        using var scene = new UpgradeScene(i_Coins: 140);
        Assert.Equal([eFace.Coins, eFace.Coins, eFace.Coins], scene.Scene.Interface.UpgradeIcons.Select(i => i.Face));
        var heard = new List<(SettingsData.UpgradesData.UpgradeData Data, int Coins)>();
        SettingsData.UpgradesData.UpgradeData.LevelUpdatedListeners.AddListener(d => heard.Add((d, CoinManager.Instance.CoinCount)));
        var counter = scene.Scene.Interface.CoinCounter;

        scene.Tap(scene.FaceOf(eUpgrade.Helmet, eFace.Coins));

        Assert.Equal(50, scene.Coins);
        Assert.Equal(1, scene.Game.Store.GetInt("UpgradeData.LevelHelmet", -1));
        // The scene seeds every level with 0, so the untouched shield reads 0 and not the default
        // of -1.
        Assert.Equal(0, scene.Game.Store.GetInt("UpgradeData.LevelShield", -1));
        // The coins are spent before the level is written, so the listeners see the new balance.
        var only = Assert.Single(heard);
        Assert.Equal((eUpgrade.Helmet, 50), (only.Data.Type, only.Coins));
        Assert.Equal(["Helmet 1"], scene.Reporter.Reports.Entries);
        Assert.Equal([eFace.NoCoins, eFace.NoCoins, eFace.NoCoins], scene.Scene.Interface.UpgradeIcons.Select(i => i.Face));
        Assert.Equal("Level 2", scene.FaceOf(eUpgrade.Helmet, eFace.NoCoins).LevelText);
        Assert.Equal("200", scene.FaceOf(eUpgrade.Helmet, eFace.NoCoins).CostText);
        Assert.Equal("50", counter.m_CoinText!.Value);
        // Spending only changes the number: no gain bump.
        Assert.Equal(System.Numerics.Vector3.One, counter.m_CoinText.Transform.LocalScale);
    }

    [Theory]
    [InlineData(59, true)]
    [InlineData(1000, false)]
    public void TooFewCoinsOrNoPriceTableBuysNothing(int i_Coins, bool i_HasEntry)
    {
        using var scene = new UpgradeScene(i_Coins);
        var icon = scene.Icon(eUpgrade.Shield);
        if (!i_HasEntry)
        {
            // Taken out after the scene was built, so the icon finds its entry missing only at the
            // click and has to do nothing, even with 1000 coins.
            scene.Upgrades.m_UpgradeData = scene.Upgrades.m_UpgradeData.Where(d => d.Type != eUpgrade.Shield).ToArray();
        }
        int heard = 0;
        SettingsData.UpgradesData.UpgradeData.LevelUpdatedListeners.AddListener(_ => heard++);

        icon.DownBuyCoin();
        scene.Ads.SetLoaded(true);
        icon.DownBuyRV();

        Assert.Equal(i_Coins, scene.Coins);
        // The seeded key exists with the value 0, so only a stored level other than 0 counts as a
        // purchase.
        Assert.False(scene.Game.Store.HasKey("UpgradeData.LevelShield") && scene.Game.Store.GetInt("UpgradeData.LevelShield", 0) != 0);
        Assert.Equal(0, heard);
        Assert.Empty(scene.Reporter.Reports.Entries);
        // With an entry the video opens but is not closed here, so no reward follows; without one
        // it must not open at all.
        Assert.Equal(i_HasEntry, scene.Ads.IsShowing);
    }

    [Fact]
    public void TwoClicksInOneFrameBuyOnlyWhatTheBalanceCovers()
    {
        using var scene = new UpgradeScene(i_Coins: 200);
        var icon = scene.Icon(eUpgrade.Shield);

        // No frame runs between the two calls, so the second one has to see the new balance and
        // the new price at once and not wait for a refresh.
        icon.DownBuyCoin();
        icon.DownBuyCoin();

        // 60 for level 1, then level 2 costs 150 and only 140 are left.
        Assert.Equal(140, scene.Coins);
        Assert.Equal(1, scene.Data(eUpgrade.Shield).Level);
    }

    [Fact]
    public void ARewardedVideoGivesTheNextLevelForFreeAndTheOfferRestsForTwoLevels()
    {
        using var scene = new UpgradeScene(i_Coins: 5000, i_Sword: 2);
        scene.LiftLastLook();
        var icon = scene.Icon(eUpgrade.Sword);
        scene.Upgrades.RVLevel = 3;
        // The offer was noted at level 2 when the icon was built, so level 4 makes the two gained
        // levels that RVLevel 3 asks for.
        scene.Data(eUpgrade.Sword).SetLevel(4);
        scene.Ads.SetLoaded(true);
        Assert.Equal(eFace.RV, scene.ShownFace(eUpgrade.Sword));

        scene.Tap(scene.FaceOf(eUpgrade.Sword, eFace.RV));
        Assert.Equal(["RV_Upgrade"], scene.Ads.Placements);
        // The tap only opens the video. The level stays at 4 until the ad closes with a reward.
        Assert.Equal(4, scene.Data(eUpgrade.Sword).Level);

        scene.Ads.Close(true);
        Assert.Equal(5, scene.Data(eUpgrade.Sword).Level);
        Assert.Equal(5000, scene.Coins);
        // The reward moves the offer's starting point to the new level 5. The next coin purchase
        // makes 6, one gained, and the one after it 7, two gained, which brings the video back.
        Assert.Equal(5, icon.LastRVLevel);
        Assert.Equal(["Sword 5"], scene.Reporter.Reports.Entries);

        // RVLevel − 1 = 2 levels must be gained before the video shows again.
        Assert.Equal(eFace.Coins, scene.ShownFace(eUpgrade.Sword));
        icon.DownBuyCoin();
        Assert.Equal(eFace.Coins, scene.ShownFace(eUpgrade.Sword));
        icon.DownBuyCoin();
        Assert.Equal(eFace.RV, scene.ShownFace(eUpgrade.Sword));
    }

    /// <summary>
    /// In the first row the video plays but is closed without a reward. In the second none is
    /// loaded, so even a rewarded close must find no purchase waiting.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NoRewardOrNoVideoGivesNothing(bool i_Loaded, bool i_Rewarded)
    {
        using var scene = new UpgradeScene(i_Coins: 0, i_Helmet: 2);
        scene.Upgrades.RVLevel = 1;
        scene.Ads.SetLoaded(i_Loaded);

        scene.Icon(eUpgrade.Helmet).DownBuyRV();
        scene.Ads.Close(i_Rewarded);

        Assert.Equal(2, scene.Data(eUpgrade.Helmet).Level);
        Assert.Empty(scene.Reporter.Reports.Entries);
    }

    [Fact]
    public void AVideoRewardAfterTheWelcomeScreenClosedStillGivesTheLevel()
    {
        using var scene = new UpgradeScene(i_Coins: 0);
        scene.Upgrades.RVLevel = 1;
        scene.Ads.SetLoaded(true);
        scene.Icon(eUpgrade.Shield).DownBuyRV();

        scene.Manager.LevelStarted();
        scene.Game.Seconds(1);
        // The icon is inactive by the time the reward arrives, so granting the level must not
        // depend on the icon being on show.
        Assert.False(scene.Icon(eUpgrade.Shield).IsActiveAndEnabled);
        scene.Ads.Close(true);

        Assert.Equal(1, scene.Data(eUpgrade.Shield).Level);
        Assert.Equal(["Shield 1"], scene.Reporter.Reports.Entries);
    }

    [Fact]
    public void EveryPriceBuysANewLookAndTheLastEndsOnTheMaxFace()
    {
        using var scene = new UpgradeScene(i_Coins: 1000);
        var knight = scene.Knight;
        var seen = new List<int> { Array.IndexOf(knight.Shield!.m_Skins, knight.Shield.CurrentSkin) };

        // The face ends the loop, not a count. The three prices add up to 510, so 490 coins are
        // left and the end is reached through the cap and not through an empty purse.
        while (scene.ShownFace(eUpgrade.Shield) == eFace.Coins)
        {
            scene.Tap(scene.FaceOf(eUpgrade.Shield, eFace.Coins));
            int look = Array.IndexOf(knight.Shield.m_Skins, knight.Shield.CurrentSkin);
            Assert.DoesNotContain(look, seen);
            seen.Add(look);
            // Stops the loop if the coin face never gave way; otherwise it could keep on buying.
            Assert.True(seen.Count <= knight.Shield.SkinCount, "more purchases than looks");
        }

        Assert.Equal([0, 1, 2, 3], seen);
        Assert.Equal(1000 - 60 - 150 - 300, scene.Coins);
        Assert.Equal(eFace.Max, scene.ShownFace(eUpgrade.Shield));
        Assert.Equal("Level 4", scene.FaceOf(eUpgrade.Shield, eFace.Max).LevelText);
    }

    [Theory]
    [InlineData(3)]
    // Stored by a player who bought past the last look while the looks still wrapped.
    [InlineData(4)]
    [InlineData(9)]
    public void AtTheLastLookNeitherCoinsNorAVideoBuyAnythingAndNothingStoredIsLost(int i_Stored)
    {
        using var scene = new UpgradeScene(i_Coins: 5000, i_Sword: i_Stored);
        // RVLevel 0, a loaded video and 5000 coins meet every other condition for a purchase, so
        // only the cap can refuse it.
        scene.Upgrades.RVLevel = 0;
        scene.Ads.SetLoaded(true);
        var icon = scene.Icon(eUpgrade.Sword);
        int heard = 0;
        SettingsData.UpgradesData.UpgradeData.LevelUpdatedListeners.AddListener(_ => heard++);

        Assert.Equal(eFace.Max, scene.ShownFace(eUpgrade.Sword));
        // The text follows the look and not the stored number: a stored 9 shows look 3 and
        // therefore reads "Level 4".
        Assert.Equal("Level 4", scene.FaceOf(eUpgrade.Sword, eFace.Max).LevelText);
        scene.Tap(scene.FaceOf(eUpgrade.Sword, eFace.Max));
        icon.DownBuyCoin();
        icon.DownBuyRV();

        Assert.False(scene.Ads.IsShowing);
        Assert.Equal(5000, scene.Coins);
        Assert.Equal(i_Stored, scene.Game.Store.GetInt("UpgradeData.LevelSword", -1));
        Assert.Equal(0, heard);
        Assert.Empty(scene.Reporter.Reports.Entries);
        Assert.Equal(3, Array.IndexOf(scene.Knight.Sword!.m_Skins, scene.Knight.Sword.CurrentSkin));
        // The other pieces still sell.
        Assert.Equal(eFace.RV, scene.ShownFace(eUpgrade.Shield));
    }

    [Fact]
    public void WithoutAnAdNetworkTheVideoFaceNeverShowsAndAVideoPurchaseDoesNothing()
    {
        // Built by hand because UpgradeScene always passes a fake ad side. The stored level number
        // 2 is enough for the icons to show, and no coins are seeded.
        using var game = new TestGame();
        game.Store.SetInt(StorageManager.k_HighScoreLevel, 2);
        game.Store.SetInt("UpgradeData.LevelShield", 1);
        var scene = TX.Game.Boot.GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var icon = scene.Interface.UpgradeIcons[0];
        // Removes the condition on gained levels, so the missing ad side is the only thing left
        // that can hold the video face back.
        GameConfig.Instance!.SettingsData.Upgrades.RVLevel = 0;
        icon.Refresh();

        Assert.Equal(eFace.NoCoins, icon.Face);
        icon.DownBuyRV();
        game.Frames(10);
        Assert.Equal(1, game.Store.GetInt("UpgradeData.LevelShield", 0));
    }
}
