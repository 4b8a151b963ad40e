using System.Text;
using System.Text.RegularExpressions;
using System.Text.Unicode;

namespace TX.Engine;

/// <summary>
/// Makes a save that is JSON but for a few values readable as JSON, so those values are skipped one by one like
/// any other bad value instead of costing the whole file: a bare <c>NaN</c>, <c>Infinity</c> or <c>-Infinity</c>
/// (which some writers put out for a float) becomes a marked string, and a byte of a string that is not UTF-8
/// becomes a marked escape. <see cref="Restore"/> turns the marks back into the very bytes they stood for, so a
/// skipped value is written back as it was.
/// </summary>
internal static partial class SaveText
{
    // Lone surrogates: valid JSON escapes that are no text, so no real value reads as one and the reader skips them.
    private const string k_NonFinite = "\\udbff\\udbff";
    private const string k_BytePrefix = "\\udc";

    [GeneratedRegex(@"""\\udbff\\udbff(NaN|Infinity|-Infinity)""")]
    private static partial Regex nonFiniteMark();

    [GeneratedRegex(@"\\udc([89a-f][0-9a-f])")]
    private static partial Regex byteMark();

    /// <summary>The bytes to parse; <paramref name="o_Marked"/> says whether anything was marked (and must be restored).</summary>
    public static byte[] Prepare(byte[] i_Bytes, out bool o_Marked)
    {
        o_Marked = false;
        if (Utf8.IsValid(i_Bytes) && !hasBareNonFinite(i_Bytes))
        {
            return i_Bytes;
        }
        var output = new List<byte>(i_Bytes.Length + 64);
        bool inString = false;
        for (int i = 0; i < i_Bytes.Length;)
        {
            byte b = i_Bytes[i];
            if (inString)
            {
                if (b == (byte)'\\' && i + 1 < i_Bytes.Length)
                {
                    output.Add(b);
                    output.Add(i_Bytes[i + 1]);
                    i += 2;
                    continue;
                }
                if (b == (byte)'"')
                {
                    inString = false;
                }
                if (b < 0x80)
                {
                    output.Add(b);
                    i++;
                    continue;
                }
                int length = validSequence(i_Bytes, i);
                if (length == 0)
                {
                    output.AddRange(Encoding.ASCII.GetBytes($"{k_BytePrefix}{b:x2}"));
                    o_Marked = true;
                    i++;
                    continue;
                }
                for (int k = 0; k < length; k++)
                {
                    output.Add(i_Bytes[i + k]);
                }
                i += length;
                continue;
            }
            if (b == (byte)'"')
            {
                inString = true;
                output.Add(b);
                i++;
                continue;
            }
            if (matchWord(i_Bytes, i, "-Infinity") || matchWord(i_Bytes, i, "Infinity") || matchWord(i_Bytes, i, "NaN"))
            {
                string word = matchWord(i_Bytes, i, "-Infinity") ? "-Infinity" : matchWord(i_Bytes, i, "Infinity") ? "Infinity" : "NaN";
                output.AddRange(Encoding.ASCII.GetBytes($"\"{k_NonFinite}{word}\""));
                o_Marked = true;
                i += word.Length;
                continue;
            }
            output.Add(b);
            i++;
        }
        return [.. output];
    }

    /// <summary>A raw JSON value as it stood in the file: marks turned back into their words and bytes.</summary>
    public static byte[] Restore(string i_Raw, bool i_Marked)
    {
        if (!i_Marked || (!i_Raw.Contains(k_NonFinite, StringComparison.Ordinal) && !i_Raw.Contains(k_BytePrefix, StringComparison.Ordinal)))
        {
            return Encoding.UTF8.GetBytes(i_Raw);
        }
        string words = nonFiniteMark().Replace(i_Raw, "$1");
        var output = new List<byte>(words.Length);
        int at = 0;
        foreach (Match m in byteMark().Matches(words))
        {
            output.AddRange(Encoding.UTF8.GetBytes(words[at..m.Index]));
            output.Add(Convert.ToByte(m.Groups[1].Value, 16));
            at = m.Index + m.Length;
        }
        output.AddRange(Encoding.UTF8.GetBytes(words[at..]));
        return [.. output];
    }

    /// <summary>A raw value for a log line: marks shown as what they stand for.</summary>
    public static string Readable(string i_Raw) => byteMark().Replace(nonFiniteMark().Replace(i_Raw, "$1"), "\\x$1");

    private static bool hasBareNonFinite(byte[] i_Bytes)
    {
        bool inString = false;
        for (int i = 0; i < i_Bytes.Length; i++)
        {
            byte b = i_Bytes[i];
            if (inString)
            {
                if (b == (byte)'\\')
                {
                    i++;
                }
                else if (b == (byte)'"')
                {
                    inString = false;
                }
            }
            else if (b == (byte)'"')
            {
                inString = true;
            }
            else if (b is (byte)'N' or (byte)'I')
            {
                return true;
            }
        }
        return false;
    }

    private static bool matchWord(byte[] i_Bytes, int i_At, string i_Word)
    {
        if (i_At + i_Word.Length > i_Bytes.Length)
        {
            return false;
        }
        for (int k = 0; k < i_Word.Length; k++)
        {
            if (i_Bytes[i_At + k] != (byte)i_Word[k])
            {
                return false;
            }
        }
        return true;
    }

    // The length of the well-formed UTF-8 sequence at i_At, or 0 when the byte there does not start one.
    private static int validSequence(byte[] i_Bytes, int i_At)
    {
        byte b = i_Bytes[i_At];
        int length = b >= 0xF0 && b <= 0xF4 ? 4 : b >= 0xE0 ? 3 : b >= 0xC2 && b <= 0xDF ? 2 : 0;
        if (length == 0 || i_At + length > i_Bytes.Length)
        {
            return 0;
        }
        return Utf8.IsValid(i_Bytes.AsSpan(i_At, length)) ? length : 0;
    }
}
