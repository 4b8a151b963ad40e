/*
 * Checks that faulty ad and revive settings stop the start with a ConfigException that names the
 * source, the field and the reason. File faults go through loadWith, which breaks one value in a
 * copy of the shipped content and loads it; command-line faults are passed to GameBootstrap.Create
 * as overrides. Two further tests follow valid overrides into the local SDK and compare gameplay
 * random draws with and without ads.
 */
using System.Text.Json.Nodes;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data.Loading;
using TX.TestKit;

namespace TX.Game.Tests.Ads;

public sealed class AdSettingsTests
{
    private static ConfigException loadWith(string i_Asset, string i_Section, string i_Field, JsonNode? i_Value)
    {
        // Works on a copy, so the shipped files stay unchanged for other tests.
        using var content = ContentFolder.CopyOfShipped();
        var json = JsonNode.Parse(File.ReadAllText(content.FileOf(i_Asset)))!;
        JsonNode target = json;
        // Walks down one object per name: "Ads.LocalSdk" goes to Ads, then to LocalSdk. A section
        // that does not exist ends in a null reference here, not in the expected exception.
        foreach (var part in i_Section.Split('.'))
        {
            target = target[part]!;
        }
        // Replaces the field, or adds it when absent. A JsonNode can have only one parent, so the
        // value must not already belong to another document.
        target[i_Field] = i_Value;
        content.Write(i_Asset, json.ToJsonString());
        // Assert.Throws accepts this exact exception type only and fails if the load succeeds.
        return Assert.Throws<ConfigException>(() => GameContent.Load(content.Path));
    }

