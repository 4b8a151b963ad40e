using System.Buffers.Binary;

namespace TX.Engine;

/// <summary>
/// The clip files the player can decode: "TXCLIP01", then width, height and frame count (32-bit little-endian
/// integers), the frame rate (32-bit float) and the frames' RGBA pixels row by row, frame after frame. Anything
/// else (another container, a short or oversized file, a silly size) is refused with the reason.
/// </summary>
public static class VideoClipFile
{
    [ProcessWide("the file format's signature")]
    public static readonly byte[] k_Magic = "TXCLIP01"u8.ToArray();
    public const int k_HeaderBytes = 24;
    public const int k_MaxEdge = 1024;
    public const int k_MaxFrames = 600;

    /// <summary>Why <paramref name="i_Bytes"/> is not a clip this player can decode, or null when it is.</summary>
    public static string? Check(ReadOnlySpan<byte> i_Bytes)
    {
        if (i_Bytes.Length < k_HeaderBytes || !i_Bytes[..k_Magic.Length].SequenceEqual(k_Magic))
        {
            return "not a clip this player can decode";
        }
        int width = BinaryPrimitives.ReadInt32LittleEndian(i_Bytes[8..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(i_Bytes[12..]);
        int frames = BinaryPrimitives.ReadInt32LittleEndian(i_Bytes[16..]);
        float rate = BinaryPrimitives.ReadSingleLittleEndian(i_Bytes[20..]);
        if (width is < 1 or > k_MaxEdge || height is < 1 or > k_MaxEdge || frames is < 1 or > k_MaxFrames || !(rate > 0f && rate <= 120f))
        {
            return $"clip header out of range ({width}x{height}, {frames} frames at {rate} fps)";
        }
        long expected = k_HeaderBytes + (long)width * height * frames * 4;
        return i_Bytes.Length != expected ? $"clip holds {i_Bytes.Length} bytes, its header promises {expected}" : null;
    }

    /// <summary>The clip in <paramref name="i_Bytes"/>, or null with <paramref name="i_Error"/> saying why not.</summary>
    public static VideoClip? Decode(string i_Name, ReadOnlySpan<byte> i_Bytes, out string? i_Error)
    {
        i_Error = Check(i_Bytes);
        if (i_Error is not null)
        {
            return null;
        }
        int width = BinaryPrimitives.ReadInt32LittleEndian(i_Bytes[8..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(i_Bytes[12..]);
        int frames = BinaryPrimitives.ReadInt32LittleEndian(i_Bytes[16..]);
        float rate = BinaryPrimitives.ReadSingleLittleEndian(i_Bytes[20..]);
        var sheet = new Texture(i_Name, width * frames, height) { Repeat = false };
        var pixels = i_Bytes[k_HeaderBytes..];
        for (int f = 0; f < frames; f++)
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int at = ((f * height + y) * width + x) * 4;
                    sheet.SetPixel(f * width + x, y, new Color32(pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]));
                }
            }
        }
        sheet.Apply();
        return VideoClip.FromSheet(i_Name, sheet, width, rate);
    }

    /// <summary>The file bytes of frames given as RGBA pixel arrays (each width x height, row-major from the top-left).</summary>
    public static byte[] Encode(int i_Width, int i_Height, float i_FrameRate, IReadOnlyList<Color32[]> i_Frames)
    {
        var bytes = new byte[k_HeaderBytes + i_Width * i_Height * i_Frames.Count * 4];
        k_Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), i_Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), i_Height);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), i_Frames.Count);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(20), i_FrameRate);
        int at = k_HeaderBytes;
        foreach (var frame in i_Frames)
        {
            foreach (var pixel in frame)
            {
                bytes[at++] = pixel.R;
                bytes[at++] = pixel.G;
                bytes[at++] = pixel.B;
                bytes[at++] = pixel.A;
            }
        }
        return bytes;
    }
}
