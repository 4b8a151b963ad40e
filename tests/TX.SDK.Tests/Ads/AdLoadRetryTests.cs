/*
 * Drives the ads manager against a scripted SDK and measures when it asks the network for the next
 * ad. A test starts a rig with one load already requested, reports a failure, a fill or nothing at
 * all, and then counts frames until the matching load call appears in Sdk.Calls. Most theories run
 * the same body for rewarded and interstitial through a Format, which holds the strings that
 * differ. The last two tests cover the interstitial handler, which keeps an ad owed when it was
 * due but not loaded.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Storage;
using TX.TestKit;

namespace TX.SDK.Tests.Ads;

/// <summary>
/// The MAX adapters keep an interstitial and a rewarded video loaded through a network that fails, never
/// answers or drops what it loaded; the scripted SDK reports from its own threads.
/// </summary>
public sealed class AdLoadRetryTests
{
    /// <summary>
    /// Seconds per frame. It turns second limits into frame counts and serves as the tolerance
    /// unit, since a wait can only be measured in whole frames.
    /// </summary>
    private const double k_Frame = TestGame.k_DefaultFrame;

    /// <summary>
    /// Looked up through Instance at each use, so it needs a rig to have been built in the running
    /// test.
    /// </summary>
    private static FirebaseRemoteConfigBase remote => RemoteSettingsManager.Instance!.FirebaseRemoteConfig;

    /// <summary>
    /// The strings must equal what the scripted SDK records and accepts, because loads compares
    /// LoadCall with the recorded calls exactly.
    /// </summary>
    private sealed record Format(string Name, string Unit, string LoadCall, string LoadedReport, string FailedReport);

    /// <summary>
    /// Any name other than "rewarded" gives the interstitial format.
    /// </summary>
    private static Format formatOf(string i_Name) => i_Name == "rewarded"
        ? new Format(i_Name, AdsRig.k_Rewarded, "load rewarded", "rewarded loaded", "rewarded load failed")
        : new Format(i_Name, AdsRig.k_Interstitial, "load interstitial", "interstitial loaded", "interstitial load failed");

    /// <summary>A started rig whose network has asked for the first ad of the format.</summary>
    private static AdsRig started(TestGame i_Game, Format i_Format)
    {
        var rig = new AdsRig(i_Game);
        rig.Start(i_Game);
        remote.IsInterstitialEnabled.Value = true;
        rig.Ads.ShowInterstitialPreview = false;
        // The rewarded load has already gone out during Start. The interstitial is only switched
        // on after Start, so its first load is asked for here; in both cases the tests count on
        // exactly one call so far.
        if (i_Format.Name == "interstitial")
        {
            rig.Ads.LoadInterstitial();
        }
        Assert.Equal(1, loads(rig, i_Format));
        return rig;
    }

    /// <summary>
    /// Counts over the rig's whole life, so callers compare with an earlier count or add up the
    /// expected total.
    /// </summary>
    private static int loads(AdsRig i_Rig, Format i_Format) => i_Rig.Sdk.Calls.Count(c => c == i_Format.LoadCall);

    /// <summary>Steps until the network is asked again; the real seconds that took.</summary>
    private static double secondsToNextLoad(TestGame i_Game, AdsRig i_Rig, Format i_Format, double i_Limit = 200)
    {
        // The count is taken before stepping, so a load that went out earlier does not end the
        // wait. The default limit of 200 s leaves room for the longest wait of 64 s.
        int before = loads(i_Rig, i_Format);
        int frames = i_Game.StepUntil(() => loads(i_Rig, i_Format) > before, (int)(i_Limit / k_Frame));
        return frames * k_Frame;
    }

    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void FailedLoadsAreRetriedAfterDoublingWaitsCappedAtSixtyFourSeconds(string i_Format)
    {
        using var game = new TestGame();
        var format = formatOf(i_Format);
        var rig = started(game, format);
        var waits = new List<double>();

        for (int i = 0; i < 8; i++)
        {
            // Each failure answers the load that the previous pass waited for, so the failures are
            // consecutive and the wait keeps growing.
            rig.Sdk.Report(format.FailedReport, format.Unit, -5001);
            waits.Add(secondsToNextLoad(game, rig, format));
        }

        // Failure n waits 2 to the power n seconds: the sixth reaches 64, and the seventh and
        // eighth stay there instead of going to 128 and 256.
        double[] expected = [2, 4, 8, 16, 32, 64, 64, 64];
        for (int i = 0; i < expected.Length; i++)
        {
            // The report reaches the main thread at the next frame's drain.
            Assert.InRange(waits[i], expected[i], expected[i] + 3 * k_Frame);
        }
    }

    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void ALoadThatFillsResetsTheWaitToTwoSeconds(string i_Format)
    {
        using var game = new TestGame();
        var format = formatOf(i_Format);
        var rig = started(game, format);
        // Four failures use up the waits of 2, 4, 8 and 16 s, so without a reset the next one
        // would be 32 s.
        for (int i = 0; i < 4; i++)
        {
            rig.Sdk.Report(format.FailedReport, format.Unit, -5001);
            secondsToNextLoad(game, rig, format);
        }

        // It fills, is shown and closed; the next load fails.
        rig.Sdk.Report(format.LoadedReport, format.Unit);
        rig.Sdk.Ready.Add(format.Unit);
        game.Frames(2);
        showAndClose(game, rig, format);
        // One first load, four retries and one load after the ad was closed make six.
        Assert.Equal(6, loads(rig, format));
        rig.Sdk.Report(format.FailedReport, format.Unit, -5001);

        Assert.InRange(secondsToNextLoad(game, rig, format), 2, 2 + 3 * k_Frame);
    }

    /// <summary>
    /// Takes the unit out of Ready once the show is requested, so the ad counts as used up, then
    /// reports displayed before hidden. The 0.2 s lets the reports reach the main thread and the
    /// next load go out.
    /// </summary>
    private static void showAndClose(TestGame i_Game, AdsRig i_Rig, Format i_Format)
    {
        if (i_Format.Name == "rewarded")
        {
            Assert.True(i_Rig.Ads.ShowRewardVideo(null, "RV_Revive", null, null, null));
            i_Rig.Sdk.Ready.Remove(i_Format.Unit);
            i_Rig.Sdk.Report("rewarded displayed", i_Format.Unit);
            i_Rig.Sdk.Report("rewarded hidden", i_Format.Unit);
        }
        else
        {
            i_Rig.Ads.ShowInterstitial(null, "None", null, null, null);
            i_Rig.Sdk.Ready.Remove(i_Format.Unit);
            i_Rig.Sdk.Report("interstitial displayed", i_Format.Unit);
            i_Rig.Sdk.Report("interstitial hidden", i_Format.Unit);
        }
        i_Game.Seconds(0.2);
    }

    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void ALoadNeverAnsweredCountsAsFailedAtItsTimeOutAndALateFailureIsNotCountedTwice(string i_Format)
    {
        using var game = new TestGame();
        var format = formatOf(i_Format);
        var rig = started(game, format);

        // No answer: 30 s of time-out, then the first wait of 2 s.
        Assert.InRange(secondsToNextLoad(game, rig, format), 32, 32 + 3 * k_Frame);

        // That one times out too, and its late failure comes in the wait after: the wait stays 4 s.
        game.Seconds(30.5);
        rig.Sdk.Report(format.FailedReport, format.Unit, -5001);
        // The second load timed out at 30 s, so at 30.5 s half a second of its 4 s wait is gone
        // and 3.5 s remain. Counting the late failure again would make the wait longer.
        Assert.InRange(secondsToNextLoad(game, rig, format), 3.5 - 3 * k_Frame, 3.5 + 3 * k_Frame);
    }

    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void ALoadedAdThatExpiresIsLoadedAgainAtOnce(string i_Format)
    {
        using var game = new TestGame();
        var format = formatOf(i_Format);
        var rig = started(game, format);
        rig.Sdk.Ready.Add(format.Unit);
        rig.Sdk.Report(format.LoadedReport, format.Unit);
        // Longer than the 30 s time-out, which shows that an answered load is neither timed out
        // nor repeated.
        game.Seconds(40);
        Assert.Equal(1, loads(rig, format));

        // The ad vanishes without any report, so the manager has to notice by itself that the unit
        // is no longer ready.
        rig.Sdk.Ready.Remove(format.Unit);

        Assert.InRange(secondsToNextLoad(game, rig, format), 0, 2 * k_Frame);
    }

    [Fact]
    public void AnInterstitialOwedAfterAFailedLoadIsShownAtTheNextLevelEndOnceTheNetworkRecovers()
    {
        using var game = new TestGame();
        var format = formatOf("interstitial");
        var rig = started(game, format);
        // With a counter of 1 and no minimum level, a single completed level is enough to make the
        // interstitial due.
        remote.InterstitialLevelCompleteCounter.Value = 1;
        remote.InterstitialMinLevel.Value = 0;
        StorageManagerBase.Instance!.CurrentLevel = 3;
        rig.Sdk.Report(format.FailedReport, format.Unit, -5001);
        game.Frames(2);

        // Due, but nothing loaded: it is owed.
        rig.Ads.InterstitialHandler.TryShowInterstitial(InterstitialHandler.InterstitialType.LevelCompleted);
        Assert.True(rig.Ads.InterstitialHandler.IsInterstitialPendingToShow);
        // The network is asked again by itself and fills this time.
        secondsToNextLoad(game, rig, format);
        rig.Sdk.Ready.Add(format.Unit);
        rig.Sdk.Report(format.LoadedReport, format.Unit);
        game.Frames(2);

        // A failed level this time: the debt left by a completed level is paid at either kind of
        // level end.
        rig.Ads.InterstitialHandler.TryShowInterstitial(InterstitialHandler.InterstitialType.LevelFailed);

        Assert.Contains("show interstitial interstitial_ios", rig.Sdk.Calls);
        Assert.False(rig.Ads.InterstitialHandler.IsInterstitialPendingToShow);
    }

    [Fact]
    public void AnOwedInterstitialWithNoLoadUnderWayAsksForOne()
    {
        using var game = new TestGame();
        var format = formatOf("interstitial");
        var rig = new AdsRig(game);
        rig.Start(game);
        rig.Ads.ShowInterstitialPreview = false;
        remote.IsInterstitialEnabled.Value = true;
        remote.InterstitialLevelCompleteCounter.Value = 1;
        remote.InterstitialMinLevel.Value = 0;
        // No load was asked for by hand here and the switch came on after Start, so the handler
        // itself must make the one extra call counted below.
        int before = loads(rig, format);

        rig.Ads.InterstitialHandler.TryShowInterstitial(InterstitialHandler.InterstitialType.LevelCompleted);

        Assert.True(rig.Ads.InterstitialHandler.IsInterstitialPendingToShow);
        Assert.Equal(before + 1, loads(rig, format));
    }
}
