namespace TX.Engine;

/// <summary>Stored settings kept in memory: tests, and the base of the file store.</summary>
public class MemorySettingsStore : ISettingsStore
{
    internal SettingsData m_Data = new();

    public int GetInt(string i_Key, int i_Default = 0) => m_Data.TryGet(i_Key, eStoredKind.Int, out var v) ? v.Int : i_Default;
    public float GetFloat(string i_Key, float i_Default = 0f) => m_Data.TryGet(i_Key, eStoredKind.Float, out var v) ? v.Float : i_Default;
    public string GetString(string i_Key, string i_Default = "") => m_Data.TryGet(i_Key, eStoredKind.String, out var v) ? v.String! : i_Default;

    public void SetInt(string i_Key, int i_Value) => changed(m_Data.Set(i_Key, StoredValue.Of(i_Value)));
    public void SetFloat(string i_Key, float i_Value) => changed(m_Data.Set(i_Key, StoredValue.Of(i_Value)));
    /// <summary>
    /// The largest string a key may hold, in UTF-8 bytes. Every save rewrites the whole store with an fsync, so one
    /// 50 MB value made each write about 100 MB and frames of 140-180 ms; nothing the game stores comes near this.
    /// </summary>
    public const int k_MaxStringBytes = 64 * 1024;

    public void SetString(string i_Key, string i_Value)
    {
        string value = i_Value ?? string.Empty;
        // Cheap for every real value: only a string of more than a third of the cap in chars can be over it in bytes.
        if (value.Length > k_MaxStringBytes / 3 && System.Text.Encoding.UTF8.GetByteCount(value) is int bytes && bytes > k_MaxStringBytes)
        {
            Log.Warning($"stored settings: '{i_Key}' was not stored: its value is {bytes} bytes, over the {k_MaxStringBytes} a value may hold; the old value is kept");
            return;
        }
        changed(m_Data.Set(i_Key, StoredValue.Of(value)));
    }

    /// <summary>
    /// False for a key whose file value was skipped on load, though DeleteKey still removes it and
    /// counts a change.
    /// </summary>
    public bool HasKey(string i_Key) => m_Data.Has(i_Key);
    public void DeleteKey(string i_Key) => changed(m_Data.Remove(i_Key));
    public void DeleteAll() => changed(m_Data.Clear());

    /// <summary>Everything stored, as the store's file holds it (a record keeps the state a run started from).</summary>
    public string ToJson() => m_Data.ToJson();

    /// <summary>A store in memory holding what <paramref name="i_Json"/> (as <see cref="ToJson"/> wrote it) holds.</summary>
    public static MemorySettingsStore FromJson(string i_Json) => new() { m_Data = SettingsData.FromJson(i_Json, []) };

    /// <summary>Every stored key with its value in words, in key order.</summary>
    public List<KeyValuePair<string, string>> Describe() => m_Data.Describe();

    /// <summary>Holds what <paramref name="i_Json"/> holds instead of what it held (a replay's start), as if it had been read so.</summary>
    public void Load(string i_Json) => m_Data = SettingsData.FromJson(i_Json, []);

    /// <summary>Number of calls that changed something (a durable store writes them in batches, once a frame).</summary>
    public int WriteCount { get; private set; }

    public virtual void CommitFrame()
    {
    }

    public virtual void Flush()
    {
    }

    /// <summary>
    /// Setting an equal value changes nothing: on a new key, SetInt with 5 twice raises WriteCount
    /// by one.
    /// </summary>
    private void changed(bool i_Changed)
    {
        if (i_Changed)
        {
            WriteCount++;
            OnChanged();
        }
    }

    protected virtual void OnChanged()
    {
    }
}
