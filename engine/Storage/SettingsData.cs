using System.Text.Json;
using System.Text.Json.Nodes;

namespace TX.Engine;

/// <summary>The store's values with their types, and their JSON form on disk.</summary>
internal sealed class SettingsData
{
    private readonly Dictionary<string, object> m_Values = new(StringComparer.Ordinal);

    public int Count => m_Values.Count;

    public bool TryGet<T>(string i_Key, out T i_Value)
    {
        if (m_Values.TryGetValue(i_Key, out var raw) && raw is T typed)
        {
            i_Value = typed;
            return true;
        }
        i_Value = default!;
        return false;
    }

    public bool Set(string i_Key, object i_Value)
    {
        if (m_Values.TryGetValue(i_Key, out var old) && old.Equals(i_Value))
        {
            return false;
        }
        m_Values[i_Key] = i_Value;
        return true;
    }

    public bool Has(string i_Key) => m_Values.ContainsKey(i_Key);
    public bool Remove(string i_Key) => m_Values.Remove(i_Key);
    public void Clear() => m_Values.Clear();

    /// <summary>{"ints":{..},"floats":{..},"strings":{..}}: types survive the round trip.</summary>
    public string ToJson()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, value) in m_Values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i:
                    ints[key] = i;
                    break;
                case float f:
                    floats[key] = f;
                    break;
                case string s:
                    strings[key] = s;
                    break;
            }
        }
        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Parses a stored file; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static SettingsData FromJson(string i_Json)
    {
        var data = new SettingsData();
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(i_Json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})");
        }
        if (root is not JsonObject obj)
        {
            throw new FormatException("the top level is not an object");
        }
        foreach (var (section, node) in obj)
        {
            if (node is not JsonObject values)
            {
                throw new FormatException($"'{section}' is not an object");
            }
            foreach (var (key, valueNode) in values)
            {
                if (valueNode is not JsonValue v)
                {
                    throw new FormatException($"'{section}.{key}' is not a value");
                }
                object value = section switch
                {
                    "ints" when v.TryGetValue(out int i) => i,
                    "floats" when v.TryGetValue(out float f) => f,
                    "strings" when v.TryGetValue(out string? s) => s,
                    "ints" or "floats" or "strings" => throw new FormatException($"'{section}.{key}' has the wrong type"),
                    _ => throw new FormatException($"unknown section '{section}'"),
                };
                data.m_Values[key] = value;
            }
        }
        return data;
    }
}
