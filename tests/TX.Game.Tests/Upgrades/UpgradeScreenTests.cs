/*
 * Covers the upgrade column as part of the welcome screen: when it appears, who receives clicks
 * and keys, and what survives a reset or a restart. Most tests send real input through the scene's
 * tap and key helpers, so a press travels through the interface and could reach the game behind
 * it. The results are read from the game state, the knight, the balance and the store. The restart
 * test works on a temporary settings file, and the last test checks that the icons and their offer
 * outlive a reset.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.UI.Upgrades;
using TX.TestKit;
using static TX.Game.Data.GameConstants;
using eFace = TX.Game.UI.Upgrades.UpgradeIconGraphic.eType;

namespace TX.Game.Tests.Upgrades;

/// <summary>The upgrade column on the welcome screen: when it shows, what a click reaches, what is kept.</summary>
public sealed class UpgradeScreenTests
{
    [Fact]
    public void TheIconsHideBelowTheirLevelAndShowFromTheResetThatReachesIt()
    {
        // Level 1 is one short of the shipped starting level 2, so the balance of 100 cannot be
        // the reason for the hidden icons.
        using var scene = new UpgradeScene(i_Coins: 100, i_Level: 1);
        Assert.True(scene.Scene.Interface.Welcome.IsShowing);
        Assert.False(scene.IconsShown);

        // The level number moving on is not enough: the decision is taken at the reset.
        var levels = GameConfig.Instance!.LevelData;
        levels.Level = 2;
        scene.Game.Frames(5);
        Assert.False(scene.IconsShown);

        scene.Manager.ResetGame();
        scene.Settle();
        Assert.True(scene.IconsShown);
        Assert.Equal(eFace.Coins, scene.ShownFace(eUpgrade.Shield));
    }

    [Theory]
    [InlineData(eFace.Coins)]
    [InlineData(eFace.NoCoins)]
    public void AClickOnAnIconNeitherStartsTheLevelNorReachesTheKnight(eFace i_Face)
    {
        // 100 coins pay the shield's 60 and leave 40; 10 coins buy nothing. Either way the click
        // must end at the icon.
        using var scene = new UpgradeScene(i_Coins: i_Face == eFace.Coins ? 100 : 10);
        var knight = scene.Knight;
        var swordDraws = new Recorder();
        // Records each announced state change, so a sword drawn and put away between the final
        // checks would still be seen.
        CharacterSwordShield.StateUpdatedListeners.AddListener((c, s) => swordDraws.Add(s.ToString()));
        Assert.Equal(i_Face, scene.ShownFace(eUpgrade.Shield));

        scene.Tap(scene.FaceOf(eUpgrade.Shield, i_Face));
        // Beside the face's strip, on the card's own panel.
        var card = scene.Icon(eUpgrade.Shield).GetComponent<RectTransform>()!;
        // Six units in from the card's corner is on the card but beside its face; a tap falling
        // through there would start the level.
        var corner = scene.Scene.Interface.Canvas.CanvasToScreen(new System.Numerics.Vector2(card.WorldRect.X + 6f, card.WorldRect.Y + 6f));
        scene.TapAt(corner);

        Assert.Equal(eGameState.Idle, scene.Manager.GameState);
        Assert.Equal(CharacterSwordShield.eStateType.Idle, knight.State);
        Assert.Empty(swordDraws.Entries);
        Assert.Equal(i_Face == eFace.Coins ? 40 : 10, scene.Coins);
        Assert.Equal(i_Face == eFace.Coins ? 1 : 0, scene.Data(eUpgrade.Shield).Level);
    }

    [Fact]
    public void TheKeyboardReachesTheBuyingFacesAndEnterBuys()
    {
        // 80 coins pay for the shield's 60 or the sword's 75 but not for the helmet's 90, so both
        // kinds of face are on show together.
        using var scene = new UpgradeScene(i_Coins: 80);
        var navigation = scene.Scene.Interface.Navigation;
        var reached = new List<GameObject>();
        // Collects where the focus lands over eight presses instead of fixing an order. Each press
        // gets three frames to be handled before the focus is read.
        for (int i = 0; i < 8; i++)
        {
            scene.Game.Input.TapKeyAt(scene.Game.Input.Frame, eKey.Down);
            scene.Game.Frames(3);
            reached.Add(navigation.Focused!.GameObject);
        }
        var shield = scene.FaceOf(eUpgrade.Shield, eFace.Coins).GameObject;
        var sword = scene.FaceOf(eUpgrade.Sword, eFace.Coins).GameObject;
        Assert.Contains(shield, reached);
        Assert.Contains(sword, reached);
        // The helmet's 90 is out of reach: its greyed face takes the focus too (to say what is missing), and Enter on it buys nothing.
        var helmet = scene.FaceOf(eUpgrade.Helmet, eFace.NoCoins).GameObject;
        Assert.Contains(helmet, reached);
        // Ends only once Down brings the focus back to the helmet; the presses recorded above have
        // shown that Down reaches it.
        while (navigation.Focused!.GameObject != helmet)
        {
            scene.Game.Input.TapKeyAt(scene.Game.Input.Frame, eKey.Down);
            scene.Game.Frames(3);
        }
        scene.Game.Input.TapKeyAt(scene.Game.Input.Frame, eKey.Enter);
        scene.Game.Frames(3);
        Assert.Equal(80, scene.Coins);
        Assert.Equal(0, scene.Data(eUpgrade.Helmet).Level);

        while (navigation.Focused!.GameObject != sword)
        {
            scene.Game.Input.TapKeyAt(scene.Game.Input.Frame, eKey.Down);
            scene.Game.Frames(3);
        }
        scene.Game.Input.TapKeyAt(scene.Game.Input.Frame, eKey.Enter);
        scene.Game.Frames(3);

        // 80 − 75 = 5, which also proves that Enter on the helmet spent nothing earlier.
        Assert.Equal(5, scene.Coins);
        Assert.Equal(1, scene.Data(eUpgrade.Sword).Level);
        Assert.Equal(eGameState.Idle, scene.Manager.GameState);
    }

    [Fact]
    public void LevelsAndBalanceSurviveARestartAndThePurchaseReachesTheFileWhole()
    {
        // A fresh folder for each run keeps parallel or aborted runs from reading each other's
        // settings.
        string folder = Path.Combine(Path.GetTempPath(), "kd-upgrades-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "settings.json");
        try
        {
            // The block closes this store before the next one opens the same file, so the seeded
            // values are read back from disk. Level 3 is high enough for the icons to show.
            using (var seed = new FileSettingsStore(file))
            {
                seed.SetInt(StorageManager.k_CoinCount, 200);
                seed.SetInt(StorageManager.k_HighScoreLevel, 3);
            }
            using (var store = new FileSettingsStore(file))
            using (var scene = new UpgradeScene(i_Store: store))
            {
                // Brings pending changes to disk first, so that the count taken next can only grow
                // through the purchase.
                store.Flush();
                int writes = store.DiskWrites;
                var icon = scene.Icon(eUpgrade.Shield);
                icon.DownBuyCoin();

                // On disk when the purchase returns, in a single write holding both the spend and the level.
                Assert.Equal(writes + 1, store.DiskWrites);
                // A second store opened on the same file sees what was written, not what the first
                // one holds in memory.
                using var onDisk = new FileSettingsStore(file);
                Assert.Equal(140, onDisk.GetInt(StorageManager.k_CoinCount, -1));
                Assert.Equal(1, onDisk.GetInt("UpgradeData.LevelShield", -1));
            }

            using var againStore = new FileSettingsStore(file);
            using var again = new UpgradeScene(i_Store: againStore);
            Assert.Equal(140, again.Coins);
            Assert.Equal(1, again.Data(eUpgrade.Shield).Level);
            Assert.Equal("Level 2", again.FaceOf(eUpgrade.Shield, eFace.Coins).LevelText);
            Assert.Equal(1, Array.IndexOf(again.Knight.Shield!.m_Skins, again.Knight.Shield.CurrentSkin));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheIconsLiveForTheWholeRun()
    {
        using var scene = new UpgradeScene(i_Coins: 0);
        var icons = scene.Scene.Interface.UpgradeIcons.ToArray();
        scene.Upgrades.RVLevel = 3;
        // Two levels gained are exactly what RVLevel 3 asks for, counted from the 0 the icon noted
        // when it was built.
        scene.Data(eUpgrade.Shield).SetLevel(2);

        scene.Manager.ResetGame();
        scene.Settle();

        // Compares the icons one by one with those from before the reset. Rebuilt icons would note
        // level 2 as their starting point, count nothing as gained and not offer the video.
        Assert.Equal(icons, scene.Scene.Interface.UpgradeIcons);
        Assert.Same(icons[0], TX.Engine.Object.FindFirstObjectByType<UpgradeIcon>());
        // The offer's reset was taken at level 0 when the run began, so the two levels gained now count.
        scene.Ads.SetLoaded(true);
        Assert.Equal(eFace.RV, scene.ShownFace(eUpgrade.Shield));
    }
}
