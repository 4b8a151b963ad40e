using System.IO.Compression;

namespace TX.Engine;

/// <summary>
/// Keeps a run as it is played: it stands between the engine and its clock and input, so it sees each frame's delta
/// time and input exactly as the engine does, and it is the service tape the services note their callbacks on.
/// A frame is written when the next one starts (its digest is the state after it), to a buffer reused every frame and
/// then through the compressor with a flush to the file: a crash keeps all but the frame it happened in. Nothing is
/// allocated per frame.
/// </summary>
public sealed class RunRecorder : ServiceTape, IClock, IInputSource, IDisposable
{
    private readonly IClock m_Clock;
    private readonly IInputSource? m_Input;
    private readonly FileStream m_File;
    private readonly DeflateStream m_Deflate;
    private readonly MemoryStream m_Buffer = new(4096);
    private readonly BinaryWriter m_Writer;
    private bool m_FrameOpen;
    private bool m_Focused = true;
    private bool m_Disposed;
    private bool m_HeaderWritten;

    /// <summary>
    /// Opens <paramref name="i_Path"/> for the record. The header may be given until the first frame ends (the window's
    /// size is known only once it is open); what services note before that waits for it.
    /// </summary>
    public RunRecorder(string i_Path, IClock i_Clock, IInputSource? i_Input)
    {
        m_Clock = i_Clock;
        m_Input = i_Input;
        m_File = new FileStream(i_Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        m_File.Write(RunRecordFormat.Magic);
        m_Deflate = new DeflateStream(m_File, CompressionLevel.Fastest, leaveOpen: true);
        m_Writer = new BinaryWriter(m_Buffer);
    }

    /// <summary>What the record says about its run; written ahead of the first frame.</summary>
    public RunRecordHeader Header { get; set; } = new();

    public override bool IsReplay => false;

    /// <summary>The state of the game after a frame, as a number a replay must match; none: 0.</summary>
    public Func<uint>? Digest { get; set; }

    /// <summary>What happened in the frame just ended, in words (usually empty), kept beside the digest for the reader of a mismatch.</summary>
    public Func<string>? FrameNote { get; set; }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The window's focus for the frame about to run (before the engine ticks).</summary>
    public void NoteFocus(bool i_Focused)
    {
        endFrame();
        m_Focused = i_Focused;
    }

    public double NextFrameSeconds()
    {
        endFrame();
        double seconds = m_Clock.NextFrameSeconds();
        m_Writer.Write(RunRecordFormat.k_FrameStart);
        m_Writer.Write(seconds);
        m_Writer.Write(m_Focused);
        m_FrameOpen = true;
        return seconds;
    }

    public void Poll(InputState i_State)
    {
        m_Input?.Poll(i_State);
        m_Writer.Write(RunRecordFormat.k_Input);
        RunRecordFormat.WriteInput(m_Writer, i_State);
        RaiseFrameStarting();
    }

    public override void Note(byte i_Kind, string i_Text, int i_Value)
    {
        m_Writer.Write(RunRecordFormat.k_Service);
        m_Writer.Write(i_Kind);
        m_Writer.Write(i_Text);
        m_Writer.Write(i_Value);
    }

    public override bool TryTake(byte i_Kind, out string o_Text, out int o_Value)
    {
        o_Text = "";
        o_Value = 0;
        return false;
    }

    public override bool TryPeek(out byte o_Kind)
    {
        o_Kind = 0;
        return false;
    }

    /// <summary>Ends the record with the run's end state (a clean quit; a crash leaves the frames only).</summary>
    public void Finish(string i_EndState)
    {
        if (m_Disposed)
        {
            return;
        }
        endFrame();
        m_Writer.Write(RunRecordFormat.k_EndState);
        m_Writer.Write(i_EndState);
        writeBuffer();
    }

    private void endFrame()
    {
        if (!m_FrameOpen)
        {
            return;
        }
        m_FrameOpen = false;
        // The words first: the digest forgets the frame's moments.
        string note = FrameNote?.Invoke() ?? "";
        m_Writer.Write(RunRecordFormat.k_FrameEnd);
        m_Writer.Write(Digest?.Invoke() ?? 0u);
        m_Writer.Write(note);
        Frames++;
        writeBuffer();
    }

    private void writeBuffer()
    {
        m_Writer.Flush();
        if (!m_HeaderWritten)
        {
            m_HeaderWritten = true;
            using var header = new MemoryStream();
            using (var writer = new BinaryWriter(header, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                Header.Write(writer);
            }
            m_Deflate.Write(header.GetBuffer(), 0, (int)header.Length);
        }
        m_Deflate.Write(m_Buffer.GetBuffer(), 0, (int)m_Buffer.Length);
        m_Buffer.SetLength(0);
        // A sync flush: everything so far can be read back, though the stream is not closed.
        m_Deflate.Flush();
        m_File.Flush();
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        endFrame();
        if (!m_HeaderWritten)
        {
            writeBuffer();
        }
        m_Disposed = true;
        m_Deflate.Dispose();
        m_File.Dispose();
        m_Writer.Dispose();
    }
}
