namespace TX.Engine;

/// <summary>
/// Plays a record back into the engine: the clock gives each frame's recorded delta time, the input source the
/// recorded input, the tape the recorded service entries of the frame in their order. After each frame the host
/// compares the game's digest with the recorded one (<see cref="CheckFrame"/>); the first frame that differs is kept.
/// </summary>
public sealed class RunReplayer : ServiceTape, IClock, IInputSource
{
    private readonly RunRecord m_Record;
    private int m_Frame;
    private int m_Service;

    public RunReplayer(RunRecord i_Record)
    {
        m_Record = i_Record;
    }

    public override bool IsReplay => true;

    public RunRecord Record => m_Record;

    /// <summary>Frames started so far (the frame being played, 1 for the first).</summary>
    public int Frame => m_Frame;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Done => m_Frame >= m_Record.Frames.Count;

    /// <summary>The first frame whose state differed from the record, or whose service calls strayed from it; 0: none.</summary>
    public int FirstDifferentFrame { get; private set; }

    /// <summary>What differed in <see cref="FirstDifferentFrame"/>, in words.</summary>
    public string Difference { get; private set; } = "";

    /// <summary>The recorded focus of the frame about to run.</summary>
    public bool NextFocused => m_Frame < m_Record.Frames.Count && m_Record.Frames[m_Frame].Focused;

    /// <summary>The state of the game after a frame, as the recorder's digest; checked when the next frame starts.</summary>
    public Func<uint>? Digest { get; set; }

    /// <summary>What happened in the frame just played, in words, for the message of a mismatch.</summary>
    public Func<string>? FrameNote { get; set; }

    /// <summary>The game's state in words (where the knight is, the coins), told beside a frame that differs.</summary>
    public Func<string>? Describe { get; set; }

    /// <summary>Checks the last frame played (the host calls it once the run is over).</summary>
    public void Finish() => checkLast();

    private int m_Checked;

    private void checkLast()
    {
        if (m_Frame == m_Checked || Digest is null)
        {
            return;
        }
        m_Checked = m_Frame;
        string note = FrameNote?.Invoke() ?? "";
        CheckFrame(Digest(), note);
    }

    public double NextFrameSeconds()
    {
        checkLast();
        if (m_Frame >= m_Record.Frames.Count)
        {
            // Past the end: time stands (a host that runs one frame too many changes nothing).
            return 0;
        }
        return m_Record.Frames[m_Frame++].Seconds;
    }

    public void Poll(InputState i_State)
    {
        if (m_Frame >= 1 && m_Frame <= m_Record.Frames.Count)
        {
            m_Record.Frames[m_Frame - 1].Input.CopyTo(i_State);
            var recorded = m_Record.Frames[m_Frame - 1].Input;
            i_State.PointerPressed = recorded.PointerPressed;
            i_State.PointerReleased = recorded.PointerReleased;
            Array.Copy(recorded.KeysPressed, i_State.KeysPressed, recorded.KeysPressed.Length);
            Array.Copy(recorded.KeysReleased, i_State.KeysReleased, recorded.KeysReleased.Length);
            Array.Copy(recorded.GamepadButtonsPressed, i_State.GamepadButtonsPressed, recorded.GamepadButtonsPressed.Length);
            Array.Copy(recorded.GamepadButtonsReleased, i_State.GamepadButtonsReleased, recorded.GamepadButtonsReleased.Length);
        }
        skipStale();
        RaiseFrameStarting();
    }

    /// <summary>After a frame: compares the game's digest (and its words for the frame) with the record's.</summary>
    public void CheckFrame(uint i_Digest, string i_Note)
    {
        if (m_Frame < 1 || m_Frame > m_Record.Frames.Count || FirstDifferentFrame != 0)
        {
            return;
        }
        var recorded = m_Record.Frames[m_Frame - 1];
        if (recorded.Digest != i_Digest)
        {
            string now = Describe is null ? "" : $"; the replay has {Describe()}";
            strayed($"the game's state after it differs (recorded: {describe(recorded.Note)}; replayed: {describe(i_Note)}{now})");
        }
    }

    public override void Note(byte i_Kind, string i_Text, int i_Value)
    {
    }

    public override bool TryPeek(out byte o_Kind)
    {
        var services = m_Record.Services;
        if (m_Service < services.Count && services[m_Service].Frame == m_Frame)
        {
            o_Kind = services[m_Service].Kind;
            return true;
        }
        o_Kind = 0;
        return false;
    }

    public override bool TryTake(byte i_Kind, out string o_Text, out int o_Value)
    {
        var services = m_Record.Services;
        if (m_Service < services.Count && services[m_Service].Frame == m_Frame && services[m_Service].Kind == i_Kind)
        {
            var entry = services[m_Service++];
            o_Text = entry.Text;
            o_Value = entry.Value;
            return true;
        }
        o_Text = "";
        o_Value = 0;
        strayed($"the game asked a service for something the record does not hold here (kind {i_Kind})");
        return false;
    }

    /// <summary>Marks the current frame as the first that differs, with its reason (the first reason is kept).</summary>
    public void Strayed(string i_Why) => strayed(i_Why);

    // Entries of frames already played that the game never asked for: the run has strayed from the record.
    private void skipStale()
    {
        var services = m_Record.Services;
        bool skipped = false;
        while (m_Service < services.Count && services[m_Service].Frame < m_Frame)
        {
            m_Service++;
            skipped = true;
        }
        if (skipped)
        {
            strayed("a service callback of the record was never asked for");
        }
    }

    private void strayed(string i_Why)
    {
        if (FirstDifferentFrame == 0)
        {
            FirstDifferentFrame = Math.Max(1, m_Frame);
            Difference = i_Why;
        }
    }

    private static string describe(string i_Note) => i_Note.Length == 0 ? "nothing happened" : i_Note;
}
