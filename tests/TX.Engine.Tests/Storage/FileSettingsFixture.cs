using TX.Engine;

namespace TX.Engine.Tests;

/// <summary>A temporary data folder for one test, the stores it opened (closed at the end) and a look at the written file.</summary>
public abstract class FileSettingsFixture : IDisposable
{
    protected readonly string m_Dir = Directory.CreateTempSubdirectory("tx-settings-").FullName;
    protected readonly List<FileSettingsStore> m_Open = [];
    protected string FilePath => Path.Combine(m_Dir, "settings.json");

    public void Dispose()
    {
        foreach (var store in m_Open)
        {
            store.Dispose();
        }
        Directory.Delete(m_Dir, true);
    }

    protected FileSettingsStore open(string? i_Path = null)
    {
        var store = new FileSettingsStore(i_Path ?? FilePath);
        m_Open.Add(store);
        return store;
    }

    protected int readBack(string i_Key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        return doc.RootElement.GetProperty("ints").GetProperty(i_Key).GetInt32();
    }
}
