/*
 * Builds a small screen with one animated element under the host's canvas and tries its opening
 * and closing where events, delays and animations overlap. The constructor sets up the screen, and
 * each test then changes only the events, delay or close mode it needs before calling Open, Close
 * or a manager method. Simulated time is stepped to points just before and after an animation
 * ends. Two further tests cover loading the screens' configuration and asking the menu manager for
 * names it does not know.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.MenuManagerV1;
using TX.Engine;
using TX.Game.Data.Loading;
using TX.Game.UI;
using TX.Game.UI.Build;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>One screen of our own under the real managers: the open and close rules at their edges.</summary>
public sealed class ScreenEdgeTests : IDisposable
{
    private readonly InterfaceHost m_Host = new();
    private readonly MenuScreenBaseV2 m_Screen;
    private readonly MenuObject m_Element;

    public ScreenEdgeTests()
    {
        var go = new GameObject("EdgeScreen", m_Host.UI.Canvas.Transform);
        // Kept inactive while it is put together, so the screen already has its root and reset
        // setting when it is activated below.
        go.SetActive(false);
        go.AddComponent<RectTransform>().Stretch();
        var root = new GameObject("Root", go.Transform);
        root.AddComponent<RectTransform>().Stretch();
        root.SetActive(false);
        var element = new GameObject("Element", root.Transform);
        element.AddComponent<RectTransform>();
        element.AddComponent<Image>();
        m_Element = element.AddComponent<MenuObject>();
        m_Element.m_ShowAnimationOnEnable = false;
        m_Element.m_ShowAnimation = new AnimationData { Type = AnimationData.eType.Scale, Time = 0.3f };
        // Delay and time add up, so hiding takes 0.1 + 0.4 = 0.5 seconds, longer than the 0.3 of
        // the show animation. The tests' waits are chosen around these numbers.
        m_Element.m_HideAnimation = new AnimationData { Type = AnimationData.eType.Fade, Time = 0.4f, Delay = 0.1f };
        m_Screen = go.AddComponent<ScreenGame>();
        m_Screen.m_Root = root;
        m_Screen.HideOnReset = false;
        go.SetActive(true);
        m_Host.Game.Step();
    }

    public void Dispose() => m_Host.Dispose();

    private bool rootShown => m_Screen.m_Root!.ActiveSelf;

    [Fact]
    public void SameMomentToShowAndHideEndsClosed()
    {
        m_Screen.m_ShowEvents = [eTypeEvent.Start];
        // One event sits in both lists, so a level start asks for both at once, and closing must
        // win.
        m_Screen.m_HideEvents = [eTypeEvent.Start];
        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(1);
        Assert.False(rootShown);
    }

    [Fact]
    public void CloseWaitsForTheLongestHideAnimationButAResetClosesAtOnce()
    {
        m_Screen.Open();
        Assert.True(rootShown);
        m_Screen.m_LastCloseEvent = eTypeEvent.GameOver;
        m_Screen.Close();
        // At 0.4 seconds the 0.5 second hide is still running, so the root must be active; 0.2
        // more brings it to 0.6 and the root must be off.
        m_Host.Game.Seconds(0.4);
        Assert.True(rootShown);
        m_Host.Game.Seconds(0.2);
        Assert.False(rootShown);

        m_Screen.Open();
        m_Screen.m_HideEvents = [eTypeEvent.Restart];
        m_Host.Manager.ResetGame();
        m_Host.Game.StepUntil(() => m_Host.Manager.GameState == eGameState.Idle && !rootShown, 120);
    }

    [Fact]
    public void ClosingDuringTheOpenDelayCancelsTheOpen()
    {
        m_Screen.m_DelayToOpen = 0.5f;
        m_Screen.Open();
        // Closes 0.2 seconds into a 0.5 second delay, then waits well past the moment the opening
        // was due, so a pending open that survived would show.
        m_Host.Game.Seconds(0.2);
        m_Screen.m_LastCloseEvent = eTypeEvent.GameOver;
        m_Screen.Close();
        m_Host.Game.Seconds(1);
        Assert.False(rootShown);
    }

    [Fact]
    public void ScreenOpenedTwiceStandsTwiceAndOneCloseLeavesItOpen()
    {
        var manager = m_Host.UI.MenuManager;
        m_Screen.Open();
        m_Screen.Open();
        // The manager lists the screen under its object's name, "EdgeScreen", and keeps one entry
        // for each Open, so a Close takes away one of the two.
        Assert.Equal(2, manager.OpenedScreens.FindAll(static n => n == "EdgeScreen").Count);
        // With the close animation off, the entry must be gone as soon as Close returns, without
        // stepping time.
        m_Screen.m_IsUseAnimationClose = false;
        m_Screen.Close();
        Assert.Single(manager.OpenedScreens.FindAll(static n => n == "EdgeScreen"));
    }

    [Fact]
    public void ShowingDuringTheHideRestoresTheRestingLook()
    {
        m_Screen.Open();
        m_Host.Game.Seconds(0.5);
        var image = m_Element.GetComponent<Image>()!;
        m_Element.StartHideAnimation();
        // Past the 0.1 second delay and 0.2 seconds into the 0.4 second fade, so the image is
        // partly transparent when the show interrupts it.
        m_Host.Game.Seconds(0.3);
        Assert.True(image.Color.A < 1f);
        m_Element.StartShowAnimation();
        // No time passes before these checks: starting the show must at once undo the fade and put
        // the scale at zero, from where it grows to one within 0.3 seconds.
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(Vector3.Zero, m_Element.Transform.LocalScale);
        m_Host.Game.Seconds(0.5);
        Assert.Equal(Vector3.One, m_Element.Transform.LocalScale);
    }

    [Fact]
    public void ShippedScreensFileLoadsAndABadOneNamesTheField()
    {
        var config = ConfigLoader.LoadFile<UIScreensConfig>(ConfigLoader.FileOf<UIScreensConfig>(GameContent.ConfigFolderOf(ContentFolder.Shipped)));
        Assert.Contains(eTypeEvent.GameWin, config.ScreenLevelWin.ShowEvents);
        // The aspect limits are the wrong way round and "Won" stands where the shipped file uses
        // names such as GameWin. Loading must throw, with the given file label in the message.
        const string bad = """{ "MinAspect": 0.9, "MaxAspect": 0.5, "ScreenWelcome": {}, "ScreenGame": {}, "ScreenTop": {}, "ScreenLevelWin": {}, "ScreenLevelFail": { "ShowEvents": ["Won"] } }""";
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<UIScreensConfig>(bad, "UIScreensConfig.json"));
        Assert.Contains("UIScreensConfig.json", e.Message);
    }

    [Fact]
    public void ManagerAnswersForUnregisteredNamesWithoutFailing()
    {
        var manager = m_Host.UI.MenuManager;
        // An exception from either call would fail the test; the welcome screen, open on a fresh
        // host, shows that the query can also answer true.
        manager.OpenMenuScreen("NoSuchScreen");
        manager.CloseMenuScreen("NoSuchScreen");
        Assert.False(manager.IsScreenOpened("NoSuchScreen"));
        Assert.True(manager.IsScreenOpened(nameof(ScreenWelcome)));
    }
}
