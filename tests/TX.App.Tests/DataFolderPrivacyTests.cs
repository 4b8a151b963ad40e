namespace TX.App.Tests;

/// <summary>
/// The data folder is the player's alone: made 0700 with its files 0600; a folder the player made keeps
/// its mode, the game's files in it are narrowed, and a folder others can read is warned about once.
/// The game runs as a process of its own (its file-creation mask is the process's).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderPrivacyTests : IDisposable
{
    private readonly string m_Parent = Directory.CreateTempSubdirectory("tx-private-").FullName;

    public void Dispose() => Directory.Delete(m_Parent, true);

    private static string mode(string i_Path) => Convert.ToString((int)File.GetUnixFileMode(i_Path) & 0x1FF, 8);

    [Fact]
    public void ANewFolderIsMadeForThePlayerAloneAndSoIsEveryFileInIt()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string folder = Path.Combine(m_Parent, "data");

        // The crash check stops the run right after the store has written: no window is needed.
        CrashTests.runGame("--data-dir", folder, "--crash-test", "main");

        Assert.Equal("700", mode(folder));
        string[] files = Directory.GetFiles(folder);
        Assert.Contains(Path.Combine(folder, "settings.json"), files);
        Assert.Contains(Path.Combine(folder, "knight-dash.log"), files);
        Assert.All(files, f => Assert.Equal("600", mode(f)));
        Assert.DoesNotContain("can be read by other users", File.ReadAllText(Path.Combine(folder, "knight-dash.log")));
    }

    [Fact]
    public void AnOpenFolderKeepsItsModeHasItsFilesNarrowedAndIsWarnedAboutOnce()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string folder = Path.Combine(m_Parent, "open");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, (UnixFileMode)Convert.ToInt32("755", 8));
        string old = Path.Combine(folder, "settings.json");
        File.WriteAllText(old, "{}");
        File.SetUnixFileMode(old, (UnixFileMode)Convert.ToInt32("644", 8));

        CrashTests.runGame("--data-dir", folder, "--crash-test", "main");

        Assert.Equal("755", mode(folder));
        Assert.All(Directory.GetFiles(folder), f => Assert.Equal("600", mode(f)));
        string log = File.ReadAllText(Path.Combine(folder, "knight-dash.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("can be read by other users (mode 0755)"));
    }
}
