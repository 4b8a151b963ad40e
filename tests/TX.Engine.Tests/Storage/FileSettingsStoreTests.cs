using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-settings-").FullName;
    private readonly List<FileSettingsStore> m_Open = [];
    private string FilePath => Path.Combine(m_Dir, "settings.json");

    public void Dispose()
    {
        foreach (var store in m_Open)
        {
            store.Dispose();
        }
        Directory.Delete(m_Dir, true);
    }

    private FileSettingsStore open(string? i_Path = null)
    {
        var store = new FileSettingsStore(i_Path ?? FilePath);
        m_Open.Add(store);
        return store;
    }

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        var store = open();
        store.SetInt("Level", 7);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "knight \"one\"");
        store.Flush();

        var reopened = open();
        Assert.Equal("file", reopened.LoadedFrom);
        Assert.Null(reopened.Notice);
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
        var store = open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.Flush();
        Assert.False(open().HasKey("a"));
        store.DeleteAll();
        store.Flush();
        Assert.False(open().HasKey("b"));
    }

    // One value the reader does not accept costs that value only; the rest of the save loads.
    [Theory]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":"seven","HighScoreLevel":7}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":1e40,"HighScoreLevel":7}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":12.5,"HighScoreLevel":7}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":null,"HighScoreLevel":7}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"floats":{"Bad":"loud"}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"floats":{"Bad":1e300}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"strings":{"Bad":{"a":1}}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"strings":{"Bad":5}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"strings":{"Bad":"half a pair \ud800"}}""", "Bad")]
    public void AValueThatDoesNotFitIsSkippedAndEveryOtherKept(string i_File, string i_BadKey)
    {
        File.WriteAllText(FilePath, i_File);
        using var log = new LogRecorder();

        var store = open();

        Assert.Equal("file", store.LoadedFrom);
        Assert.Equal(777, store.GetInt("CoinCount"));
        Assert.Equal(7, store.GetInt("HighScoreLevel"));
        Assert.False(store.HasKey(i_BadKey));
        Assert.Contains(log.Warnings, w => w.Contains($".{i_BadKey}'", StringComparison.Ordinal) && w.Contains("skipped", StringComparison.Ordinal));
        Assert.Null(store.Notice);

        // Written back, the value this build could not read is still there for a build that can.
        store.SetInt("CoinCount", 778);
        store.Flush();
        string written = File.ReadAllText(FilePath);
        Assert.Contains($"\"{i_BadKey}\"", written, StringComparison.Ordinal);
        Assert.Equal(778, open().GetInt("CoinCount"));
    }

    // A whole number is the number, however it was written.
    [Theory]
    [InlineData("777.0")]
    [InlineData("7.77e2")]
    [InlineData("\"777\"")]
    [InlineData("\" 777 \"")]
    public void AWholeNumberWrittenAsAFloatOrAStringIsReadAsTheInt(string i_Written)
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"CoinCount\":" + i_Written + ",\"HighScoreLevel\":7}}");
        var store = open();
        Assert.Equal((777, 7), (store.GetInt("CoinCount"), store.GetInt("HighScoreLevel")));
        store.SetInt("CoinCount", store.GetInt("CoinCount") + 70);
        store.Flush();
        Assert.Equal(847, readBack("CoinCount"));
    }

    // Values no JSON reader takes alone (a bare NaN or Infinity, nesting past the parser's usual 64, bytes that are
    // not UTF-8) cost only themselves: the rest loads, and they are written back byte for byte until the game sets them.
    [Theory]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":NaN,"HighScoreLevel":7}}""", "NaN")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"floats":{"Bad":-Infinity,"Volume":0.5}}""", "-Infinity")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"floats":{"Bad":Infinity}}""", "Infinity")]
    [InlineData("DEEP", "[[[[[[[[[[")]
    [InlineData("UTF8", "caf\\xff")]
    public void AValueNoParserTakesIsSkippedAloneAndWrittenBackAsItWas(string i_File, string i_KeptText)
    {
        byte[] file = i_File switch
        {
            "DEEP" => System.Text.Encoding.UTF8.GetBytes("""{"ints":{"CoinCount":777,"Bad":""" + new string('[', 200) + new string(']', 200) + ""","HighScoreLevel":7}}"""),
            "UTF8" => [.. System.Text.Encoding.UTF8.GetBytes("{\"ints\":{\"CoinCount\":777,\"HighScoreLevel\":7},\"strings\":{\"Name\":\"ok\",\"Bad\":\"caf"), 0xFF, .. System.Text.Encoding.UTF8.GetBytes("\"}}")],
            _ => System.Text.Encoding.UTF8.GetBytes(i_File),
        };
        byte[] kept = i_KeptText == "caf\\xff" ? [.. "\"Bad\": \"caf"u8, 0xFF] : System.Text.Encoding.UTF8.GetBytes("\"Bad\": " + i_KeptText);
        File.WriteAllBytes(FilePath, file);
        using var log = new LogRecorder();

        var store = open();
        Assert.Equal(("file", 777, 7), (store.LoadedFrom, store.GetInt("CoinCount"), store.GetInt("HighScoreLevel")));
        Assert.Empty(Directory.GetFiles(m_Dir, "settings.json.unreadable-*"));
        Assert.Contains(log.Warnings, w => w.Contains(".Bad'", StringComparison.Ordinal));
        for (int write = 0; write < 3; write++)
        {
            store.SetInt("CoinCount", 800 + write);
            store.Flush();
            Assert.True(File.ReadAllBytes(FilePath).AsSpan().IndexOf(kept) >= 0);
        }
        var reopened = open();
        Assert.Equal(802, reopened.GetInt("CoinCount"));

        // Once the game stores the key itself, its own value counts.
        reopened.SetInt("Bad", 1);
        reopened.Flush();
        Assert.Equal(1, open().GetInt("Bad"));
    }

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

    [Theory]
    [InlineData(MemorySettingsStore.k_MaxStringBytes, 'a', true)]
    [InlineData(MemorySettingsStore.k_MaxStringBytes + 1, 'a', false)]
    [InlineData(MemorySettingsStore.k_MaxStringBytes / 2, 'é', true)]
    [InlineData(MemorySettingsStore.k_MaxStringBytes / 2 + 1, 'é', false)]
    public void AStringOverTheCapIsRefusedAndTheOldValueKept(int i_Chars, char i_Char, bool i_Stored)
    {
        var store = open();
        store.SetString("Name", "old");
        using var log = new LogRecorder();
        store.SetString("Name", new string(i_Char, i_Chars));
        store.Flush();
        Assert.Equal(i_Stored ? i_Chars : 3, open().GetString("Name").Length);
        Assert.Equal(i_Stored ? 0 : 1, log.Warnings.Count(w => w.Contains("'Name' was not stored", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADuplicateKeyLoadsWithTheLastValue()
    {
        File.WriteAllText(FilePath, """{"ints":{"CoinCount":5,"HighScoreLevel":7,"CoinCount":777}}""");
        using var log = new LogRecorder();
        var store = open();
        Assert.Equal("file", store.LoadedFrom);
        Assert.Equal(777, store.GetInt("CoinCount"));
        Assert.Equal(7, store.GetInt("HighScoreLevel"));
        Assert.Contains(log.Warnings, w => w.Contains("more than once", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownSectionRoundTripsUntouched()
    {
        File.WriteAllText(FilePath, """{"ints":{"CoinCount":5},"achievements":{"firstBlood":{"at":"2026-12-01","n":[1,2]}},"bools":true}""");
        var store = open();
        store.SetInt("CoinCount", 6);
        store.Flush();

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal("""{"firstBlood":{"at":"2026-12-01","n":[1,2]}}""", doc.RootElement.GetProperty("achievements").GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        Assert.True(doc.RootElement.GetProperty("bools").GetBoolean());
        Assert.Equal(6, doc.RootElement.GetProperty("ints").GetProperty("CoinCount").GetInt32());
    }

    // What a text editor leaves in a hand-edited file hides no value.
    [Theory]
    [InlineData("\uFEFF{\"ints\":{\"CoinCount\":777,\"HighScoreLevel\":7}}")]
    [InlineData("{\"ints\":{\"CoinCount\":777,\"HighScoreLevel\":7,},}")]
    public void AnEditorsByteOrderMarkOrTrailingCommaLoadsTheFile(string i_File)
    {
        File.WriteAllText(FilePath, i_File);
        var store = open();
        Assert.Equal(("file", 777, 7), (store.LoadedFrom, store.GetInt("CoinCount"), store.GetInt("HighScoreLevel")));
        Assert.Empty(Directory.GetFiles(m_Dir, "settings.json.unreadable-*"));
    }

    [Fact]
    public void ASectionThatIsNotAnObjectIsKeptBesideItsName()
    {
        File.WriteAllText(FilePath, """{"ints":5,"strings":{"Name":"ok"}}""");
        var store = open();
        store.SetInt("CoinCount", 3);
        store.Flush();

        // Written back under its own name the file would hold "ints" twice, and most readers keep only the later.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Single(doc.RootElement.EnumerateObject(), p => p.Name == "ints");
        Assert.Equal(3, doc.RootElement.GetProperty("ints").GetProperty("CoinCount").GetInt32());
        Assert.Equal(5, doc.RootElement.GetProperty("ints.unreadable").GetInt32());
        Assert.Equal("ok", open().GetString("Name"));
    }

    // A key escaped as half a surrogate pair is valid JSON but no string, so it cannot be written back by name:
    // the rest loads, and the file as it was is kept beside.
    [Fact]
    public void AKeyThatIsNotTextCostsOnlyItselfAndTheFileIsKept()
    {
        File.WriteAllText(FilePath, """{"ints":{"CoinCount":777,"\ud800":1,"HighScoreLevel":7}}""");
        byte[] original = File.ReadAllBytes(FilePath);
        using var log = new LogRecorder();

        var store = open();
        store.SetInt("CoinCount", 778);
        store.Flush();

        Assert.Equal(("file", 7), (store.LoadedFrom, store.GetInt("HighScoreLevel")));
        Assert.Equal(778, open().GetInt("CoinCount"));
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(m_Dir, "settings.json.unreadable-*"))));
        Assert.Contains(log.Warnings, w => w.Contains("not valid text", StringComparison.Ordinal));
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

    [Fact]
    public void TenChangesInOneFrameAreOneWrite()
    {
        var store = new FileSettingsStore(FilePath);
        m_Open.Add(store);
        using var game = new TestGame(i_Store: store);
        game.Step();
        store.Flush();
        int before = store.DiskWrites;
        for (int i = 1; i <= 10; i++)
        {
            StoredSettings.SetInt("CoinCount", i);
        }
        game.Step();
        store.Flush();
        Assert.Equal(before + 1, store.DiskWrites);
        Assert.Contains("\"CoinCount\": 10", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // A frame without changes writes nothing.
        game.Step();
        store.Flush();
        Assert.Equal(before + 1, store.DiskWrites);
    }

    // The frame's share of storing allocates nothing once warm; the writer's work is on its own thread.
    [Fact]
    public void AFrameOfChangesAllocatesNothingOnTheMainThread()
    {
        var store = open();
        for (int i = 0; i < 40; i++)
        {
            store.SetInt("Key" + i, i);
        }
        // Warm: each of the writer's three snapshots has held the whole state once (a flush per frame makes the
        // writer take every one in turn), so none grows during the measured frames.
        for (int warm = 0; warm < 6; warm++)
        {
            store.SetInt("CoinCount", warm);
            store.Flush();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 200; frame++)
        {
            for (int i = 0; i < 10; i++)
            {
                store.SetInt("CoinCount", 1000 + frame * 10 + i);
            }
            store.CommitFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        store.Flush();
        Assert.Equal(1000 + 199 * 10 + 9, open().GetInt("CoinCount"));
    }

    [Fact]
    public void WritesNeverGoBackwards()
    {
        var store = open();
        for (int i = 1; i <= 500; i++)
        {
            store.SetInt("Level", i);
            store.CommitFrame();
        }
        store.Flush();
        Assert.Equal(500, open().GetInt("Level"));
        Assert.InRange(store.DiskWrites, 1, 500);
    }

    // A full disk, an I/O error or a lost permission: here the temp file's name is taken by a folder, which makes
    // every write fail as those do, until it is removed (the space comes back).
    [Fact]
    public void AFailedWriteKeepsTheStateRetriesAtEveryFlushAndIsToldOncePerCause()
    {
        // The writer's own retries wait an hour here: every retry seen is a flush's.
        var store = new FileSettingsStore(FilePath, TimeSpan.FromHours(1));
        m_Open.Add(store);
        store.SetInt("CoinCount", 500);
        store.Flush();
        using var log = new LogRecorder();
        string blocker = Directory.CreateDirectory(FilePath + ".tmp").FullName;

        store.SetInt("CoinCount", 550);
        store.Flush();
        Assert.NotNull(store.SaveProblem);
        store.SetInt("HighScoreLevel", 4);
        store.Flush();
        store.Flush();
        Assert.Equal(500, readBack("CoinCount"));
        Assert.Single(log.Warnings, w => w.Contains("could not write settings file", StringComparison.Ordinal));

        Directory.Delete(blocker);
        store.Flush();

        Assert.Null(store.SaveProblem);
        Assert.Equal((550, 4), (readBack("CoinCount"), readBack("HighScoreLevel")));
        Assert.Empty(Directory.GetFileSystemEntries(m_Dir, "*.tmp"));
    }

    // Nobody flushes: the writer tries again by itself after its pause.
    [Fact]
    public void AFailedWriteIsRetriedWithoutAFlush()
    {
        var store = open();
        string blocker = Directory.CreateDirectory(FilePath + ".tmp").FullName;
        store.SetInt("CoinCount", 70);
        store.Flush();
        Assert.NotNull(store.SaveProblem);
        Directory.Delete(blocker);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (store.SaveProblem is not null && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }
        Assert.Null(store.SaveProblem);
        Assert.Equal(70, readBack("CoinCount"));
    }

    [Fact]
    public void ClosingWithAnUnsavedStateTriesOnceMoreAndKeepsTheProblem()
    {
        var store = open();
        store.SetInt("CoinCount", 1);
        store.Flush();
        string blocker = Directory.CreateDirectory(FilePath + ".tmp").FullName;
        store.SetInt("CoinCount", 2);
        store.Dispose();
        m_Open.Remove(store);
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(1, readBack("CoinCount"));

        // The same close after the disk came back saves.
        Directory.Delete(blocker);
        var again = open();
        Directory.CreateDirectory(blocker);
        again.SetInt("CoinCount", 3);
        again.Flush();
        Assert.NotNull(again.SaveProblem);
        Directory.Delete(blocker);
        again.Dispose();
        m_Open.Remove(again);
        Assert.Null(again.SaveProblem);
        Assert.Equal(3, readBack("CoinCount"));
    }

    private int readBack(string i_Key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        return doc.RootElement.GetProperty("ints").GetProperty(i_Key).GetInt32();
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
