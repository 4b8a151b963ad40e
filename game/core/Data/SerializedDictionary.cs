using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>
/// A dictionary stored as two parallel lists. When loaded, entry i is (<see cref="keyData"/>[i],
/// <see cref="valueData"/>[i]) and a later duplicate key replaces an earlier one; before saving, the lists
/// are refilled from the dictionary in its enumeration order. It holds its dictionary rather than being one, so a file
/// writes it as its two lists (a collection would be read as a JSON list or map instead).
/// </summary>
public class SerializedDictionary<TKey, TValue> : IConfigRecord where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> m_Entries = [];

    public List<TKey> keyData = [];
    public List<TValue> valueData = [];

    public int Count => m_Entries.Count;

    public TValue this[TKey i_Key]
    {
        get => m_Entries[i_Key];
        set => m_Entries[i_Key] = value;
    }

    public bool TryGetValue(TKey i_Key, out TValue o_Value) => m_Entries.TryGetValue(i_Key, out o_Value!);

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in m_Entries)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }

    public void OnAfterDeserialize()
    {
        m_Entries.Clear();
        for (int i = 0; i < keyData.Count && i < valueData.Count; i++)
        {
            this[keyData[i]] = valueData[i];
        }
    }

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        // A key without a value would be dropped silently; say so instead.
        if (keyData.Count != valueData.Count)
        {
            i_Check.Fail(nameof(valueData), $"{keyData.Count} keys but {valueData.Count} values");
        }
        OnAfterDeserialize();
    }
}