    /// <summary>
    /// Columns: file, section, field, broken value, expected path, and a part of the expected
    /// reason. Each read builds new nodes, so none of them already has a parent. The
    /// LongestRetrySeconds row expects the other field's name, because its limit depends on
    /// FirstRetrySeconds.
    /// </summary>
    public static TheoryData<string, string, string, JsonNode?, string, string> Faults => new()
    {
        { "GameConfig", "SettingsData.Revive", "Time", 0, "$.SettingsData.Revive.Time", "out of range" },
        { "GameConfig", "SettingsData.Revive", "ReviveCost", -1, "$.SettingsData.Revive.ReviveCost", "out of range" },
        { "GameConfig", "SettingsData.Revive", "ReviveType", "Gems", "$.SettingsData.Revive.ReviveType", "Gems" },
        { "GameSettings", "Ads", "PreviewStepCount", 0, "$.Ads.PreviewStepCount", "never asked for" },
        { "GameSettings", "Ads", "PreviewDelayPerStep", 0, "$.Ads.PreviewDelayPerStep", "out of range" },
        { "GameSettings", "Ads.LocalSdk", "FillRate", 1.5, "$.Ads.LocalSdk.FillRate", "out of range [0, 1]" },
        { "GameSettings", "Ads.LocalSdk", "VideoSeconds", 0, "$.Ads.LocalSdk.VideoSeconds", "out of range" },
        { "GameSettings", "Ads", "IOSRewardedAdUnit", "", "$.Ads.IOSRewardedAdUnit", "needed when a key is set" },
        { "GameSettings", "Ads.LoadRetry", "FirstRetrySeconds", 0, "$.Ads.LoadRetry.FirstRetrySeconds", "out of range" },
        { "GameSettings", "Ads.LoadRetry", "LongestRetrySeconds", 1, "$.Ads.LoadRetry.LongestRetrySeconds", "FirstRetrySeconds" },
        { "GameSettings", "Ads.LoadRetry", "LoadTimeoutSeconds", -1, "$.Ads.LoadRetry.LoadTimeoutSeconds", "out of range" },
        { "GameSettings", "Ads.LocalSdk", "ExpireSeconds", -1, "$.Ads.LocalSdk.ExpireSeconds", "out of range" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenAdAndReviveSettingsStopTheStartNamingFileAndField(string i_Asset, string i_Section, string i_Field, JsonNode? i_Value, string i_Path, string i_Reason)
    {
        var error = loadWith(i_Asset, i_Section, i_Field, i_Value);

        // Compares only the end of the path, since the folder of the copy differs from run to run.
        Assert.EndsWith(i_Asset + ".json", error.File);
        Assert.Equal(i_Path, error.JsonPath);
        Assert.Contains(i_Reason, error.Reason);
    }

    [Fact]
    public void AMalformedKeyIsRefusedWithoutRepeatingIt()
    {
        const string k_Key = "short-but-secret-key";
        var error = loadWith("GameSettings", "Ads", "SdkKey", k_Key);

        Assert.Equal("$.Ads.SdkKey", error.JsonPath);
        // The message may end up in logs, so it must name the field without quoting the value.
        Assert.DoesNotContain(k_Key, error.Message);
    }

    [Theory]
    [InlineData("FillRate=2", "FillRate", "out of range")]
    [InlineData("LoadSeconds=soon", "LoadSeconds", "not a number")]
    [InlineData("Colour=red", "Colour", "unknown setting")]
    [InlineData("EarlyClose=maybe", "EarlyClose", "not true or false")]
    [InlineData("FillRate", "FillRate", "NAME=VALUE")]
    [InlineData("LoadFailUntilSeconds=later", "LoadFailUntilSeconds", "not a number")]
    [InlineData("ExpireSeconds=-3", "ExpireSeconds", "out of range")]
    public void CommandLineAdSettingsAreCheckedLikeTheFile(string i_Setting, string i_Name, string i_Reason)
    {
        using var game = new TestGame();
        // Nothing is written here, so the shipped folder can be used directly. The fault has to
        // come from the override alone.
        var error = Assert.Throws<ConfigException>(() => GameBootstrap.Create(ContentFolder.Shipped, new GameBootstrapOptions { AdSettingOverrides = [i_Setting] }));

        Assert.Equal(AdsSetup.k_OverrideSource, error.File);
        // Overrides have no JSON path, so the bare setting name stands there. For an entry without
        // "=", the whole text is reported as the name.
        Assert.Equal(i_Name, error.JsonPath);
        Assert.Contains(i_Reason, error.Reason);
    }

    [Fact]
    public void CommandLineAdSettingsReachTheLocalSdk()
    {
        using var game = new TestGame();
        // Options puts these after its own fast-ad settings, and none of the names overlap.
        GameBootstrap.Create(ContentFolder.Shipped, AdsGameHost.Options("FillRate=0.25", "EarlyClose=false", "Seed=99", "LoadFailUntilSeconds=20", "ExpireSeconds=300"));

        var sdk = AdsGameHost.Sdk!;
        Assert.Equal((0.25f, false, 99, 20f, 300f), (sdk.Settings.FillRate, sdk.Settings.EarlyClose, sdk.Settings.Seed, sdk.Settings.LoadFailUntilSeconds, sdk.Settings.ExpireSeconds));
    }
    /// <summary>The next gameplay draw after a few seconds at the welcome screen, with or without the ad SDK at work.</summary>
    private static ulong nextGameplayDrawAfterIdle(bool i_WithAds)
    {
        // Chances of 0.5 leave each load's outcome to a random draw, so the SDK really uses its
        // source during the run.
        using var host = i_WithAds ? AdsGameHost.Create("FillRate=0.5", "LoadFailChance=0.5") : new TX.Game.Tests.UI.InterfaceHost();
        for (int i = 0; i < 20; i++)
        {
            // Every load the SDK finishes draws from its own source, on its own thread.
            AdsGameHost.Sdk?.LoadRewardedAd(GameSettingsUnits.Rewarded);
            // Twenty passes of 0.1 s make two seconds. With ads on, each frame first waits for the
            // SDK to go idle, so its draws are done before gameplay goes on.
            AdsGameHost.Seconds(host.Game, 0.1);
        }
        // Drawn while the host is still alive; the using declaration disposes it after the return
        // value is computed.
        return Rng.Source.NextULong();
    }

    [Fact]
    public void AdsDrawFromTheirOwnRandomSourceSoGameplayDrawsAreTheSameWithAndWithoutThem()
    {
        ulong withoutAds = nextGameplayDrawAfterIdle(false);
        ulong withAds = nextGameplayDrawAfterIdle(true);

        // Holds only if both hosts start Rng.Source from the same state, so a single extra draw by
        // the ads would shift the sequence and change the number.
        Assert.Equal(withoutAds, withAds);
    }
}
