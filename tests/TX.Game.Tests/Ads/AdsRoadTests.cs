/*
 * Runs the assembled game from its content folder against the local ad SDK and checks what a death
 * leads to: a rewarded video and a continue, or the fail screen when there is no video. Each test
 * builds its game first and only then reads the AdsManager, AdsGameHost and GameSettings statics.
 * From there it steps frames until a condition holds, queues input for the coming frame, steps
 * again and checks the scene. The test without a key builds through GameBootstrap from an edited
 * content copy, the others through start.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using TalvixSDKSlim;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.Settings;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.Ads;

/// <summary>The whole game headless through the desktop's local ad SDK, driven through the pointer and keys.</summary>
public sealed class AdsRoadTests
{
    /// <summary>
    /// Collects log messages for a later search. The lock keeps a message written on another thread
    /// from changing the list while it is being copied.
    /// </summary>
    private sealed class CapturingSink : ILogSink
    {
        private readonly List<string> m_Lines = [];

        /// <summary>
        /// Gives a copy made under the lock, so a caller can enumerate it while Write goes on. Two
        /// reads may therefore differ.
        /// </summary>
        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (m_Lines)
                {
                    return [.. m_Lines];
                }
            }
        }

        public void Write(eLogLevel i_Level, string i_Message)
        {
            lock (m_Lines)
            {
                // The level is dropped, so a search covers messages of whatever severity reached
                // the sink.
                m_Lines.Add(i_Message);
            }
        }
    }

    /// <summary>
    /// Takes settings as "Name=value" strings and steps until the boot fade is inactive, so a test
    /// begins with the screen uncovered. The caller must dispose the returned game.
    /// </summary>
    private static (TestGame, GameScene) start(params string[] i_AdSettings)
    {
        var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped, AdsGameHost.Options(i_AdSettings));
        AdsGameHost.StepUntil(game, () => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        return (game, scene);
    }

    /// <summary>
    /// Uses the rect's centre at the moment of the call, so a panel that is still scaling or moving
    /// has to settle first. The element needs a RectTransform.
    /// </summary>
    private static Vector2 screenPointOf(GameScene i_Scene, Component i_Element)
        => i_Scene.Interface.Canvas.CanvasToScreen(i_Element.GetComponent<RectTransform>()!.WorldRect.Center);

    /// <summary>
    /// Presses on the coming frame and releases two frames later. The 4/60 of a second that follows
    /// is four frames at sixty a second, so the release has been played by the time this returns.
    /// </summary>
    private static void click(TestGame i_Game, Vector2 i_At)
    {
        int frame = i_Game.Input.Frame;
        i_Game.Input.PressAt(frame, i_At).ReleaseAt(frame + 2);
        AdsGameHost.Seconds(i_Game, 4 / 60.0);
    }

    /// <summary>
    /// Searches the scene on every use, so it gives the knight present at that moment. A knight
    /// must exist.
    /// </summary>
    private static CharacterPlayer knight => TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;

    /// <summary>
    /// Lets the level run for two seconds before the hit, and goes through the knight's own Hit
    /// instead of calling the manager's death callback.
    /// </summary>
    private static void dieOnASpike(TestGame i_Game, GameScene i_Scene)
    {
        i_Scene.Boot.GameManager.LevelStarted();
        AdsGameHost.Seconds(i_Game, 2);
        knight.Hit(knight.Transform.Position, new CharacterBase.DieData(CharacterBase.DieData.eReason.Spike));
    }

    /// <summary>
    /// Accepts the offer with a real click, lets the video count down, closes it and checks that
    /// the knight resumes k_ContinueBack behind the place of death, at X 0. The sink listens from
    /// before the game is built, so start-up messages are searched for the key too.
    /// </summary>
    [Fact]
    public void DeathOfferVideoAndTheKnightRunsOnFortyBehindWithTheKeyNeverLogged()
    {
        var sink = new CapturingSink();
        Log.Listen(sink);
        string key;
        AdsEditor ads;
        try
        {
            var (game, scene) = start();
            // Disposal happens when the try block ends, before the finally block detaches the
            // sink, so messages logged at shutdown are captured as well.
            using var _ = game;
            ads = GameSettings.Instance!.Ads;
            key = ads.SdkKey;
            AdsGameHost.StepUntil(game, () => AdsManager.Instance!.IsRewardVideoLoaded);
            dieOnASpike(game, scene);
            var fell = CharacterPlayer.Position;
            Vector3? continuedAt = null;
            // The position is taken inside the event because the knight runs on at once, and a
            // later read would include the distance covered since.
            GameManagerBase.OnLevelContinue.AddListener(() => continuedAt = knight.Transform.Position);
            var revive = scene.Interface.Revive;
            // The panel scales in, so the button is aimed at only when the scale is almost 1.
            AdsGameHost.StepUntil(game, () => revive.IsActiveAndEnabled && revive.Transform.LocalScale.X > 0.99f, 300);

            click(game, screenPointOf(scene, revive.GetComponentInChildren<Button>()!));
            var overlay = AdsGameHost.Overlay;
            AdsGameHost.StepUntil(game, () => overlay.IsVideoOpen, 300);
            Assert.True(game.Engine.GameplayFrozen);
            AdsGameHost.StepUntil(game, () => overlay.SecondsLeft == 0, 600);
            AdsGameHost.Step(game);
            click(game, overlay.CloseButtonScreenPoint);
            AdsGameHost.StepUntil(game, () => continuedAt is not null, 120);

            Assert.False(overlay.IsVideoOpen);
            Assert.False(game.Engine.GameplayFrozen);
            Assert.Equal(eGameState.Playing, scene.Boot.GameManager.GameState);
            Assert.Equal(fell.Z - GameManager.k_ContinueBack, continuedAt!.Value.Z, 0.01f);
            Assert.Equal(0f, continuedAt.Value.X, 0.01f);
            AdsGameHost.Seconds(game, 1);
            Assert.True(knight.Transform.Position.Z > continuedAt.Value.Z + 1f, "the revived knight runs on");
            Assert.Equal(CharacterSwordShield.eStateType.RunSword, knight.State);
        }
        finally
        {
            Log.StopListening(sink);
        }
        Assert.Equal(AdsEditor.k_SdkKeyLength, key.Length);
        // With no captured lines the search below would pass without having checked anything.
        Assert.NotEmpty(sink.Lines);
        // The first twenty characters are searched for as well, so a message that cuts the key
        // short is also caught.
        Assert.DoesNotContain(sink.Lines, l => l.Contains(key, StringComparison.Ordinal) || l.Contains(key[..20], StringComparison.Ordinal));
        Assert.DoesNotContain(key, ads.ToString());
    }

    [Fact]
    public void WithNoFillADeathGoesStraightToTheFailScreen()
    {
        var (game, scene) = start("FillRate=0");
        using var _ = game;
        // Waiting for IsInit first makes the missing video mean "no fill" and not "SDK not started
        // yet". The extra second leaves time for a load to be tried.
        AdsGameHost.StepUntil(game, () => AdsManager.Instance!.IsInit);
        AdsGameHost.Seconds(game, 1);
        Assert.False(AdsManager.Instance!.IsRewardVideoLoaded);

        dieOnASpike(game, scene);
        AdsGameHost.Seconds(game, 1.5);

        Assert.Equal(GameManager.eExtraGameState.GameOver, scene.Boot.GameManager.ExtraGameState);
        Assert.True(scene.Interface.Fail.IsShowing);
        Assert.False(scene.Interface.Revive.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutAKeyNoAdNetworkStartsAndNoContinueIsOffered()
    {
        // The settings are edited in a copy, so the shipped content that other tests load stays as
        // it is.
        using var content = ContentFolder.CopyOfShipped();
        var settings = JsonNode.Parse(File.ReadAllText(content.FileOf("GameSettings")))!;
        settings["Ads"]!["SdkKey"] = "";
        content.Write("GameSettings", settings.ToJsonString());
        using var game = new TestGame();
        var boot = GameBootstrap.Create(content.Path, AdsGameHost.Options());
        int preFailed = 0;
        GameManager.PreLevelFailedNoContinueListeners.AddListener(() => preFailed++);
        // Five seconds give an SDK start time to happen, so the checks for no start are not simply
        // made too early.
        AdsGameHost.Seconds(game, 5);

        boot.GameManager.LevelStarted();
        boot.GameManager.playerDieCallback();

        Assert.False(AdsManager.Instance!.IsInit);
        Assert.False(AdsManager.Instance.IsRewardVideoLoaded);
        Assert.False(AdsGameHost.Sdk!.IsInitialized);
        Assert.Equal(1, preFailed);
    }

    [Fact]
    public void TheDebuggerListsTheUnitsWithoutTheKeyAndEscapeClosesIt()
    {
        var (game, scene) = start();
        using var _ = game;
        AdsGameHost.StepUntil(game, () => AdsManager.Instance!.IsRewardVideoLoaded);

        AdsManager.Instance!.ShowMediationDebugPanel();
        var overlay = AdsGameHost.Overlay;
        string text = overlay.m_DebuggerText!.Value;
        Assert.True(overlay.IsDebuggerOpen);
        Assert.Contains("SDK: started", text);
        Assert.Contains("Rewarded: Ready", text);
        Assert.DoesNotContain(GameSettings.Instance!.Ads.SdkKey, text);
        Assert.DoesNotContain(GameSettings.Instance.Ads.IOSRewardedAdUnit, text);
        Assert.True(game.Engine.GameplayFrozen);

        // The same key press must not also act on the game: Escape closes the debugger, and the
        // last check shows that the pause screen did not open.
        game.Input.TapKeyAt(game.Input.Frame, eKey.Escape);
        AdsGameHost.Seconds(game, 0.1);

        Assert.False(overlay.IsDebuggerOpen);
        Assert.False(game.Engine.GameplayFrozen);
        Assert.False(scene.Interface.Pause.IsPaused);
    }
}
