/*
 * Turns a row-major array of colours into PNG bytes and puts them on disk. Write calls Encode,
 * which emits the signature and then the IHDR, IDAT and IEND chunks in the order the format
 * requires. Each chunk passes through writeChunk, which frames it with its length and a checksum
 * from Crc32. The checksum table is built once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using TX.Engine;

namespace TX.Game.LevelMap;

/// <summary>Writes RGBA pixels as a PNG file: no display and no image library needed.</summary>
public static class PngWriter
{
    [ProcessWide("a fixed table")]
    private static readonly uint[] s_CrcTable = buildCrcTable();

    /// <summary>Pixels row-major from the top-left.</summary>
    public static byte[] Encode(int i_Width, int i_Height, Color32[] i_Pixels)
    {
        if (i_Pixels.Length != i_Width * i_Height)
        {
            throw new ArgumentException($"expected {i_Width * i_Height} pixels, got {i_Pixels.Length}", nameof(i_Pixels));
        }
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), i_Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), i_Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        writeChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // Must close before raw is read, since closing writes the last compressed block and
            // checksum; the true keeps raw open.
            using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, true))
            {
                // One filter byte, then four per pixel: at width 3 that is 13 bytes, with the last
                // pixel at offset 9.
                var row = new byte[1 + i_Width * 4];
                for (int y = 0; y < i_Height; y++)
                {
                    row[0] = 0; // no filter
                    for (int x = 0; x < i_Width; x++)
                    {
                        var p = i_Pixels[y * i_Width + x];
                        int o = 1 + x * 4;
                        row[o] = p.R;
                        row[o + 1] = p.G;
                        row[o + 2] = p.B;
                        row[o + 3] = p.A;
                    }
                    zlib.Write(row);
                }
            }
            writeChunk(output, "IDAT", raw.ToArray());
        }
        writeChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Write(string i_Path, int i_Width, int i_Height, Color32[] i_Pixels)
    {
        var bytes = Encode(i_Width, i_Height, i_Pixels);
        // Resolving the full path first gives a bare file name a folder too.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(i_Path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        // Through a temp file: a run killed mid-write leaves the last picture or none, never half of one.
        AtomicFile.Write(i_Path, bytes);
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers type and data, so those two are
    /// joined first. An empty IEND still gets a checksum over its four letters.
    /// </summary>
    private static void writeChunk(Stream i_Output, string i_Type, byte[] i_Data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, i_Data.Length);
        i_Output.Write(length);
        var typeAndData = new byte[4 + i_Data.Length];
        for (int i = 0; i < 4; i++)
        {
            typeAndData[i] = (byte)i_Type[i];
        }
        i_Data.CopyTo(typeAndData, 4);
        i_Output.Write(typeAndData);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typeAndData));
        i_Output.Write(crc);
    }

    internal static uint Crc32(ReadOnlySpan<byte> i_Data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in i_Data)
        {
            c = s_CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] buildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One step per bit, lowest first: 128 shifts down to 1 in seven steps, and the
                // eighth makes entry 128 equal 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
