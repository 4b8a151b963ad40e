using TX.Engine;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>A player whose save was restored or reset is told so on the welcome screen; a clean load shows nothing.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-notice-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    public enum eSave
    {
        Clean,
        Restored,
        Reset,
    }

    [Theory]
    [InlineData(eSave.Clean, null)]
    [InlineData(eSave.Restored, "restored from the backup")]
    [InlineData(eSave.Reset, "starting afresh")]
    public void TheWelcomeScreenSaysWhenTheSaveWasNotLoadedAsItWas(eSave i_Save, string? i_Notice)
    {
        string file = Path.Combine(m_Dir, "settings.json");
        // The damage has to be done before the store is created on this file, since the start-up
        // works from what the store finds.
        File.WriteAllText(file, """{"ints":{"CoinCount":555}}""");
        File.WriteAllText(file + ".bak", """{"ints":{"CoinCount":444}}""");
        if (i_Save != eSave.Clean)
        {
            // JSON cut off in the middle cannot be parsed. The Reset case passes through this step
            // too and then loses its backup as well.
            File.WriteAllText(file, "{\"ints\":{\"CoinCount\":7");
        }
        if (i_Save == eSave.Reset)
        {
            File.WriteAllText(file + ".bak", "not json");
        }

        using var store = new FileSettingsStore(file);
        // Using declarations are disposed in reverse order, so the host shuts down while its store
        // is still open.
        using var host = new InterfaceHost(store);

        var notice = TX.Engine.Object.FindFirstObjectByType<SaveNotice>()!;
        Assert.True(host.UI.Welcome.IsShowing);
        if (i_Notice is null)
        {
            Assert.False(notice.m_Panel!.ActiveInHierarchy);
            return;
        }
        Assert.True(notice.m_Panel!.ActiveInHierarchy);
        Assert.Contains(i_Notice, notice.m_Text!.Value, StringComparison.Ordinal);
    }

    // A disk that stops taking the save (here the temp file's name is taken by a folder, which fails every write as a
    // full disk does) is told on the welcome screen and in the pause menu for as long as it lasts.
    [Fact]
    public void AFailingSaveIsToldOnTheWelcomeScreenAndInThePauseMenuWhileItLasts()
    {
        string file = Path.Combine(m_Dir, "settings.json");
        using var store = new FileSettingsStore(file);
        using var host = new InterfaceHost(store);
        var welcome = TX.Engine.Object.FindFirstObjectByType<SaveNotice>()!;
        var paused = host.UI.Pause.m_Root!.GetComponent<SaveNotice>()!;
        Assert.False(welcome.m_Panel!.ActiveInHierarchy);
        StoredSettings.Flush();

        string blocker = Directory.CreateDirectory(file + ".tmp").FullName;
        StoredSettings.SetInt("CoinCount", 12);
        StoredSettings.Flush();
        host.Game.Frames(2);
        Assert.True(welcome.m_Panel!.ActiveInHierarchy);
        Assert.StartsWith("progress is not being saved: ", welcome.m_Text!.Value, StringComparison.Ordinal);

        host.Manager.LevelStarted();
        host.Game.Seconds(1);
        host.UI.Pause.Pause();
        host.Game.Frames(2);
        Assert.True(paused.m_Panel!.ActiveInHierarchy);
        Assert.Equal(welcome.m_Text.Value, paused.m_Text!.Value);

        Directory.Delete(blocker);
        StoredSettings.Flush();
        host.Game.Frames(2);
        Assert.False(paused.m_Panel!.ActiveInHierarchy);
        Assert.Contains("12", File.ReadAllText(file), StringComparison.Ordinal);
    }
}
