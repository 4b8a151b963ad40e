using System.Globalization;
using System.Text;
using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.Analytics.Desktop;

/// <summary>
/// One service's report file on the desktop: each call becomes one JSON object on its own line (time, call,
/// name, the parameters in order with their types). A write that fails is logged once and the event is
/// dropped: analytics must never stop the game.
/// </summary>
public sealed class AnalyticsJsonLines
{
    public const string k_Folder = "analytics";

    private readonly string m_File;
    private readonly Func<DateTime> m_UtcNow;
    private bool m_IsFailureLogged;

    public AnalyticsJsonLines(string i_DataDir, string i_Service, Func<DateTime>? i_UtcNow = null)
    {
        m_File = Path.Combine(i_DataDir, k_Folder, i_Service + ".jsonl");
        m_UtcNow = i_UtcNow ?? (static () => DateTime.UtcNow);
    }

    public string FilePath => m_File;

    public void Write(string i_Call, string i_Name, IEnumerable<KeyValuePair<string, object>> i_Parameters)
    {
        string line;
        using (var buffer = new MemoryStream())
        {
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", m_UtcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                json.WriteString("call", i_Call);
                json.WriteString("name", i_Name);
                json.WriteStartArray("params");
                foreach (var (key, value) in i_Parameters)
                {
                    writeParameter(json, key, value);
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            line = Encoding.UTF8.GetString(buffer.ToArray());
        }
        append(line);
    }

    private static void writeParameter(Utf8JsonWriter i_Json, string i_Key, object i_Value)
    {
        i_Json.WriteStartObject();
        i_Json.WriteString("key", i_Key);
        switch (i_Value)
        {
            case long number:
                i_Json.WriteString("type", "long");
                i_Json.WriteNumber("value", number);
                break;
            case int number:
                i_Json.WriteString("type", "int");
                i_Json.WriteNumber("value", number);
                break;
            case double number:
                i_Json.WriteString("type", "double");
                writeReal(i_Json, number);
                break;
            case float number:
                i_Json.WriteString("type", "float");
                writeReal(i_Json, number);
                break;
            default:
                i_Json.WriteString("type", "string");
                i_Json.WriteString("value", Convert.ToString(i_Value, CultureInfo.InvariantCulture) ?? "");
                break;
        }
        i_Json.WriteEndObject();
    }

    // JSON has no NaN or infinity; such a value is kept as its text rather than breaking the line.
    private static void writeReal(Utf8JsonWriter i_Json, double i_Value)
    {
        if (double.IsFinite(i_Value))
        {
            i_Json.WriteNumber("value", i_Value);
        }
        else
        {
            i_Json.WriteString("value", i_Value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void append(string i_Line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_File)!);
            using var stream = new FileStream(m_File, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // A line torn by a kill stays torn, but the next event starts on a line of its own.
            bool needsNewLine = false;
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                needsNewLine = stream.ReadByte() != '\n';
            }
            stream.Seek(0, SeekOrigin.End);
            byte[] bytes = Encoding.UTF8.GetBytes((needsNewLine ? "\n" : "") + i_Line + "\n");
            stream.Write(bytes, 0, bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_IsFailureLogged)
            {
                m_IsFailureLogged = true;
                Log.Warning($"analytics: cannot write {m_File} ({e.Message}); its events are dropped");
            }
        }
    }
}
