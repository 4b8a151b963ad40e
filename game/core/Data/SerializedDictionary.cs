using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>
/// A dictionary stored as two parallel lists. When loaded, entry i is (<see cref="keyData"/>[i],
/// <see cref="valueData"/>[i]) and a later duplicate key replaces an earlier one; before saving, the lists
/// are refilled from the dictionary in its enumeration order.
/// </summary>
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, IConfigRecord where TKey : notnull
{
    public List<TKey> keyData = [];
    public List<TValue> valueData = [];

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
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
