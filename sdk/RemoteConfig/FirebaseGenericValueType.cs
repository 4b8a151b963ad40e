using System.Text.Json;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>A remote value by key, untyped: what the defaults table and the overrides file work with.</summary>
public interface IFirebaseValue
{
    string Key { get; }

    /// <summary>The current value, as read through stored settings.</summary>
    object BoxedValue { get; }

    /// <summary>
    /// Reads a JSON value of this record's type without storing it; false when the type does not fit,
    /// so a file can be checked whole before anything is written.
    /// </summary>
    bool TryReadJson(JsonElement i_Json, out object i_Value);

    /// <summary>Why a value of the right type is still refused (out of range, too long), or null when it is taken.</summary>
    string? Refuses(object i_Value);

    /// <summary>Stores a value that <see cref="TryReadJson"/> produced.</summary>
    void WriteBoxed(object i_Value);
}

/// <summary>A typed remote value with its key and default. The generic record keeps its value in memory.</summary>
public class FirebaseGenericValueType<T> : IFirebaseValue where T : notnull
{
    public string Key;
    public T m_DefaultValue;
    private T m_MemoryValue;

    public FirebaseGenericValueType(string i_Key, T i_DefaultValue)
    {
        Key = i_Key;
        m_DefaultValue = i_DefaultValue;
        m_MemoryValue = i_DefaultValue;
    }

    string IFirebaseValue.Key => Key;

    public virtual T Value
    {
        get => m_MemoryValue;
        set => m_MemoryValue = value;
    }

    object IFirebaseValue.BoxedValue => Value;

    /// <summary>Replaces the default; with <paramref name="i_UpdateValue"/> also writes it as the value.</summary>
    public void SetToDefaultValue(T i_DefaultValue, bool i_UpdateValue)
    {
        m_DefaultValue = i_DefaultValue;
        if (i_UpdateValue)
        {
            Value = i_DefaultValue;
        }
    }

    public virtual bool TryReadJson(JsonElement i_Json, out object i_Value)
    {
        i_Value = null!;
        return false;
    }

    public virtual string? Refuses(object i_Value) => null;

    public void WriteBoxed(object i_Value) => Value = (T)i_Value;

    public override string ToString() => $"{Key} = {Value}";
}
