/*
 * Runs the real start-up with the promotion panel added and checks when the panel shows and what
 * its buttons do. Each test calls start() with a launch number, then plays short won or lost
 * rounds through the game manager, waiting after each for the next level to load. Those loads are
 * when the panel decides whether to appear, from the launch number and its counts of won and lost
 * levels. Store links go to a recording launcher, and reports are read back from a data folder of
 * the test's own.
 */
using System.Numerics;
using TalvixSDKSlim;
using TalvixSDKSlim.Store;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data;
using TX.Game.UI.Build;
using TX.TestKit;

namespace TX.Game.Tests.UI;

public sealed class CrossPromoTests : IDisposable
{
    /// <summary>
    /// Notes each address instead of opening a browser; Answer is what the game is told about
    /// whether the opening worked.
    /// </summary>
    private sealed class Launcher : IUrlLauncher
    {
        public readonly List<string> Opened = [];
        public bool Answer = true;

        public bool Launch(string i_Url)
        {
            Opened.Add(i_Url);
            return Answer;
        }
    }

    /// <summary>
    /// A fresh name for every instance, so reports from one test are never counted in another.
    /// </summary>
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "tx-promo-" + Guid.NewGuid().ToString("N"));
    private readonly Launcher m_Launcher = new();
    private TestGame? m_Game;
    private GameBootstrap? m_Boot;
    private CrossPromoVid? m_Promo;

    public CrossPromoTests() => Directory.CreateDirectory(m_DataDir);

    public void Dispose()
    {
        // The game goes first, so the folder is deleted only after the game that used it has shut
        // down.
        m_Game?.Dispose();
        Directory.Delete(m_DataDir, true);
    }

    /// <summary>
    /// Usable only after start(); before that the fields behind these two are null.
    /// </summary>
    private TestGame game => m_Game!;
    private CrossPromoVid promo => m_Promo!;

    /// <summary>The real start-up with the panel, for the launch <paramref name="i_Launch"/> of the app.</summary>
    private void start(int i_Launch, bool i_ShowOnFirstLaunch = false)
    {
        m_Game = new TestGame();
        // Stored before the start-up, which counts the present launch itself: for launch 2 the
        // store must hold 1.
        StoredSettings.SetInt("GameLaunchCount", i_Launch - 1);
        StoreLinks.Launcher = m_Launcher;
        m_Boot = GameBootstrap.Create(ContentFolder.Shipped, new GameBootstrapOptions { DataDir = m_DataDir });
        // Changed between start-up and building the panel, because the panel is built from this
        // data.
        var data = GameConfig.Instance!.SettingsData.CrossPromo;
        data.ShowOnFirstLaunch = i_ShowOnFirstLaunch;
        m_Promo = CrossPromoBuilder.Build(new Vector2(1080f, 1920f), data, m_DataDir);
        game.Frames(3);
    }

    /// <summary>
    /// A level counts as loaded when the game is idle and the fade is gone; either alone could hold
    /// too early.
    /// </summary>
    private void settle() => game.StepUntil(() => !m_Boot!.Fade.GameObject.ActiveSelf && m_Boot.GameManager.GameState == TalvixSDKSlim.GameManagerV1.eGameState.Idle, 600);

    /// <summary>
    /// One whole lost round. The start hides the panel, and the reset with the load after it is
    /// where the panel may come back, so the caller can check it straight away.
    /// </summary>
    private void lose()
    {
        m_Boot!.GameManager.LevelStarted();
        m_Boot.GameManager.GameOver(true);
        m_Boot.GameManager.ResetGame();
        settle();
    }

    private void win()
    {
        m_Boot!.GameManager.LevelStarted();
        m_Boot.GameManager.LevelCompleted();
        m_Boot.GameManager.ResetGame();
        settle();
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    [InlineData(7, false, true)]
    public void TheFirstLevelLoadShowsThePanelFromTheSecondRunOrWhenAllowedInTheFirst(int i_Launch, bool i_ShowOnFirstLaunch, bool i_Shown)
    {
        start(i_Launch, i_ShowOnFirstLaunch);

        // A shown panel must also be filled: an ad chosen, its text set and its video running.
        Assert.Equal(i_Shown, promo.IsShown);
        if (i_Shown)
        {
            Assert.NotNull(promo.CurrentAd);
            Assert.NotEqual("", promo.m_Promotext!.Value);
            Assert.True(promo.m_VideoPlayer!.IsPlaying);
        }
    }

    [Fact]
    public void InTheFirstRunThePanelWaitsForThreeLostLevels()
    {
        start(1);

        // Two losses must not be enough. The third shows the panel and sets the count back to
        // zero.
        lose();
        lose();
        Assert.False(promo.IsShown);
        lose();

        Assert.True(promo.IsShown);
        Assert.Equal(0, promo.GameOverCounter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheCloseButtonThreeLostOrWonLevelsBringThePanelBack(bool i_Win)
    {
        start(2);
        Assert.True(promo.IsShown);
        // Closing the panel by its button, unlike hiding it by a level start, switches the
        // counting on; from then on a plain level load no longer brings it back.
        promo.m_CloseBtn!.OnClick.Invoke();
        Assert.False(promo.IsShown);
        Assert.True(promo.StartCounters);

        for (int i = 0; i < 2; i++)
        {
            if (i_Win) { win(); } else { lose(); }
            Assert.False(promo.IsShown);
        }
        if (i_Win) { win(); } else { lose(); }

        Assert.True(promo.IsShown);
        // Showing the panel ends the counting and clears both counts, whichever of them reached
        // three.
        Assert.False(promo.StartCounters);
        Assert.Equal(0, promo.GameWonCounter);
        Assert.Equal(0, promo.GameOverCounter);
    }

    [Fact]
    public void ALevelStartHidesThePanelAndTheNextLoadShowsItAgainUntilItIsClosed()
    {
        start(2);
        // Hidden by the level start and not by the close button, so a single lost level is enough
        // to see it again.
        m_Boot!.GameManager.LevelStarted();
        Assert.False(promo.IsShown);

        m_Boot.GameManager.GameOver(true);
        m_Boot.GameManager.ResetGame();
        settle();

        Assert.True(promo.IsShown);
    }

    [Fact]
    public void ThePanelSlidesInFromBeyondTheEdgeOnRealTime()
    {
        start(2);
        var slide = promo.m_Parent!;
        var place = new Vector2(-300f, 0f);
        m_Boot!.GameManager.LevelStarted();
        m_Boot.GameManager.GameOver(true);
        m_Boot.GameManager.ResetGame();
        // Stops on the first step with the panel shown; settle() could let the slide finish before
        // it is looked at.
        game.StepUntil(() => promo.IsShown, 600);

        Assert.True(slide.AnchoredPosition.X > place.X);
        Time.TimeScale = 0.1f;
        // In slow motion this is just 0.03 seconds of game time, so reaching the exact resting
        // place shows that the slide follows real time.
        game.Seconds(0.3);
        Time.TimeScale = 1f;

        Assert.Equal(place, slide.AnchoredPosition);
    }

    [Theory]
    [InlineData(true, "Opening the store page:\n")]
    [InlineData(false, "Could not open the store page:\n")]
    public void PlayAndTheVideoOpenTheShownAppsWebStorePageAndReportItWhetherOrNotItOpens(bool i_Opens, string i_Notice)
    {
        start(2);
        m_Launcher.Answer = i_Opens;
        string id = promo.CurrentAd!.AndroidAppID;

        // The play button and the video itself must both lead to the store, so every later check
        // expects two of everything.
        promo.m_PlayBtn!.OnClick.Invoke();
        promo.m_VideoPlayer!.GameObject.GetComponent<Button>()!.OnClick.Invoke();

        // The desktop has nothing to open the phone store's own link with: it opens the store's web page.
        string page = "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(id);
        Assert.Equal([page, page], m_Launcher.Opened);
        string[] report = TX.Game.Tests.Services.ReportFiles.Lines(m_DataDir, "facebook");
        // Both clicks are reported with the app's id even when the launcher answers that nothing
        // opened.
        Assert.Equal(2, report.Count(l => l.Contains("\"name\":\"OpenCrossPromoUrlStore\"") && l.Contains($"\"value\":\"{id}\"")));
        // The notice is for the player: its first line depends on the launcher's answer, and the
        // address follows in both cases.
        Assert.True(StoreLinks.TryTakeNotice(out string notice));
        Assert.Equal(i_Notice + page, notice);
    }

    [Fact]
    public void AnAppWithoutAStoreIdOpensNothingAndReportsNothing()
    {
        start(2);
        // Blanked after the panel is already showing the ad, so the click has to look at the id as
        // it is at that moment.
        promo.CurrentAd!.AndroidAppID = "";

        promo.m_PlayBtn!.OnClick.Invoke();

        Assert.Empty(m_Launcher.Opened);
        Assert.DoesNotContain(TX.Game.Tests.Services.ReportFiles.Lines(m_DataDir, "facebook"), l => l.Contains("OpenCrossPromoUrlStore"));
    }
}
