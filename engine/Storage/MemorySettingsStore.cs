namespace TX.Engine;

/// <summary>Stored settings kept in memory: tests, and the fallback when no folder can be written.</summary>
public class MemorySettingsStore : ISettingsStore
{
    internal SettingsData m_Data = new();

    public int GetInt(string i_Key, int i_Default = 0) => m_Data.TryGet<int>(i_Key, out var v) ? v : i_Default;
    public float GetFloat(string i_Key, float i_Default = 0f) => m_Data.TryGet<float>(i_Key, out var v) ? v : i_Default;
    public string GetString(string i_Key, string i_Default = "") => m_Data.TryGet<string>(i_Key, out var v) ? v : i_Default;

    public void SetInt(string i_Key, int i_Value) => changed(m_Data.Set(i_Key, i_Value));
    public void SetFloat(string i_Key, float i_Value) => changed(m_Data.Set(i_Key, i_Value));
    public void SetString(string i_Key, string i_Value) => changed(m_Data.Set(i_Key, i_Value ?? string.Empty));

    public bool HasKey(string i_Key) => m_Data.Has(i_Key);
    public void DeleteKey(string i_Key) => changed(m_Data.Remove(i_Key));

    public void DeleteAll()
    {
        bool any = m_Data.Count > 0;
        m_Data.Clear();
        changed(any);
    }

    /// <summary>Number of writes that changed something; a durable store persists on each.</summary>
    public int WriteCount { get; private set; }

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
