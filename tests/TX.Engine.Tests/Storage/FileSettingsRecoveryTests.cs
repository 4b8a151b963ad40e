using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

/// <summary>A save that cannot be used: moved aside (never overwritten), the backup tried, then defaults; a folder that cannot hold the save refused at start.</summary>
public sealed class FileSettingsRecoveryTests : FileSettingsFixture
{
    // A section of the wrong shape loses its values for this run but never the backup: the backup is only replaced
    // by a file that loaded without a loss.
    [Theory]
    [InlineData("""{"ints":5,"strings":{"Name":"ok"}}""")]
    [InlineData("""{"ints":{"CoinCount":"lots","HighScoreLevel":7}}""")]
    public void AFileThatLoadedWithALossNeverReplacesAGoodBackup(string i_File)
    {
        string good = """{"ints":{"CoinCount":500,"HighScoreLevel":4}}""";
        File.WriteAllText(FilePath + ".bak", good);
        File.WriteAllText(FilePath, i_File);

        var store = open();
        for (int write = 0; write < 3; write++)
        {
            store.SetInt("GameLaunchCount", write);
            store.Flush();
        }
        store.Dispose();
        m_Open.Remove(store);

        Assert.Equal(good, File.ReadAllText(FilePath + ".bak"));
        string written = File.ReadAllText(FilePath);
        Assert.Contains(i_File.Contains("lots", StringComparison.Ordinal) ? "\"lots\"" : "\"ints.unreadable\": 5", written, StringComparison.Ordinal);
        if (i_File.StartsWith("""{"ints":5""", StringComparison.Ordinal))
        {
            Assert.NotNull(store.Notice);
        }
    }

    [Fact]
    public void TheBackupIsRotatedFromACleanFile()
    {
        var store = open();
        store.SetInt("CoinCount", 1);
        store.Flush();
        store.SetInt("CoinCount", 2);
        store.Flush();
        Assert.Contains("\"CoinCount\": 1", File.ReadAllText(FilePath + ".bak"), StringComparison.Ordinal);
    }

