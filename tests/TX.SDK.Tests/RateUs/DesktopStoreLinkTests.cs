/*
 * Covers the desktop side of store links: turning a phone template and an app id into a web
 * address, opening it, and leaving a notice for the screen. The address tests call DesktopUrl with
 * a small table that pairs a phone link with its web page. The tap tests go through
 * OpenGameStorePage with a recording launcher, then read the report and the notice. The launcher
 * and the notice are reached through static members of StoreLinks, so each test sets up its scene
 * or game first.
 */
using System.Web;
using TalvixSDKSlim.Settings;
using TalvixSDKSlim.Store;
using TX.SDK.Tests.Analytics;
using TX.TestKit;

namespace TX.SDK.Tests.RateUs;

/// <summary>
/// On the desktop a phone store's link opens its web page, with the app's id kept whole whatever it holds,
/// and the player is told what happened.
/// </summary>
public sealed class DesktopStoreLinkTests
{
    private const string k_Market = "market://details?id={0}";
    private const string k_Web = "https://play.google.com/store/apps/details?id={0}";

    private static readonly List<StoreWebLink> s_Table = [new StoreWebLink { PhoneLink = k_Market, WebPage = k_Web }];

    /// <summary>Every character that means something in an address, and a few that cannot stand in one.</summary>
    public static TheoryData<string> SpecialIds()
    {
        var data = new TheoryData<string>();
        // Puts each character in the middle of an id, so losing it, or cutting the id short there,
        // changes the result.
        foreach (char c in ":/?#[]@!$&'()*+,;=%\"<>\\^`{|}~ ")
        {
            data.Add("com.talvix" + c + "dash");
        }
        data.Add("épée.levée");
        data.Add("a\tb\nc");
        // Looks escaped already. It must come back as these same characters; if its percent signs
        // were left alone, it would decode to "A/".
        data.Add("%41%2F");
        // Left unescaped, this would add a second id parameter and a fragment, which the key count
        // and the fragment check would both catch.
        data.Add("x&id=evil#top");
        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialIds))]
    public void AMarketLinkBecomesItsWebPageWithTheIdKeptWhole(string i_Id)
    {
        string? url = StoreLinks.DesktopUrl(k_Market, i_Id, s_Table);

        Assert.NotNull(url);
        // Parsing the address, instead of comparing text, shows that the id cannot alter the host,
        // path or fragment.
        var uri = new Uri(url);
        Assert.Equal("https", uri.Scheme);
        Assert.Equal("play.google.com", uri.Host);
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        Assert.Equal("", uri.Fragment);
        var query = HttpUtility.ParseQueryString(uri.Query);
        Assert.Equal("id", Assert.Single(query.AllKeys));
        // ParseQueryString decodes the value and reads a bare plus as a space, so an id with "+"
        // survives only if it was escaped.
        Assert.Equal(i_Id, query["id"]);
    }

    /// <summary>
    /// A template found in the table is replaced by its web page, and an https one is used as it
    /// is. A phone scheme missing from the table and a file address both give null.
    /// </summary>
    [Theory]
    [InlineData("market://details?id={0}", "https://play.google.com/store/apps/details?id=com.talvix.knightdash")]
    [InlineData("https://example.com/app?id={0}", "https://example.com/app?id=com.talvix.knightdash")]
    [InlineData("itms-apps://app/{0}", null)]
    [InlineData("file:///tmp/{0}", null)]
    public void OnlyAnAllowedAddressIsEverMade(string i_Template, string? i_Expected)
        => Assert.Equal(i_Expected, StoreLinks.DesktopUrl(i_Template, "com.talvix.knightdash", s_Table));

    [Theory]
    [InlineData(true, "Opening the store page:\nhttps://play.google.com/store/apps/details?id=com.talvix.knightdash")]
    [InlineData(false, "Could not open the store page:\nhttps://play.google.com/store/apps/details?id=com.talvix.knightdash")]
    public void TheTapIsReportedWhetherOrNotThePageOpensAndTheScreenSaysWhich(bool i_Opens, string i_Notice)
    {
        using var scene = new AnalyticsScene();
        var launcher = new RecordingUrlLauncher { Answer = i_Opens };
        StoreLinks.Launcher = launcher;
        scene.Settings.General.StoreAppId = "com.talvix.knightdash";
        scene.Settings.General.DesktopStoreLinks = new(s_Table);
        // Drops whatever the setup reported, leaving only what the tap causes.
        scene.Recorded.Calls.Clear();

        Assert.Equal(i_Opens, StoreLinks.OpenGameStorePage());

        Assert.Equal(["https://play.google.com/store/apps/details?id=com.talvix.knightdash"], launcher.Launched);
        // Expected in both cases: the report counts the tap, not whether the page opened.
        Assert.Contains("LogAppEvent OpenStoreURL {OpenStoreURL:string=com.talvix.knightdash}", scene.Recorded.Of("FB"));
        Assert.True(StoreLinks.TryTakeNotice(out string notice));
        Assert.Equal(i_Notice, notice);
        // Taking the notice also removes it, so the screen shows it once.
        Assert.False(StoreLinks.TryTakeNotice(out _));
    }

    [Fact]
    public void AnOpenerThatFailsLaterIsToldOnScreenFromItsThread()
    {
        // The opener's thread is started by a game, and tells that game's screen.
        using var game = new TestGame();
        var thread = new Thread(() => StoreLinks.ReportOpenFailed("https://play.google.com/store/apps/details?id=x"));
        thread.Start();
        // Waits for the other thread to finish, so the notice is there before this thread looks
        // for it.
        thread.Join();

        Assert.True(StoreLinks.TryTakeNotice(out string notice));
        Assert.StartsWith("Could not open the store page:", notice);
    }
}
