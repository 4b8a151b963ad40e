using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

/// <summary>How the state reaches the disk: one write a frame, off the main thread, never backwards, and a failed write kept, retried and told.</summary>
public sealed class FileSettingsWriteTests : FileSettingsFixture
{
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
        Assert.Single(log.Warnings, w => w.Contains("could not write settings file " + FilePath, StringComparison.Ordinal));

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
}