    // A file that cannot be read at all (here a link that points at itself; for a player, a file of another owner)
    // is moved aside before the first write, which would otherwise replace it with the backup's older state.
    [Fact]
    public void AFileThatCannotBeReadIsMovedAsideNotReplaced()
    {
        File.WriteAllText(FilePath + ".bak", """{"ints":{"CoinCount":555}}""");
        File.CreateSymbolicLink(FilePath, FilePath);

        var store = open();
        store.SetInt("HighScoreLevel", 6);
        store.Flush();

        Assert.Equal(("backup", 555), (store.LoadedFrom, store.GetInt("CoinCount")));
        string moved = Assert.Single(Directory.GetFiles(m_Dir, "settings.json.unreadable-*"));
        Assert.Equal(FilePath, new FileInfo(moved).LinkTarget);
        Assert.Equal("""{"ints":{"CoinCount":555}}""", File.ReadAllText(FilePath + ".bak"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"Level\":")]
    [InlineData("[1,2,3]")]
    [InlineData("garbage \u0001\u0002")]
    public void AnUnparsableFileIsMovedAsideAndTheBackupLoads(string i_Corrupt)
    {
        var store = open();
        store.SetInt("Level", 5);
        store.Flush();
        store.SetInt("Coins", 120);
        store.Flush(); // the backup now holds Level 5 without the coins
        store.Dispose();
        m_Open.Remove(store);
        File.WriteAllText(FilePath, i_Corrupt);
        byte[] corrupt = File.ReadAllBytes(FilePath);
        string backupBefore = File.ReadAllText(FilePath + ".bak");

        var recovered = open();

        Assert.Equal("backup", recovered.LoadedFrom);
        Assert.Equal(5, recovered.GetInt("Level"));
        Assert.NotNull(recovered.Notice);
        string moved = Assert.Single(Directory.GetFiles(m_Dir, "settings.json.unreadable-*"));
        Assert.Equal(moved, recovered.MovedAsidePath);
        Assert.Equal(corrupt, File.ReadAllBytes(moved));

        // Playing on writes the restored state; the moved file and the good backup stay as they were.
        recovered.SetInt("Level", 6);
        recovered.Flush();
        Assert.Equal(corrupt, File.ReadAllBytes(moved));
        Assert.Equal(backupBefore, File.ReadAllText(FilePath + ".bak"));
        Assert.Equal(6, open().GetInt("Level"));
    }

    [Fact]
    public void KillDuringAWriteLeavesTheLastGoodState()
    {
        var store = open();
        store.SetInt("Level", 3);
        store.Flush();
        store.SetInt("Level", 4);
        store.Flush();
        // A process killed mid-write leaves a partial temp file; the real file was never touched.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"Le");
        var reopened = open();
        Assert.Equal("file", reopened.LoadedFrom);
        Assert.Equal(4, reopened.GetInt("Level"));
    }

    [Fact]
    public void BothFilesBrokenStartsEmptyKeepingBoth()
    {
        File.WriteAllText(FilePath, "garbage");
        File.WriteAllText(FilePath + ".bak", "rubbish");
        var store = open();
        Assert.Equal("empty", store.LoadedFrom);
        Assert.NotNull(store.Notice);
        Assert.Equal(9, store.GetInt("Level", 9));
        store.SetInt("Level", 1);
        store.Flush();
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(Directory.GetFiles(m_Dir, "settings.json.unreadable-*"))));
        Assert.Equal("rubbish", File.ReadAllText(Assert.Single(Directory.GetFiles(m_Dir, "settings.json.bak.unreadable-*"))));
    }

    public enum eSaveNotAFile
    {
        Fifo,
        LinkToDevZero,
        OverTheCap,
    }

    // None of these may stop a start: the save is refused with a line, moved aside, and the backup loads.
    [Theory]
    [InlineData(eSaveNotAFile.Fifo)]
    [InlineData(eSaveNotAFile.LinkToDevZero)]
    [InlineData(eSaveNotAFile.OverTheCap)]
    public void ASaveThatIsNotASmallRegularFileIsMovedAsideAndTheBackupLoads(eSaveNotAFile i_Case)
    {
        File.WriteAllText(FilePath + ".bak", """{"ints":{"CoinCount":555}}""");
        switch (i_Case)
        {
            case eSaveNotAFile.Fifo:
                System.Diagnostics.Process.Start("mkfifo", FilePath)!.WaitForExit();
                break;
            case eSaveNotAFile.LinkToDevZero:
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            default:
                using (var big = File.Create(FilePath))
                {
                    big.SetLength(ReadLimit.k_SaveBytes + 1);
                }
                break;
        }
        using var log = new LogRecorder();

        var store = open();
        store.SetInt("HighScoreLevel", 2);
        store.Flush();

        Assert.Equal(("backup", 555), (store.LoadedFrom, store.GetInt("CoinCount")));
        Assert.NotNull(store.MovedAsidePath);
        Assert.Contains(log.Warnings, w => w.Contains(FilePath, StringComparison.Ordinal) && w.Contains("regular file", StringComparison.Ordinal) || w.Contains("at most", StringComparison.Ordinal));
        Assert.Equal(2, readBack("HighScoreLevel"));
        Assert.True(new FileInfo("/dev/zero").Exists);
    }

    [Fact]
    public void ALinkedSaveIsWrittenThroughToItsTarget()
    {
        string elsewhere = Directory.CreateDirectory(Path.Combine(m_Dir, "synced")).FullName;
        string target = Path.Combine(elsewhere, "save.json");
        File.WriteAllText(target, """{"ints":{"CoinCount":40}}""");
        File.CreateSymbolicLink(FilePath, target);

        var store = open();
        store.SetInt("CoinCount", 41);
        store.Flush();
        store.SetInt("CoinCount", 42);
        store.Flush();

        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Contains("42", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.Equal(42, open().GetInt("CoinCount"));
    }

    public enum eBadFolder
    {
        UnderAFile,
        IsAFile,
        SettingsIsAFolder,
        TempFileIsAFolder,
        ReadOnly,
    }

    // The game refuses to start rather than play a session that saves nothing.
    [Theory]
    [InlineData(eBadFolder.UnderAFile)]
    [InlineData(eBadFolder.IsAFile)]
    [InlineData(eBadFolder.SettingsIsAFolder)]
    [InlineData(eBadFolder.TempFileIsAFolder)]
    [InlineData(eBadFolder.ReadOnly)]
    public void AFolderThatCannotHoldTheSettingsIsRefusedWithOneLine(eBadFolder i_Case)
    {
        string blocker = Path.Combine(m_Dir, "blocker");
        File.WriteAllText(blocker, "x");
        string path = i_Case switch
        {
            eBadFolder.UnderAFile => Path.Combine(blocker, "deeper", "settings.json"),
            eBadFolder.IsAFile => Path.Combine(blocker, "settings.json"),
            eBadFolder.SettingsIsAFolder => Directory.CreateDirectory(Path.Combine(m_Dir, "d", "settings.json")).FullName,
            eBadFolder.TempFileIsAFolder => Path.Combine(Directory.CreateDirectory(Path.Combine(m_Dir, "t", "settings.json.tmp")).Parent!.FullName, "settings.json"),
            // /proc takes no new files, not even from root (a chmod would not stop a root test run).
            _ => "/proc/settings.json",
        };
        var e = Assert.Throws<SettingsFolderException>(() => new FileSettingsStore(path));
        Assert.DoesNotContain('\n', e.Message);
    }
}
