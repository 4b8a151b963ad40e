using TX.Engine;

namespace TX.Engine.Tests;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-settings-").FullName;
    private string FilePath => Path.Combine(m_Dir, "settings.json");

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        var store = new FileSettingsStore(FilePath);
        store.SetInt("Level", 7);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "knight \"one\"");

        var reopened = new FileSettingsStore(FilePath);
        Assert.Equal("file", reopened.LoadedFrom);
        Assert.Equal(7, reopened.GetInt("Level"));
        Assert.Equal(0.25f, reopened.GetFloat("Volume"));
        Assert.Equal("knight \"one\"", reopened.GetString("Name"));
        // Another type under the same key answers the caller's default.
        Assert.Equal(-1f, reopened.GetFloat("Level", -1f));
        Assert.Equal("none", reopened.GetString("Volume", "none"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreDurable()
    {
        var store = new FileSettingsStore(FilePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        Assert.False(new FileSettingsStore(FilePath).HasKey("a"));
        store.DeleteAll();
        Assert.False(new FileSettingsStore(FilePath).HasKey("b"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"Level\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"Level\":\"seven\"}}")]
    public void CorruptFileRecoversFromTheBackup(string i_Corrupt)
    {
        var store = new FileSettingsStore(FilePath);
        store.SetInt("Level", 5);
        store.SetInt("Coins", 120); // the backup now holds Level 5
        File.WriteAllText(FilePath, i_Corrupt);

        var recovered = new FileSettingsStore(FilePath);
        Assert.Equal("backup", recovered.LoadedFrom);
        Assert.Equal(5, recovered.GetInt("Level"));
    }

    [Fact]
    public void KillDuringAWriteLeavesTheLastGoodState()
    {
        var store = new FileSettingsStore(FilePath);
        store.SetInt("Level", 3);
        store.SetInt("Level", 4);
        // A process killed mid-write leaves a partial temp file; the real file was never touched.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"Le");
        var reopened = new FileSettingsStore(FilePath);
        Assert.Equal("file", reopened.LoadedFrom);
        Assert.Equal(4, reopened.GetInt("Level"));
    }

    [Fact]
    public void BothFilesBrokenStartsEmptyWithoutThrowing()
    {
        File.WriteAllText(FilePath, "garbage");
        File.WriteAllText(FilePath + ".bak", "garbage");
        var store = new FileSettingsStore(FilePath);
        Assert.Equal("empty", store.LoadedFrom);
        Assert.Equal(9, store.GetInt("Level", 9));
    }
}
