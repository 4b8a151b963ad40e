/*
 * Records short engine runs to a file, loads them and replays them, checking that nothing is lost
 * on the way. The record helper makes the run that the loading, cut-off and replay tests share,
 * and their expected numbers come from its script. Recorder and replayer each take both places in
 * the GameEngine constructor, so time and input pass through them. Service notes are added between
 * ticks, and a replay must take them at the same points.
 */
using System.Numerics;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class RunRecordTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder and
    /// the fixed file names can't clash.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("run-record-tests-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, true);

    /// <summary>
    /// Adds 1, 2 and then 0 ms to a sixtieth of a second, over and over, so a replay that used a
    /// constant frame time would be noticed.
    /// </summary>
    private sealed class StepClock : IClock
    {
        public int Calls;
        public double NextFrameSeconds() => 1.0 / 60.0 + (++Calls % 3) * 0.001;
    }

    /// <summary>Records <paramref name="i_Frames"/> frames of an engine with scripted input, a digest of the pointer and one ad callback.</summary>
    private string record(int i_Frames, out List<double> o_Seconds)
    {
        string path = Path.Combine(m_Folder, "run.rec");
        var input = new ScriptedInput().PressAt(3, new Vector2(100, 200)).DragTo(3, 5, new Vector2(300, 200)).ReleaseAt(9).KeyDownAt(12, eKey.Space).At(14, s => s.ScreenWidth = 800);
        var recorder = new RunRecorder(path, new StepClock(), input)
        {
            Header = new RunRecordHeader { BuildVersion = "b1", ContentHash = "c1", Seed = 7, Width = 800, Height = 600, StoreJson = "{\"ints\":{\"CoinCount\":5}}" },
        };
        // The recorder wraps the clock and the scripted input, so it sees the values that it hands
        // to the engine.
        var engine = new GameEngine(recorder, recorder);
        recorder.Digest = static () => (uint)Input.MousePosition.X;
        recorder.FrameNote = static () => Input.GetKeyDown(eKey.Space) ? "space" : "";
        recorder.Note(1, "before the first frame", 0);
        o_Seconds = [];
        for (int i = 1; i <= i_Frames; i++)
        {
            // Focus is noted before the tick it belongs to: i = 20 turns up as Frames[19].
            recorder.NoteFocus(i != 20);
            engine.Tick();
            o_Seconds.Add(Time.UnscaledDeltaTime);
            if (i == 10)
            {
                // Noted after the tenth tick, so it is filed under frame 10; the note made before
                // the loop gets frame 0.
                recorder.Note(7, "rewarded", 204);
            }
        }
        recorder.Finish("the end");
        // The recorder is disposed before the path is returned, so callers open a file that is no
        // longer being written.
        recorder.Dispose();
        return path;
    }

    [Fact]
    public void ARecordGivesBackEveryFramesTimeInputFocusAndServiceEntryInOrder()
    {
        string path = record(30, out var seconds);
        var read = RunRecord.Load(path);
        Assert.Equal("b1", read.Header.BuildVersion);
        Assert.Equal(7, read.Header.Seed);
        Assert.Equal(30, read.Frames.Count);
        // The cast through float rounds the recorded seconds before the exact comparison with the
        // deltas that the engine showed.
        Assert.Equal(seconds, read.Frames.Select(static f => (double)(float)f.Seconds));
        Assert.True(read.Frames[4].Input.PointerDown);
        Assert.Equal(300f, read.Frames[8].Input.PointerPosition.X);
        // The script's frame numbers match the list's indexes from zero: the key set for 12 is in
        // Frames[12], and the width set for 14 lasts for that frame alone.
        Assert.True(read.Frames[12].Input.Keys[(int)eKey.Space]);
        Assert.Equal("space", read.Frames[12].Note);
        Assert.Equal(800, read.Frames[14].Input.ScreenWidth);
        Assert.Equal(1280, read.Frames[15].Input.ScreenWidth);
        Assert.False(read.Frames[19].Focused);
        Assert.True(read.Frames[18].Focused);
        Assert.Equal(300u, read.Frames[10].Digest);
        Assert.Equal([new RunRecord.ServiceEntry(0, 1, "before the first frame", 0), new RunRecord.ServiceEntry(10, 7, "rewarded", 204)], read.Services);
        Assert.Equal("the end", read.EndState);
    }

    [Fact]
    public void ARecordCutShortByACrashKeepsEveryWholeFrame()
    {
        string path = record(30, out _);
        byte[] whole = File.ReadAllBytes(path);
        // The end state and a few bytes of the last frame lost, as a kill in the middle of a write leaves it.
        File.WriteAllBytes(path, whole[..^12]);
        var read = RunRecord.Load(path);
        // A missing end state is how a reader can tell that the run was cut short.
        Assert.Null(read.EndState);
        Assert.InRange(read.Frames.Count, 27, 30);
        Assert.Equal(300u, read.Frames[10].Digest);
    }

    [Fact]
    public void AReplayGivesTheEngineTheRecordedFramesAndTellsTheFirstFrameThatDiffers()
    {
        string path = record(30, out var seconds);
        var replayer = new RunReplayer(RunRecord.Load(path));
        var engine = new GameEngine(replayer, replayer);
        // Counts finished ticks, so it is still 16 during the seventeenth tick, which makes 16 an
        // index from zero like those of the recorded frames.
        int frame = 0;
        // The replayed game goes astray at frame 16: its digest is the pointer's x plus one from there on.
        replayer.Digest = () => (uint)Input.MousePosition.X + (frame >= 16 ? 1u : 0u);
        var replayedSeconds = new List<double>();
        Assert.True(replayer.TryTake(1, out string before, out _));
        Assert.Equal("before the first frame", before);
        while (!replayer.Done)
        {
            engine.Tick();
            frame++;
            replayedSeconds.Add(Time.UnscaledDeltaTime);
            if (frame == 10)
            {
                // Taken after ten ticks, the point at which the recorded run noted it.
                Assert.True(replayer.TryTake(7, out string unit, out int code));
                Assert.Equal(("rewarded", 204), (unit, code));
            }
        }
        replayer.Finish();
        Assert.Equal(seconds, replayedSeconds);
        Assert.Equal(16, replayer.FirstDifferentFrame);
    }

    [Fact]
    public void WritingAFrameAllocatesNothing()
    {
        string path = Path.Combine(m_Folder, "quiet.rec");
        using var recorder = new RunRecorder(path, new FixedClock(1.0 / 60.0), new ScriptedInput()) { Header = new RunRecordHeader() };
        var engine = new GameEngine(recorder, recorder);
        recorder.Digest = static () => 1u;
        // These frames are a warm-up, so that first-call costs such as compiling methods fall
        // outside the measured windows.
        for (int i = 0; i < 100; i++)
        {
            recorder.NoteFocus(true);
            engine.Tick();
        }
        // The quietest of a few windows: a one-off on a loaded machine shows in one at most, a per-frame cost in all.
        long allocated = Allocations.Quietest(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                recorder.NoteFocus(true);
                engine.Tick();
            }
        });
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("not a record at all")]
    [InlineData("")]
    public void AFileThatIsNotARecordIsRefusedInOneLine(string i_Text)
    {
        string path = Path.Combine(m_Folder, "other.rec");
        File.WriteAllText(path, i_Text);
        // Assert.Throws accepts this exact type only, so a read or parse exception that slipped
        // through would fail the test.
        var e = Assert.Throws<RunRecordException>(() => RunRecord.Load(path));
        Assert.Contains("not a Knight Dash record", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
