using System.Buffers.Binary;

namespace TX.Engine;

/// <summary>Clips as 16-bit PCM WAV: for export and for backends that read a file image from memory.</summary>
public static class WavFile
{
    public const int k_HeaderBytes = 44;

    public static byte[] Encode(AudioClip i_Clip)
    {
        var samples = i_Clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[k_HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)i_Clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], i_Clip.SampleRate);
        // Bytes per second: 88200 for one channel at 44100 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], i_Clip.SampleRate * i_Clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(i_Clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(k_HeaderBytes + i * 2)..], ToPcm16(samples[i]));
        }
        return bytes;
    }

    /// <summary>
    /// Clamping first keeps the cast from overflowing. Scaling by 32767 is symmetric, so -1 becomes
    /// -32767.
    /// </summary>
    public static short ToPcm16(float i_Sample) => (short)Math.Round(Math.Clamp(i_Sample, -1f, 1f) * short.MaxValue);

    /// <summary>Writes the clip to <paramref name="i_Path"/> through a temporary file, so a failed write leaves no half file.</summary>
    public static void Write(AudioClip i_Clip, string i_Path)
    {
        AtomicFile.Write(i_Path, Encode(i_Clip));
    }
}
