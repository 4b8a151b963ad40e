/*
 * Brings a running level to its win, fail or revive screen, sends a scripted key and steps the
 * game until the expected state is reached. The constructor builds the scene, waits out the
 * opening fade and starts the level, so each test begins in play. Most tests set the end state
 * straight on the game manager; the revive test builds its own game and gets there by a death.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data;
using TX.TestKit;

namespace TX.Game.Tests.Start;

/// <summary>On the end screens Enter is the main button and Escape the way back, and one-frame taps count.</summary>
public sealed class EndScreenKeysTests : IDisposable
{
    private readonly TestGame m_Game = new();
    private readonly GameScene m_Scene;

    public EndScreenKeysTests()
    {
        m_Scene = GameScene.Build(ContentFolder.Shipped);
        m_Game.StepUntil(() => !m_Scene.Boot.Fade.GameObject.ActiveSelf, 600);
        m_Scene.Boot.GameManager.LevelStarted();
        m_Game.Seconds(0.5);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// The flag selects a key pressed and released inside a single frame, which code that only
    /// looks at whether the key is down at each frame would miss.
    /// </summary>
    [Theory]
    [InlineData(eKey.Enter, false)]
    [InlineData(eKey.Escape, false)]
    [InlineData(eKey.Enter, true)]
    [InlineData(eKey.Escape, true)]
    public void OnTheWinScreenEnterAndEscapeCollectTheRewardAndGoOn(eKey i_Key, bool i_WithinOneFrame)
    {
        // Read before the win, because collecting the reward raises it: from level 4 the wait
        // below is for 5.
        int level = GameConfig.Instance!.LevelData.Level;
        m_Scene.Boot.GameManager.SetExtraStateFinished();
        m_Game.Seconds(3);
        Assert.True(m_Scene.Interface.Win.IsShowing);
        tap(i_Key, i_WithinOneFrame);
        m_Game.StepUntil(() => GameConfig.Instance!.LevelData.Level == level + 1, 600);
        // A second wait, since the level number may rise before the welcome screen is back.
        m_Game.StepUntil(() => m_Scene.Interface.Welcome.IsShowing, 600);
    }

    [Theory]
    [InlineData(eKey.Enter, false)]
    [InlineData(eKey.Escape, false)]
    [InlineData(eKey.Escape, true)]
    public void OnTheFailScreenEnterAndEscapeRestartTheLevel(eKey i_Key, bool i_WithinOneFrame)
    {
        m_Scene.Boot.GameManager.SetExtraStateFail();
        m_Game.Seconds(2);
        Assert.True(m_Scene.Interface.Fail.IsShowing);
        tap(i_Key, i_WithinOneFrame);
        // Waits for both the screen and the Idle state, so a welcome screen shown before the game
        // has reset does not count.
        m_Game.StepUntil(() => m_Scene.Interface.Welcome.IsShowing && m_Scene.Boot.GameManager.GameState == eGameState.Idle, 600);
        Assert.False(m_Scene.Interface.Fail.IsShowing);
    }

    [Theory]
    [InlineData(eKey.Enter)]
    [InlineData(eKey.Escape)]
    public void AfterTheReviveOfferRanOutEnterAndEscapePressNoThanks(eKey i_Key)
    {
        // The reward video option is given when the scene is built, and the constructor's scene
        // has none. Input must go to this game, so the tap helper, which feeds m_Game, cannot be
        // used here.
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped, new GameBootstrapOptions { IsRewardVideoLoaded = () => true });
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var manager = scene.Boot.GameManager;
        manager.LevelStarted();
        game.Seconds(0.5);
        var knight = TX.Engine.Object.FindFirstObjectByType<TX.Game.Characters.CharacterPlayer>()!;
        // A real death instead of a state set by hand, so the fail screen opens the way it does in
        // play, with the revive offer running.
        knight.Hit(knight.Transform.Position, TX.Game.Characters.CharacterBase.DieData.BySpike);
        game.StepUntil(() => scene.Interface.Fail.IsShowing, 600);
        // The offer's timer runs out and its panel shrinks away; its revive button stays switched on.
        game.Seconds(scene.Interface.Revive.TimeWork + 1.0);
        game.Input.TapKeyAt(game.Input.Frame, i_Key);
        game.Frames(2);
        game.StepUntil(() => scene.Interface.Welcome.IsShowing && manager.GameState == eGameState.Idle, 600);
    }

    [Fact]
    public void AOneFrameEscapeInPlayPauses()
    {
        // Press and release both fall inside the one frame stepped next, so the pause has to react
        // to the press itself.
        m_Game.Input.TapKeyWithinFrameAt(m_Game.Input.Frame, eKey.Escape);
        m_Game.Step();
        Assert.True(m_Scene.Interface.Pause.IsPaused);
    }

    private void tap(eKey i_Key, bool i_WithinOneFrame)
    {
        // The key is booked for the frame about to run, so it must be queued before any stepping.
        int f = m_Game.Input.Frame;
        if (i_WithinOneFrame)
        {
            m_Game.Input.TapKeyWithinFrameAt(f, i_Key);
        }
        else
        {
            m_Game.Input.TapKeyAt(f, i_Key);
        }
        m_Game.Frames(2);
    }
}
