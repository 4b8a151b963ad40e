/*
 * Tests the offer to continue after a death: how it is paid for, when it is used up and how it
 * times out. ReviveTests plays it in a full interface host, where dieWithAnOffer brings up the
 * panel and the tests press ReviveDown, watch or close the video and read the manager's state. One
 * offer allows one continue, and m_WasRevive marks it as used. ReviveClockTests runs the
 * controller alone on a hand-built panel to check its time limits frame by frame.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects.Coins;
using TX.Game.Tests.UI;
using TX.Game.UI;
using TX.TestKit;
using eReviveType = TX.Game.UI.ReviveController.eReviveType;

namespace TX.Game.Tests.Ads;

public sealed class ReviveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every case gets its own host and
    /// Dispose takes it down.
    /// </summary>
    private readonly InterfaceHost m_Host = AdsGameHost.Create();

    public void Dispose() => m_Host.Dispose();

    private ReviveController revive => m_Host.UI.Revive;
    /// <summary>
    /// This is the loaded config's own object, so tests write to it directly, and they do so before
    /// the offer opens.
    /// </summary>
    private ReviveController.ReviveData data => GameConfig.Instance!.SettingsData.Revive;

    /// <summary>
    /// The video has to be loaded before the death, because a death without one leads to the fail
    /// screen and no offer. Returns with the panel active and the game in GamePreOver.
    /// </summary>
    private void dieWithAnOffer()
    {
        AdsGameHost.WaitForVideo(m_Host);
        m_Host.Manager.LevelStarted();
        m_Host.Manager.playerDieCallback();
        AdsGameHost.StepUntil(m_Host.Game, () => revive.IsActiveAndEnabled, 300);
        Assert.Equal(eGameState.GamePreOver, m_Host.Manager.GameState);
    }

    /// <summary>
    /// With a cost of 100, a balance of 99 falls back to the video and stays 99, exactly 100 pays
    /// and leaves 0, and 150 leaves 50. A balance equal to the cost is therefore enough.
    /// </summary>
    [Theory]
    [InlineData(eReviveType.RV, 0, eReviveType.RV, 0)]
    [InlineData(eReviveType.Coins, 99, eReviveType.RV, 99)]
    [InlineData(eReviveType.Coins, 100, eReviveType.Coins, 0)]
    [InlineData(eReviveType.Coins, 150, eReviveType.Coins, 50)]
    public void TheFaceAndThePaymentFollowTheTypeAndTheBalance(eReviveType i_Type, int i_Balance, eReviveType i_Face, int i_BalanceAfter)
    {
        data.ReviveType = i_Type;
        data.ReviveCost = 100;
        CoinManager.Instance.CoinCount = i_Balance;
        int continued = 0;
        GameManagerBase.OnLevelContinue.AddListener(() => continued++);
        dieWithAnOffer();

        Assert.Equal(i_Face == eReviveType.RV, revive.m_GraphicRV!.ActiveSelf);
        Assert.Equal(i_Face == eReviveType.Coins, revive.m_GraphicCoins!.ActiveSelf);
        Assert.Equal("$100", revive.m_Cost!.Value);

        revive.ReviveDown();
        // Coins pay within the call, so the continue is checked without another step. The video
        // has to be watched to its end first.
        if (i_Face == eReviveType.RV)
        {
            AdsGameHost.WatchToTheEnd(m_Host);
            AdsGameHost.Seconds(m_Host.Game, 0.2);
        }

        Assert.Equal(1, continued);
        Assert.Equal(i_BalanceAfter, CoinManager.Instance.CoinCount);
        Assert.Equal(eGameState.Playing, m_Host.Manager.GameState);
    }

    /// <summary>
    /// Presses three times: to open the video, while it plays and after it has paid. One continue
    /// and one watched video show that the later two presses were ignored.
    /// </summary>
    [Fact]
    public void ASecondPressDuringOrAfterTheVideoDoesNothing()
    {
        int continued = 0;
        GameManagerBase.OnLevelContinue.AddListener(() => continued++);
        dieWithAnOffer();

        revive.ReviveDown();
        AdsGameHost.StepUntil(m_Host.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);
        revive.ReviveDown();
        AdsGameHost.WatchToTheEnd(m_Host);
        AdsGameHost.Seconds(m_Host.Game, 0.2);
        revive.ReviveDown();
        AdsGameHost.Seconds(m_Host.Game, 0.5);

        Assert.Equal(1, continued);
        Assert.Equal(1, TalvixSDKSlim.Storage.StorageManagerBase.Instance!.TotalVideosWatched);
    }

    /// <summary>
    /// Escape closes the video after about 0.3 seconds, before it pays. The second press must open
    /// no new video, because the offer counts as used from the first press on, even without a
    /// reward.
    /// </summary>
    [Fact]
    public void AVideoClosedEarlyForfeitsTheReviveAndTheOfferStaysUsedUp()
    {
        dieWithAnOffer();

        revive.ReviveDown();
        AdsGameHost.StepUntil(m_Host.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);
        AdsGameHost.Seconds(m_Host.Game, 0.3);
        AdsGameHost.PressEscape(m_Host);
        AdsGameHost.Seconds(m_Host.Game, 0.3);
        revive.ReviveDown();
        AdsGameHost.Seconds(m_Host.Game, 0.3);

        Assert.Equal(eGameState.GamePreOver, m_Host.Manager.GameState);
        Assert.True(revive.m_WasRevive);
        Assert.False(AdsGameHost.Overlay.IsVideoOpen);
    }

    [Fact]
    public void AVideoThatPaysAfterTheLevelWasGivenUpPlacesNoKnight()
    {
        int continued = 0;
        GameManagerBase.OnLevelContinue.AddListener(() => continued++);
        dieWithAnOffer();
        revive.ReviveDown();
        AdsGameHost.StepUntil(m_Host.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);

        // The level ends for good while the video plays (as the fail screen's restart would).
        m_Host.Manager.GameOver(true);
        AdsGameHost.WatchToTheEnd(m_Host);
        // Asks for the continue directly as well, so the refusal does not depend on whether the
        // video's reward came through. A finished level must stay in GameOver.
        m_Host.Manager.LevelContinue();

        Assert.Equal(0, continued);
        Assert.Equal(eGameState.GameOver, m_Host.Manager.GameState);
    }

    [Fact]
    public void ASecondDeathInTheLevelGoesStraightToTheFailState()
    {
        dieWithAnOffer();
        revive.ReviveDown();
        AdsGameHost.WatchToTheEnd(m_Host);
        AdsGameHost.StepUntil(m_Host.Game, () => m_Host.Manager.GameState == eGameState.Playing, 120);
        // Another video is loaded before the second death, so a missing ad cannot be the reason
        // that no offer appears.
        AdsGameHost.WaitForVideo(m_Host);

        m_Host.Manager.playerDieCallback();
        AdsGameHost.Seconds(m_Host.Game, 1.5);

        Assert.Equal(GameManager.eExtraGameState.GameOver, m_Host.Manager.ExtraGameState);
        Assert.False(revive.GameObject.ActiveInHierarchy);
        Assert.True(m_Host.UI.Fail.IsShowing);
    }

    /// <summary>
    /// The limit is 2 seconds. One second at a time scale of 0.2 must count as a full second, three
    /// frozen seconds add nothing, and 1.1 more make about 2.1, which ends the offer. On scaled
    /// time the clock would stand at only about 0.42.
    /// </summary>
    [Fact]
    public void TheOfferTimesOutAtFullSpeedInSlowMotionAndStandsStillInPause()
    {
        data.Time = 2f;
        dieWithAnOffer();
        Time.TimeScale = 0.2f;

        AdsGameHost.Seconds(m_Host.Game, 1);
        float atOneSecond = revive.m_TimeNow;
        m_Host.Game.Engine.GameplayFrozen = true;
        AdsGameHost.Seconds(m_Host.Game, 3);
        Assert.Equal(atOneSecond, revive.m_TimeNow);
        Assert.False(revive.m_WasRevive);
        m_Host.Game.Engine.GameplayFrozen = false;
        AdsGameHost.Seconds(m_Host.Game, 1.1);

        Assert.True(revive.m_WasRevive);
        Assert.Equal(0f, revive.m_Progress!.FillAmount, 0.02f);
        AdsGameHost.Seconds(m_Host.Game, 1);
        Assert.Equal(System.Numerics.Vector3.Zero, revive.Transform.LocalScale);
    }
}

/// <summary>The revive clock on frames of exactly a sixteenth of a second, so thresholds are hit exactly.</summary>
public sealed class ReviveClockTests
{
    /// <summary>
    /// Both limits are exclusive: at 1 second the buttons are still hidden and at 1.0625 they show,
    /// and at 2 seconds the offer still stands and at 2.0625 it is used up. Exact float comparison
    /// works because 0.0625 is a power of two and its sums carry no rounding error.
    /// </summary>
    [Fact]
    public void ButtonsShowFromTheFirstFrameAfterTheirTimeAndTheTimeOutHidesOnce()
    {
        using var game = new TestGame(i_FrameSeconds: 0.0625);
        TX.Game.Data.Loading.GameContent.Load(ContentFolder.Shipped);
        var data = GameConfig.Instance!.SettingsData.Revive;
        data.Time = 2f;
        data.TimeToShowButtons = 1f;
        var panel = game.Create("Revive");
        // The panel stays inactive while its parts are assigned, so the controller is first
        // enabled with its fields already set.
        panel.SetActive(false);
        var buttons = game.Create("Buttons");
        var revive = panel.AddComponent<ReviveController>();
        var fill = panel.AddComponent<Image>();
        revive.m_Progress = fill;
        revive.m_Buttons = buttons;
        revive.m_MenuObjectSelf = panel.AddComponent<MenuObject>();
        revive.m_MenuObjectSelf.m_ShowAnimationOnEnable = false;
        int hides = 0;
        panel.SetActive(true);
        var seen = new List<(float Time, bool Buttons, bool UsedUp)>();
        bool wasUsed = false;
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            seen.Add((revive.m_TimeNow, buttons.ActiveSelf, revive.m_WasRevive));
            // Counts each change of m_WasRevive from false to true. Forty frames cover 2.5
            // seconds, so a second change within half a second of the time-out would be noticed.
            if (revive.m_WasRevive && !wasUsed)
            {
                hides++;
            }
            wasUsed = revive.m_WasRevive;
        }

        // Single also fails if two frames share a time, so the clock must move on from each value
        // it is asked about.
        Assert.False(seen.Single(s => s.Time == 1f).Buttons);
        Assert.True(seen.Single(s => s.Time == 1.0625f).Buttons);
        Assert.False(seen.Single(s => s.Time == 2f).UsedUp);
        Assert.True(seen.Single(s => s.Time == 2.0625f).UsedUp);
        Assert.Equal(1, hides);
        Assert.Equal(0.5f, seen.Single(s => s.Time == 1f).Time / data.Time);
    }
}
