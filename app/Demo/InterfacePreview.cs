using System.Numerics;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects.Coins;
using TX.Game.UI;
using TX.Game.UI.Build;

namespace TX.App.Demo;

/// <summary>
/// The interface over the current level with a stand-in knight, walked to one moment of the game so it
/// can be looked at (and saved with --screenshot): the welcome screen, the HUD in play, coins flying into
/// the counter, the settings screen, the win screen, the reward's coins flying, the fail screen, the pause overlay, a praise banner
/// popping after a quick series of kills.
/// </summary>
public static class InterfacePreview
{
    [ProcessWide("a fixed table")]
    public static readonly string[] k_Moments = ["welcome", "settings", "game", "coins", "win", "claim", "fail", "pause", "praise"];

    public static void Build(string i_Moment)
    {
        string content = ContentFolders.Root();
        var boot = GameBootstrap.Create(content);
        var file = LevelFileReader.Load(LevelCatalog.FileOf(ContentFolders.Levels(), boot.Config.LevelData.GetLevel()));
        LevelViewer.Show(LevelTemplateFactory.Build(file));
        var ui = GameSceneInterface.Install(content);
        if (i_Moment == "praise")
        {
            GameScene.InstallEffects(ui);
        }
        // The player's stored settings (text size, keys) show in the preview as in the game.
        new GameObject("PlayerSettings").AddComponent<TX.Game.Settings.PlayerSettingsApplier>();
        var driver = new GameObject("Preview").AddComponent<PreviewDriver>();
        driver.Moment = i_Moment;
        driver.Boot = boot;
    }

    private sealed class PreviewDriver : Behaviour
    {
        public string Moment = "welcome";
        public GameBootstrap? Boot;
        private float m_KnightZ;

        protected override void Start() => LevelProgress.PlayerPosition = () => new Vector3(0f, 0f, m_KnightZ);

        protected override void Update()
        {
            var game = Boot?.GameManager;
            if (game is null || Moment == "welcome")
            {
                return;
            }
            if (Moment == "settings")
            {
                // The welcome screen's wheel opens the settings screen, as a click would.
                if (Time.FrameCount == 20)
                {
                    TX.Engine.Object.FindFirstObjectByType<TX.Game.UI.Buttons.ButtonOnOff>()?.GetComponent<Button>()?.Press();
                }
                return;
            }
            int frame = Time.FrameCount;
            m_KnightZ += Time.DeltaTime * 40f;
            if (frame == 30)
            {
                game.LevelStarted();
            }
            if (frame == 60 && Moment is "win" or "claim")
            {
                game.SetExtraStateFinished();
            }
            if (frame == 60 && Moment == "fail")
            {
                game.SetExtraStateFail();
            }
            if (frame == 70 && Moment == "pause")
            {
                TX.Engine.Object.FindFirstObjectByType<TX.Game.UI.Navigation.PauseMenu>()?.Pause();
            }
            // A second after the start, past the least gap between two banners.
            if (frame == 60 && Moment == "praise")
            {
                TX.Game.Characters.MultiKillManager.MultiKillListeners.Invoke(3, 3);
            }
            if (frame == 95 && Moment == "coins")
            {
                foreach (var coin in coinsAhead())
                {
                    coin.StartPickup();
                }
            }
            if (frame == 180 && Moment == "claim")
            {
                TX.Engine.Object.FindFirstObjectByType<LevelCompleteSimple>()?.ClaimSimpleDown();
            }
        }

        private static List<Coin> coinsAhead()
        {
            var coins = new List<Coin>();
            var scene = Scene.Current!;
            for (int i = 0; i < scene.RootCount; i++)
            {
                scene.GetRoot(i).GetComponentsInChildren(coins);
            }
            coins.RemoveAll(static c => c.CentrePosition.Z > 30f);
            return coins;
        }
    }
}
