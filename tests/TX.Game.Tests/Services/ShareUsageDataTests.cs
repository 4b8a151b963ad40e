/*
 * Plays the switch through two runs of the game that share one settings store and one data folder.
 * The first run must write reports, then lose them and fall silent after a tap. The second is
 * built on what the first left behind, so it must start switched off and report again after
 * another tap. ReportFiles reads the lines back from the data folder.
 */
using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Tests.UI;
using TX.Game.UI.Sprites;
using TX.TestKit;

namespace TX.Game.Tests.Services;

/// <summary>The settings row's "share usage data" switch: on by default; off stops the reports and deletes the files, and is kept.</summary>
public sealed class ShareUsageDataTests : IDisposable
{
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "tx-usage-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Handed to both hosts, so what the first run stored is what the second finds, as after a real
    /// restart.
    /// </summary>
    private readonly MemorySettingsStore m_Store = new();

    public ShareUsageDataTests() => Directory.CreateDirectory(m_DataDir);

    public void Dispose() => Directory.Delete(m_DataDir, true);

    private InterfaceHost host() => new(m_Store, new GameBootstrapOptions { DataDir = m_DataDir });

    private string folder => Path.Combine(m_DataDir, "analytics");

    [Fact]
    public void TheSwitchIsOnByDefaultOffDeletesTheReportsAndStopsThemAndStaysOffAfterARestart()
    {
        using (var first = host())
        {
            first.Game.Seconds(3);
            first.OpenSettings();
            Assert.Same(UISprites.Get(UISprites.k_Usage), first.UI.ShareUsageData.Image!.Sprite);
            Assert.Equal("ON", first.UI.ShareUsageData.m_ValueText!.Value);
            Assert.NotEmpty(ReportFiles.Lines(m_DataDir, "facebook"));

            first.Tap(first.UI.ShareUsageData);
            // Level start is an event that is reported with the switch on, as the end of the test
            // shows; here it must leave no file.
            first.Manager.LevelStarted();
            first.Game.Frames(3);

            Assert.Empty(ReportFiles.Lines(m_DataDir, "facebook"));
            Assert.False(Directory.Exists(folder));
            // The fallback of 1 differs from the expected 0, so a value that was never written
            // fails here.
            Assert.Equal(0, m_Store.GetInt(AnalyticsManagerBase.k_ShareUsageDataKey, 1));
            Assert.Same(UISprites.Get(UISprites.k_Usage + UISprites.k_OffSuffix), first.UI.ShareUsageData.Image!.Sprite);
            Assert.Equal("OFF", first.UI.ShareUsageData.m_ValueText!.Value);
            Assert.Equal(eGameState.Playing, first.Manager.GameState);
        }

        // The next run reports nothing at all, its launch included.
        using var second = host();
        second.Game.Seconds(3);
        Assert.Empty(ReportFiles.Lines(m_DataDir, "appmetrica"));
        Assert.False(Directory.Exists(folder));
        second.OpenSettings();
        Assert.Same(UISprites.Get(UISprites.k_Usage + UISprites.k_OffSuffix), second.UI.ShareUsageData.Image!.Sprite);

        second.Tap(second.UI.ShareUsageData);
        second.Manager.LevelStarted();
        second.Game.Frames(2);

        Assert.Contains(ReportFiles.Lines(m_DataDir, "appmetrica"), l => l.Contains("\"name\":\"level_start\""));
    }
}
