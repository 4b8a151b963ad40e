using TalvixSDKSlim.RemoteConfig;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.RemoteConfig;

/// <summary>Remote values are outside input: each goes through its range or size rule, and a refused one keeps the default.</summary>
public sealed class RemoteValueRangeTests
{
    // A 50 MB string, made in the test so the test's name stays short.
    private const string k_Huge = "HUGE";

    public static TheoryData<string, string> RefusedValues => new()
    {
        { "MaxContinueAmount", "-1000000" },
        { "MaxContinueAmount", "11" },
        { "InterstitialCoolDown", "-1" },
        { "RewardVideoCoolDown", "999999999" },
        { "InterstitialLevelCompleteCounter", "-5" },
        { "ConfigVersion", "\"" + new string('9', 65) + "\"" },
        { "ABTestVersion", k_Huge },
    };

    [Theory]
    [MemberData(nameof(RefusedValues))]
    public void AValueOutOfRangeOrOversizedKeepsTheDefaultAndIsLogged(string i_Key, string i_Json)
    {
        using var game = new TestGame();
        using var log = new LogRecorder();
        var config = new FirebaseRemoteConfig();
        var record = config.Values.Single(v => v.Key == i_Key);
        object before = record.BoxedValue;
        string value = i_Json == k_Huge ? "\"" + new string('x', 50 * 1024 * 1024) + "\"" : i_Json;

        // The refused value is alone: the other value of the file still applies.
        string other = i_Key == "IsAdsEnabled" ? "IsBannerEnabled" : "IsAdsEnabled";
        bool applied = LocalRemoteOverrides.ApplyText($$"""{ "{{i_Key}}": {{value}}, "{{other}}": false }""", "remote-config.json", config);

        Assert.True(applied);
        Assert.Equal(before, record.BoxedValue);
        Assert.False(StoredSettings.HasKey(i_Key));
        Assert.False(config.IsAdsEnabled.Value);
        Assert.Contains(log.Warnings, w => w.Contains($"'{i_Key}' refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("MaxContinueAmount", 0)]
    [InlineData("MaxContinueAmount", 10)]
    [InlineData("InterstitialCoolDown", 86_400)]
    public void AValueAtTheEdgeOfItsRangeIsTaken(string i_Key, int i_Value)
    {
        using var game = new TestGame();
        var config = new FirebaseRemoteConfig();
        Assert.True(LocalRemoteOverrides.ApplyText($$"""{ "{{i_Key}}": {{i_Value}} }""", "remote-config.json", config));
        Assert.Equal(i_Value, config.Values.Single(v => v.Key == i_Key).BoxedValue);
    }

    // A value stored before the rules existed (or by hand) reads as the default, not as stored.
    [Fact]
    public void ABadStoredValueReadsAsTheDefault()
    {
        using var game = new TestGame();
        StoredSettings.SetInt("MaxContinueAmount", -1_000_000);
        StoredSettings.SetString("ConfigVersion", new string('v', 1000));
        var config = new FirebaseRemoteConfig();
        Assert.Equal(1, config.MaxContinueAmount.Value);
        Assert.Equal("0.1", config.ConfigVersion.Value);
    }
}
