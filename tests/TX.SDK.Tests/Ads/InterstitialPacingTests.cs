/*
 * Checks when interstitials may appear: by counters of won and lost levels, by a cool-down in game
 * time, and by the countdown shown before an ad. The counter tests call the handler's
 * TryShowInterstitial directly, while the cool-down test goes through the analytics manager's
 * level events. An ad counts as shown when a "show interstitial" call appears in the scripted
 * SDK's record. The tests then report displayed and hidden themselves, so that the ad is over
 * before the next level end.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Storage;
using TX.TestKit;

namespace TX.SDK.Tests.Ads;

public sealed class InterstitialPacingTests
{
    /// <summary>
    /// Goes through the current manager instance, so it is valid only after the test has built its
    /// rig.
    /// </summary>
    private static FirebaseRemoteConfigBase remote => RemoteSettingsManager.Instance!.FirebaseRemoteConfig;

    /// <summary>
    /// One level end per letter (C won, F lost); per end whether an interstitial is loaded (y/n) and whether
    /// the cool-down still runs (c) or not (-). The result has S where an interstitial was shown.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 1, "CCCC", "yyyy", "----", "-S-S")]
    [InlineData(2, 0, 0, 1, "CFCFC", "yyyyy", "-----", "--S--")]
    [InlineData(0, 0, 0, 1, "CCCC", "yyyy", "----", "----")]
    [InlineData(1, 0, 0, 1, "CFCC", "nyyy", "----", "-S-S")]
    [InlineData(0, 1, 0, 1, "FCFF", "nyyy", "----", "-S-S")]
    [InlineData(1, 0, 0, 1, "CFC", "yyy", "c--", "-SS")]
    [InlineData(1, 1, 3, 2, "CFCF", "yyyy", "----", "----")]
    [InlineData(1, 1, 3, 3, "CF", "yy", "--", "SS")]
    public void LevelEndsShowInterstitialsByTheirCountersAndTheSharedPending(int i_CompleteCounter, int i_FailedCounter, int i_MinLevel, int i_Level, string i_Ends, string i_Loaded, string i_CoolDown, string i_Expected)
    {
        // In the row CFCFC with a complete counter of 2, losses do not count, so the second win,
        // at the third end, shows the ad. In the row CFC with "c--", the first win is due but held
        // by the cool-down, and the following loss shows it although the failed counter is 0. The
        // last two rows show that the minimum level is inclusive: level 2 of 3 shows nothing,
        // level 3 does.
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        // Without the countdown the show call reaches the SDK inside TryShowInterstitial, so
        // comparing the counts before and after it is enough.
        rig.Ads.ShowInterstitialPreview = false;
        remote.IsInterstitialEnabled.Value = true;
        remote.InterstitialLevelCompleteCounter.Value = i_CompleteCounter;
        remote.InterstitialLevelFailedCounter.Value = i_FailedCounter;
        remote.InterstitialMinLevel.Value = i_MinLevel;
        var storage = StorageManagerBase.Instance!;
        storage.CurrentLevel = i_Level;
        var shown = new System.Text.StringBuilder();
        for (int i = 0; i < i_Ends.Length; i++)
        {
            // Readiness and cool-down are set again on each pass, so what the previous ad left
            // behind does not leak into this level end.
            setReady(rig, i_Loaded[i] == 'y');
            storage.InterstitialCoolDownCounter = i_CoolDown[i] == 'c' ? 30 : 0;
            int before = rig.Sdk.Calls.Count(c => c.StartsWith("show interstitial", StringComparison.Ordinal));
            rig.Ads.InterstitialHandler.TryShowInterstitial(i_Ends[i] == 'C' ? InterstitialHandler.InterstitialType.LevelCompleted : InterstitialHandler.InterstitialType.LevelFailed);
            bool showed = rig.Sdk.Calls.Count(c => c.StartsWith("show interstitial", StringComparison.Ordinal)) > before;
            shown.Append(showed ? 'S' : '-');
            if (showed)
            {
                rig.Sdk.Report("interstitial displayed", AdsRig.k_Interstitial);
                rig.Sdk.Report("interstitial hidden", AdsRig.k_Interstitial);
                game.Frames(2);
            }
        }

        Assert.Equal(i_Expected, shown.ToString());
    }

    /// <summary>
    /// Changes only what the SDK says is ready and sends no loaded report, so the handler has to
    /// find it out by asking.
    /// </summary>
    private static void setReady(AdsRig i_Rig, bool i_Ready)
    {
        if (i_Ready)
        {
            i_Rig.Sdk.Ready.Add(AdsRig.k_Interstitial);
        }
        else
        {
            i_Rig.Sdk.Ready.Remove(AdsRig.k_Interstitial);
        }
    }

    [Fact]
    public void TheSwitchOffByDefaultShowsNothing()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        rig.Sdk.Ready.Add(AdsRig.k_Interstitial);
        // One win would be enough to be due, so only the enabling switch, left at its default, can
        // hold back the ad.
        remote.InterstitialLevelCompleteCounter.Value = 1;

        for (int i = 0; i < 3; i++)
        {
            rig.Ads.InterstitialHandler.TryShowInterstitial(InterstitialHandler.InterstitialType.LevelCompleted);
        }

        Assert.DoesNotContain(rig.Sdk.Calls, c => c.StartsWith("show interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void ACoolDownAfterAnInterstitialHoldsTheTimeRuleForALittleOverItsSecondsOfGameTime()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        rig.Ads.ShowInterstitialPreview = false;
        remote.IsInterstitialEnabled.Value = true;
        remote.InterstitialCoolDown.Value = 3;
        // Level ends are announced through this component here, and the time rule decides, as no
        // level counter is set.
        var analytics = game.Create("Analytics").AddComponent<AnalyticsManagerBase>();
        rig.Sdk.Ready.Add(AdsRig.k_Interstitial);
        int shows() => rig.Sdk.Calls.Count(c => c.StartsWith("show interstitial", StringComparison.Ordinal));

        analytics.LevelCompleted();
        rig.Sdk.Report("interstitial displayed", AdsRig.k_Interstitial);
        rig.Sdk.Report("interstitial hidden", AdsRig.k_Interstitial);
        game.Frames(2);
        Assert.Equal(1, shows());
        // Once the ad is closed the counter holds the full 3 s of InterstitialCoolDown.
        Assert.Equal(3, StorageManagerBase.Instance!.InterstitialCoolDownCounter);

        // With the two frames above this is about 2.93 s, still inside the cool-down. The further
        // 0.4 s makes about 3.33 s, which is past it even if the counter runs a little long.
        game.Seconds(2.9);
        analytics.LevelFailed();
        Assert.Equal(1, shows());
        game.Seconds(0.4);
        analytics.LevelFailed();
        Assert.Equal(2, shows());
    }

    [Fact]
    public void APaidVideoRestartsTheCoolDownWithItsOwnValue()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        remote.RewardVideoCoolDown.Value = 12;
        rig.Sdk.Ready.Add(AdsRig.k_Rewarded);
        rig.Ads.ShowRewardVideo(null, "RV_Upgrade", null, null, null);
        rig.Sdk.Report("rewarded displayed", AdsRig.k_Rewarded);
        // The reward is reported between displayed and hidden, which makes this a video watched to
        // its reward.
        rig.Sdk.Report("reward", AdsRig.k_Rewarded);
        rig.Sdk.Report("rewarded hidden", AdsRig.k_Rewarded);
        // Long enough for the reports to be handled, short enough for the counter to still read
        // its full starting value.
        game.Seconds(0.2);

        Assert.Equal(12, StorageManagerBase.Instance!.InterstitialCoolDownCounter);
        Assert.Equal(1, StorageManagerBase.Instance!.TotalVideosWatched);
    }

    [Fact]
    public void TheCountdownShowsThreeTwoOneAsksForTheAdAtOneAndAHalfSecondsThenZero()
    {
        using var game = new TestGame();
        var holder = game.Create("Preview");
        var preview = holder.AddComponent<AdsInterstitialPreview>();
        // Root is a child of the holder, so the preview can hide it at the end while its own
        // object stays active.
        preview.Root = new TX.Engine.GameObject("Root", holder.Transform);
        preview.CountText = preview.Root.AddComponent<TX.Engine.Text>();
        // The times below are measured in unscaled frame time. A countdown that followed the time
        // scale would ask for the ad at 6 s and close at 8 s instead of 1.5 and 2.
        TX.Engine.Time.TimeScale = 0.25f;
        var seen = new List<string>();
        // Minus one cannot match the expected times, so a callback that never runs fails the test.
        double adAt = -1;
        double closedAt = -1;
        double t = 0;
        preview.Show(() => adAt = t, () => closedAt = t);
        // 150 frames are 2.5 s, half a second more than the countdown needs to close.
        for (int frame = 0; frame < 150; frame++)
        {
            // Read before the step, so the opening "3" is caught; a text is added only when it
            // differs from the last one, which leaves one entry per change.
            if (seen.Count == 0 || seen[^1] != preview.CountText.Value)
            {
                seen.Add(preview.CountText.Value);
            }
            game.Step();
            t += TestGame.k_DefaultFrame;
        }

        Assert.Equal(["3", "2", "1", "0"], seen);
        // The ad is asked for half a second before the preview closes, so the two callbacks are
        // checked separately, each within about one frame.
        Assert.Equal(1.5, adAt, 0.02);
        Assert.Equal(2.0, closedAt, 0.02);
        Assert.False(preview.Root.ActiveSelf);
    }
}
