namespace TX.Game.Tests;

/// <summary>The shipped content, and throw-away copies of it that a test may break.</summary>
public sealed class ContentFolder : IDisposable
{
    private ContentFolder(string i_Path) => Path = i_Path;

    public string Path { get; }
    public string ConfigFolder => System.IO.Path.Combine(Path, "config");

    /// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
    public static string Shipped => TX.Engine.ContentRoot.Find();

    /// <summary>A temporary copy of the shipped configuration.</summary>
    public static ContentFolder CopyOfShipped()
    {
        string root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tx-content-" + Guid.NewGuid().ToString("N"));
        var folder = new ContentFolder(root);
        Directory.CreateDirectory(folder.ConfigFolder);
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(Shipped, "config")))
        {
            File.Copy(file, System.IO.Path.Combine(folder.ConfigFolder, System.IO.Path.GetFileName(file)));
        }
        return folder;
    }

    public string FileOf(string i_Asset) => System.IO.Path.Combine(ConfigFolder, i_Asset + ".json");

    public void Write(string i_Asset, string i_Json) => File.WriteAllText(FileOf(i_Asset), i_Json);

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, true);
        }
    }
}
