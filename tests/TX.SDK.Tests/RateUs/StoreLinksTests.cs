/*
 * Checks how a store address is built from a template and an app id, and which inputs are refused.
 * BuildUrl is called directly for the escaping rules. The other tests go through OpenGameStorePage
 * with a recording launcher and the scene's settings, and check the return value, the launched
 * addresses and the analytics report together, because a refusal must leave no trace in any of
 * them.
 */
using TalvixSDKSlim.Store;
using TX.SDK.Tests.Analytics;
using TX.TestKit;

namespace TX.SDK.Tests.RateUs;

public sealed class StoreLinksTests
{
    /// <summary>
    /// Characters with a meaning in an address are percent-encoded, so "a&amp;b=c" becomes
    /// "a%26b%3Dc" and stays one value. A space becomes %20, and slashes become %2F, so "../"
    /// cannot climb out of the query.
    /// </summary>
    [Theory]
    [InlineData("market://details?id={0}", "com.talvix.game", "market://details?id=com.talvix.game")]
    [InlineData("market://details?id={0}", "a&b=c", "market://details?id=a%26b%3Dc")]
    [InlineData("market://details?id={0}", "x#frag", "market://details?id=x%23frag")]
    [InlineData("https://play.example.com/store/apps/details?id={0}", "../../etc/passwd", "https://play.example.com/store/apps/details?id=..%2F..%2Fetc%2Fpasswd")]
    [InlineData("market://details?id={0}", "my app; rm -rf ~", "market://details?id=my%20app%3B%20rm%20-rf%20~")]
    public void TheIdIsEscapedIntoTheTemplate(string i_Template, string i_Id, string i_Expected)
        => Assert.Equal(i_Expected, StoreLinks.BuildUrl(i_Template, i_Id));

    /// <summary>
    /// The rows cover schemes that are not accepted, templates with no scheme of their own, an
    /// accepted scheme without the {0} placeholder, and an empty template.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/?id={0}")]
    [InlineData("file:///tmp/{0}")]
    [InlineData("javascript:alert({0})")]
    [InlineData("details?id={0}")]
    [InlineData("{0}")]
    [InlineData("market://details?id=fixed")]
    [InlineData("")]
    public void OtherOrNoSchemeIsRefusedAndNothingOpens(string i_Template)
    {
        using var scene = new AnalyticsScene();
        var launcher = new RecordingUrlLauncher();
        StoreLinks.Launcher = launcher;
        scene.Settings.General.StoreUrlTemplate = i_Template;
        scene.Settings.General.StoreAppId = "com.talvix.game";
        // Clears the setup's reports, so the search below sees only what this attempt produced.
        scene.Recorded.Calls.Clear();

        Assert.False(StoreLinks.OpenGameStorePage());

        Assert.Empty(launcher.Launched);
        // A refused address is not reported as an opened store page either.
        Assert.DoesNotContain(scene.Recorded.Calls.Entries, e => e.Contains("OpenStoreURL", StringComparison.Ordinal));
    }

    /// <summary>
    /// An id made only of spaces counts as empty and is not escaped into an address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyIdDoesNothing(string i_Id)
    {
        using var scene = new AnalyticsScene();
        var launcher = new RecordingUrlLauncher();
        StoreLinks.Launcher = launcher;
        scene.Settings.General.StoreAppId = i_Id;
        scene.Recorded.Calls.Clear();

        Assert.False(StoreLinks.OpenGameStorePage());
        Assert.Empty(launcher.Launched);
        Assert.Empty(scene.Recorded.Of("FB"));
    }

    [Fact]
    public void TheGamesPageOpensThroughTheLauncherAndIsReported()
    {
        using var scene = new AnalyticsScene();
        var launcher = new RecordingUrlLauncher();
        StoreLinks.Launcher = launcher;
        scene.Settings.General.StoreAppId = "com.talvix.knightdash";
        scene.Recorded.Calls.Clear();

        Assert.True(StoreLinks.OpenGameStorePage());

        // The launcher must get exactly one address, with the configured id in place of the
        // placeholder.
        Assert.Equal(["market://details?id=com.talvix.knightdash"], launcher.Launched);
        Assert.Contains("LogAppEvent OpenStoreURL {OpenStoreURL:string=com.talvix.knightdash}", scene.Recorded.Of("FB"));
    }
}
