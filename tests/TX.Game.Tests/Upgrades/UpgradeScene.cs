using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects.Coins;
using TX.Game.UI.Upgrades;
using TX.TestKit;
using UpgradeData = TX.Game.Data.SettingsData.UpgradesData.UpgradeData;

namespace TX.Game.Tests.Upgrades;

/// <summary>
/// The whole game scene as the window builds it, started with a given balance, level number and upgrade
/// levels in the store, a scripted ad side and a recording upgrade report; settled on the welcome screen.
/// </summary>
internal sealed class UpgradeScene : IDisposable
{
    public UpgradeScene(int i_Coins = 0, int i_Level = 2, int i_Shield = 0, int i_Sword = 0, int i_Helmet = 0, ISettingsStore? i_Store = null,
        int i_Width = 720, int i_Height = 1280, int i_EarlierLaunches = 0)
    {
        Game = new TestGame(i_Store: i_Store);
        Game.Input.ScreenWidth = i_Width;
        Game.Input.ScreenHeight = i_Height;
        Screen.Width = i_Width;
        Screen.Height = i_Height;
        if (i_Store is null)
        {
            Game.Store.SetInt(StorageManager.k_CoinCount, i_Coins);
            Game.Store.SetInt(StorageManager.k_HighScoreLevel, i_Level);
            Game.Store.SetInt(UpgradeData.LevelKeyOf(GameConstants.eUpgrade.Shield), i_Shield);
            Game.Store.SetInt(UpgradeData.LevelKeyOf(GameConstants.eUpgrade.Sword), i_Sword);
            Game.Store.SetInt(UpgradeData.LevelKeyOf(GameConstants.eUpgrade.Helmet), i_Helmet);
            if (i_EarlierLaunches > 0)
            {
                // Not the first run: the welcome screen brings its cross-promotion panel.
                Game.Store.SetInt(TalvixSDKSlim.Storage.StorageManagerBase.k_GameLaunchCount, i_EarlierLaunches);
            }
        }
        Scene = GameScene.Build(ContentFolder.Shipped, new GameBootstrapOptions { RewardVideos = Ads, UpgradeReporter = Reporter });
        Settle();
    }

    public TestGame Game { get; }
    public GameScene Scene { get; }
    public FakeRewardVideos Ads { get; } = new();
    public RecordingUpgradeReporter Reporter { get; } = new();

    public GameManager Manager => Scene.Boot.GameManager;
    public SettingsData.UpgradesData Upgrades => GameConfig.Instance!.SettingsData.Upgrades;
    public UpgradesRootController Root => Scene.Interface.Upgrades;
    public bool IconsShown => Root.m_Root!.ActiveInHierarchy;
    public int Coins => CoinManager.Instance.CoinCount;
    public CharacterPlayer Knight => TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;

    public UpgradeIcon Icon(GameConstants.eUpgrade i_Kind) => Scene.Interface.UpgradeIcons.Single(i => i.Upgrade == i_Kind);

    public UpgradeData Data(GameConstants.eUpgrade i_Kind) => Upgrades.GetUpgradeData(i_Kind)!;

    /// <summary>The face of that type on the icon (one per type is built).</summary>
    public UpgradeIconGraphic FaceOf(GameConstants.eUpgrade i_Kind, UpgradeIconGraphic.eType i_Type) => Icon(i_Kind).m_Graphics.Single(g => g.Type == i_Type);

    /// <summary>The type of the faces on show, read from what is active.</summary>
    public UpgradeIconGraphic.eType ShownFace(GameConstants.eUpgrade i_Kind) => Icon(i_Kind).m_Graphics.Single(g => g.GameObject.ActiveSelf).Type;

    /// <summary>
    /// Takes the last look away from every price table (the prices go on for ever) and refreshes the icons:
    /// for tests of the offer's rules that need more levels than the shipped looks have.
    /// </summary>
    public void LiftLastLook()
    {
        foreach (var data in Upgrades.m_UpgradeData)
        {
            data.m_MaxLevel = -1;
        }
        foreach (var icon in Scene.Interface.UpgradeIcons)
        {
            icon.Refresh();
        }
    }

    /// <summary>Runs until the fade has cleared and the welcome screen stands still.</summary>
    public void Settle()
    {
        Game.StepUntil(() => !Scene.Boot.Fade.GameObject.ActiveSelf && Manager.GameState == eGameState.Idle, 600);
        Game.Seconds(0.6);
    }

    public Vector2 ScreenPointOf(Component i_Element)
    {
        var rect = i_Element.GetComponent<RectTransform>()!;
        return Scene.Interface.Canvas.CanvasToScreen(rect.WorldRect.Center);
    }

    /// <summary>A finger press and release on an element, as the player clicks it.</summary>
    public void Tap(Component i_Element) => TapAt(ScreenPointOf(i_Element));

    public void TapAt(Vector2 i_Point)
    {
        int frame = Game.Input.Frame;
        Game.Input.PressAt(frame, i_Point).ReleaseAt(frame + 2);
        Game.Frames(4);
    }

    public void Dispose() => Game.Dispose();
}
