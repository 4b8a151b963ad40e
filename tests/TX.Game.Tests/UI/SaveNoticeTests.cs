/*
 * Writes a settings file and its backup, damages neither, one or both, then boots on them and
 * reads the notice on the welcome screen.
 */
using TX.Engine;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>A player whose save was restored or reset is told so on the welcome screen; a clean load shows nothing.</summary>
[Collection(GameCollection.Name)]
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
}
