/*
 * Fixes the byte layout that RunRecorder writes and RunRecord.Load reads back, so both share one
 * set of tags and one input encoding. The caller writes or consumes the tag byte; WriteInput and
 * ReadInput handle only what follows it. Nothing in the stream names a field, so the two must keep
 * the same order and widths. Changing either, or a tag, calls for raising
 * RunRecordHeader.k_FormatVersion, which is what refuses older records.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>
/// The layout of a record: a plain magic line, then one deflate stream holding the header and, in the order they
/// happened, tagged entries: a frame's start (its delta time and the window's focus), the input the engine saw, the
/// service callbacks, the frame's end (a digest of the game's state after it), and at a clean end the run's end state.
/// </summary>
internal static class RunRecordFormat
{
    /// <summary>
    /// Stays outside the compressed stream: Load compares these bytes first and starts inflating
    /// right after them.
    /// </summary>
    public static ReadOnlySpan<byte> Magic => "KNIGHT-DASH-RECORD\n"u8;

    /// <summary>
    /// Load accepts input and frame-end tags only while a frame is open; elsewhere they count as
    /// unknown and end the reading.
    /// </summary>
    public const byte k_FrameStart = (byte)'F';
    public const byte k_Input = (byte)'I';
    public const byte k_Service = (byte)'S';
    public const byte k_FrameEnd = (byte)'E';
    public const byte k_EndState = (byte)'Z';

    public static void WriteInput(BinaryWriter i_Writer, InputState i_State)
    {
        i_Writer.Write(i_State.PointerPosition.X);
        i_Writer.Write(i_State.PointerPosition.Y);
        // Four flags share a byte: a pointer held and just pressed with a gamepad connected gives
        // 1 + 2 + 8 = 11.
        i_Writer.Write((byte)((i_State.PointerDown ? 1 : 0) | (i_State.PointerPressed ? 2 : 0) | (i_State.PointerReleased ? 4 : 0) | (i_State.GamepadConnected ? 8 : 0)));
        i_Writer.Write(i_State.ScrollDelta);
        writeBits(i_Writer, i_State.Keys);
        writeBits(i_Writer, i_State.KeysPressed);
        writeBits(i_Writer, i_State.KeysReleased);
        writeBits(i_Writer, i_State.GamepadButtons);
        writeBits(i_Writer, i_State.GamepadButtonsPressed);
        writeBits(i_Writer, i_State.GamepadButtonsReleased);
        // No count precedes the axes, so the reader's array must have the same length or every
        // later value shifts.
        for (int i = 0; i < i_State.GamepadAxes.Length; i++)
        {
            i_Writer.Write(i_State.GamepadAxes[i]);
        }
        i_Writer.Write(i_State.ScreenWidth);
        i_Writer.Write(i_State.ScreenHeight);
        i_Writer.Write(i_State.ScreenDpiScale);
    }

    /// <summary>
    /// Overwrites the caller's state in place; if the stream ends midway it stays half filled, and
    /// Load drops that frame.
    /// </summary>
    public static void ReadInput(BinaryReader i_Reader, InputState i_State)
    {
        float x = i_Reader.ReadSingle();
        float y = i_Reader.ReadSingle();
        i_State.PointerPosition = new Vector2(x, y);
        byte flags = i_Reader.ReadByte();
        i_State.PointerDown = (flags & 1) != 0;
        i_State.PointerPressed = (flags & 2) != 0;
        i_State.PointerReleased = (flags & 4) != 0;
        i_State.GamepadConnected = (flags & 8) != 0;
        i_State.ScrollDelta = i_Reader.ReadSingle();
        readBits(i_Reader, i_State.Keys);
        readBits(i_Reader, i_State.KeysPressed);
        readBits(i_Reader, i_State.KeysReleased);
        readBits(i_Reader, i_State.GamepadButtons);
        readBits(i_Reader, i_State.GamepadButtonsPressed);
        readBits(i_Reader, i_State.GamepadButtonsReleased);
        for (int i = 0; i < i_State.GamepadAxes.Length; i++)
        {
            i_State.GamepadAxes[i] = i_Reader.ReadSingle();
        }
        i_State.ScreenWidth = i_Reader.ReadInt32();
        i_State.ScreenHeight = i_Reader.ReadInt32();
        i_State.ScreenDpiScale = i_Reader.ReadSingle();
    }

    /// <summary>
    /// Packs eight entries to a byte behind a two-byte count, so 10 entries take 4 bytes.
    /// </summary>
    private static void writeBits(BinaryWriter i_Writer, bool[] i_Bits)
    {
        i_Writer.Write((ushort)i_Bits.Length);
        for (int i = 0; i < i_Bits.Length; i += 8)
        {
            int b = 0;
            for (int j = 0; j < 8 && i + j < i_Bits.Length; j++)
            {
                // Lowest bit first: entries 0 and 3 set give 1 + 8 = 9.
                b |= i_Bits[i + j] ? 1 << j : 0;
            }
            i_Writer.Write((byte)b);
        }
    }

    private static void readBits(BinaryReader i_Reader, bool[] i_Bits)
    {
        int count = i_Reader.ReadUInt16();
        // Checked before any bit is read; Load catches the exception and keeps only the frames
        // completed before it.
        if (count != i_Bits.Length)
        {
            throw new InvalidDataException($"the input of a frame holds {count} entries where this build has {i_Bits.Length}");
        }
        for (int i = 0; i < count; i += 8)
        {
            int b = i_Reader.ReadByte();
            for (int j = 0; j < 8 && i + j < count; j++)
            {
                i_Bits[i + j] = (b & (1 << j)) != 0;
            }
        }
    }
}
