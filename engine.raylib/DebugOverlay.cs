using System.Buffers.Text;
using TX.Engine;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// A development view of where a frame's time goes: update, physics, animation, draw and present times and what
/// the scene sent to the renderer, drawn in the top right corner over everything. The figures are averages over
/// the last half second, so they can be read; the text is written into a fixed buffer, so it costs no garbage.
/// </summary>
public sealed unsafe class DebugOverlay
{
    private const int k_Lines = 3;
    private const int k_LineBytes = 96;
    private const int k_FontSize = 20;
    private const int k_Margin = 10;
    private const double k_WindowSeconds = 0.5;

    private readonly byte[][] m_Text = [new byte[k_LineBytes], new byte[k_LineBytes], new byte[k_LineBytes]];
    private readonly double[] m_Sum = new double[5];
    private readonly double[] m_Shown = new double[5];
    private int m_Frames;
    private double m_Elapsed;
    private int m_DrawCalls;
    private int m_InstancedCalls;
    private int m_Triangles;

    /// <summary>Adds one frame: the engine's part times, the draw and present times and what was drawn.</summary>
    public void Add(FrameTimings i_Engine, double i_DrawMs, double i_PresentMs, double i_FrameMs, int i_DrawCalls, int i_InstancedCalls, int i_Triangles)
    {
        double physics = i_Engine.LastMilliseconds(eFramePart.Physics);
        double animation = i_Engine.LastMilliseconds(eFramePart.Animation);
        double update = 0;
        for (int p = 0; p < FrameTimings.k_Parts; p++)
        {
            update += i_Engine.LastMilliseconds((eFramePart)p);
        }
        m_Sum[0] += update - physics - animation;
        m_Sum[1] += physics;
        m_Sum[2] += animation;
        m_Sum[3] += i_DrawMs;
        m_Sum[4] += i_PresentMs;
        m_Frames++;
        m_Elapsed += i_FrameMs / 1000.0;
        m_DrawCalls = i_DrawCalls;
        m_InstancedCalls = i_InstancedCalls;
        m_Triangles = i_Triangles;
        if (m_Elapsed >= k_WindowSeconds || m_Shown[3] == 0)
        {
            for (int i = 0; i < m_Sum.Length; i++)
            {
                m_Shown[i] = m_Sum[i] / m_Frames;
                m_Sum[i] = 0;
            }
            m_Frames = 0;
            m_Elapsed = 0;
        }
    }

    /// <summary>Draws the text; call between BeginDrawing and EndDrawing, after the scene and the canvas.</summary>
    public void Draw(int i_Width)
    {
        var line = new Writer(m_Text[0]);
        line.Text("update "u8).Number(m_Shown[0]).Text("  physics "u8).Number(m_Shown[1]).Text("  anim "u8).Number(m_Shown[2]).End();
        line = new Writer(m_Text[1]);
        line.Text("draw "u8).Number(m_Shown[3]).Text("  present "u8).Number(m_Shown[4]).Text(" ms"u8).End();
        line = new Writer(m_Text[2]);
        line.Text("calls "u8).Whole(m_DrawCalls).Text(" ("u8).Whole(m_InstancedCalls).Text(" instanced)  tris "u8).Whole(m_Triangles).End();
        int width = 0;
        for (int i = 0; i < k_Lines; i++)
        {
            fixed (byte* text = m_Text[i])
            {
                width = Math.Max(width, RL.MeasureText((sbyte*)text, k_FontSize));
            }
        }
        int x = i_Width - width - k_Margin;
        RL.DrawRectangle(x - 6, k_Margin - 4, width + 12, k_Lines * (k_FontSize + 4) + 6, new Raylib_cs.Color(0, 0, 0, 160));
        for (int i = 0; i < k_Lines; i++)
        {
            fixed (byte* text = m_Text[i])
            {
                RL.DrawText((sbyte*)text, x, k_Margin + i * (k_FontSize + 4), k_FontSize, Raylib_cs.Color.White);
            }
        }
    }

    /// <summary>Appends text and numbers to a zero-terminated line, cutting what does not fit.</summary>
    private ref struct Writer(byte[] i_Buffer)
    {
        private readonly Span<byte> m_Buffer = i_Buffer;
        private int m_Length;

        public Writer Text(ReadOnlySpan<byte> i_Text)
        {
            int n = Math.Min(i_Text.Length, m_Buffer.Length - 1 - m_Length);
            i_Text[..n].CopyTo(m_Buffer[m_Length..]);
            m_Length += n;
            return this;
        }

        public Writer Number(double i_Value)
        {
            if (Utf8Formatter.TryFormat((float)i_Value, m_Buffer[m_Length..^1], out int written, new System.Buffers.StandardFormat('F', 2)))
            {
                m_Length += written;
            }
            return this;
        }

        public Writer Whole(int i_Value)
        {
            if (Utf8Formatter.TryFormat(i_Value, m_Buffer[m_Length..^1], out int written))
            {
                m_Length += written;
            }
            return this;
        }

        public void End() => m_Buffer[m_Length] = 0;
    }
}
