/*
 * Checks that a haptic request becomes one JSON line in a log and, by way of the rumble table, a
 * call on the pad. A fake rumble writes its calls down as text, so the tests compare plain
 * strings. RumbleGate is exercised with the game frozen, unfocused and quitting, and the table
 * loader with bad files. xUnit builds a new instance for each case, so the game, the pad and the
 * temporary folder are not shared between cases.
 */
using TalvixSDKSlim.Haptics;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.Haptics;

public sealed class DesktopHapticsTests : IDisposable
{
    private sealed class FakeRumble : IRumble
    {
        public readonly Recorder Calls = new();
        public string Name => "pad";
        public void Play(float i_Strong, float i_Weak, int i_Milliseconds) => Calls.Add($"play {i_Strong} {i_Weak} {i_Milliseconds}");
        public void Stop() => Calls.Add("stop");
        public void Dispose() => Calls.Add("closed");
    }

    private readonly TestGame m_Game = new();
    private readonly FakeRumble m_Rumble = new();
    private readonly string m_Folder = Directory.CreateTempSubdirectory("tx-haptics-").FullName;

    public void Dispose()
    {
        m_Game.Dispose();
        Directory.Delete(m_Folder, true);
    }

    /// <summary>
    /// Loads the content's own table at each use, so expected strengths are read from it and
    /// retuning the table does not break the test.
    /// </summary>
    private static RumbleTable table => RumbleTable.Load(ContentRoot.Find());

    [Fact]
    public void EachHapticIsRecordedAsAJsonLineAndRumblesThePadByTheTable()
    {
        string log = Path.Combine(m_Folder, "haptics.jsonl");
        // The block must end before the asserts, because disposing the haptics is what adds
        // "closed" to the pad's calls.
        using (var haptics = new DesktopHaptics(new HapticsRecorder(log), table, m_Rumble))
        {
            m_Game.Frames(3);
            haptics.Haptic(eHapticTypes.HeavyImpact, false, true);
            haptics.Haptic(eHapticTypes.RigidImpact, false, true);
        }
        var lines = File.ReadAllLines(log);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"frame\":3,", lines[0]);
        Assert.Contains("\"kind\":\"HeavyImpact\",\"defaultToRegularVibrate\":false,\"allowVibrationOnLegacyDevices\":true", lines[0]);
        var heavy = table.Find(eHapticTypes.HeavyImpact)!;
        // Both requests are logged but only the heavy one is played. The final "closed" shows that
        // DesktopHaptics owns the rumble it is given and disposes it.
        Assert.Equal([$"play {heavy.Strong} {heavy.Weak} {heavy.Milliseconds}", "closed"], m_Rumble.Calls.Entries);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus")]
    [InlineData("quit")]
    public void RumbleStopsOnPauseFocusLossAndExit(string i_Case)
    {
        var haptics = new DesktopHaptics(new HapticsRecorder(), table, m_Rumble);
        m_Game.Create("Gate").AddComponent<RumbleGate>().Haptics = haptics;
        m_Game.Step();
        switch (i_Case)
        {
            case "pause":
                m_Game.Engine.GameplayFrozen = true;
                // The freeze is noticed while frames run, unlike focus and quit, which must stop
                // the pad inside the Raise call. Three frozen frames must still give a single
                // stop.
                m_Game.Frames(3);
                break;
            case "focus":
                m_Game.Engine.RaiseFocus(false);
                break;
            case "quit":
                m_Game.Engine.RaiseQuit();
                break;
        }
        Assert.Equal(["stop"], m_Rumble.Calls.Entries);
    }

    /// <summary>
    /// Each row holds one bad value: a strength of 2, a length of 0, an unknown kind and a repeated
    /// kind. The repeat is reported at rows[1], the second use, not the first.
    /// </summary>
    [Theory]
    [InlineData("{ \"rows\": [{ \"kind\": \"lightImpact\", \"strong\": 2, \"weak\": 0, \"milliseconds\": 10 }] }", "rows[0].strong")]
    [InlineData("{ \"rows\": [{ \"kind\": \"lightImpact\", \"strong\": 0, \"weak\": 0, \"milliseconds\": 0 }] }", "rows[0].milliseconds")]
    [InlineData("{ \"rows\": [{ \"kind\": \"buzz\", \"strong\": 0, \"weak\": 0, \"milliseconds\": 10 }] }", "rows[0].kind")]
    [InlineData("{ \"rows\": [{ \"kind\": \"success\", \"strong\": 0, \"weak\": 0, \"milliseconds\": 10 }, { \"kind\": \"success\", \"strong\": 0, \"weak\": 0, \"milliseconds\": 10 }] }", "rows[1].kind")]
    public void ABadRumbleTableNamesItsFileAndField(string i_Json, string i_Field)
    {
        // The table's relative path lies in this subfolder, and WriteAllText does not create
        // missing directories.
        Directory.CreateDirectory(Path.Combine(m_Folder, "haptics"));
        File.WriteAllText(Path.Combine(m_Folder, RumbleTable.k_File), i_Json);
        var e = Assert.Throws<ContentException>(() => RumbleTable.Load(m_Folder));
        Assert.Equal(i_Field, e.Field);
        Assert.EndsWith("Rumble.json", e.File);
    }
}
