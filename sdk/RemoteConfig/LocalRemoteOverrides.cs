using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>
/// Reads remote values from a local JSON object of key → value. The file is outside input: only keys of
/// the defaults table are taken, each value must fit its record's type, and the whole file is checked
/// before anything is written, so a bad file leaves the stored values as they were. A value of the right type
/// outside its record's range or size is refused alone: logged, its default kept.
/// </summary>
public static class LocalRemoteOverrides
{
    /// <summary>True when the file existed, was valid and its values were stored.</summary>
    /// <summary>The overrides file's text, or null (logged) when there is none or it cannot be read.</summary>
    public static string? Read(string i_Path)
    {
        if (!File.Exists(i_Path))
        {
            Log.Info($"remote settings: no overrides file at {i_Path}");
            return null;
        }
        try
        {
            return BoundedFile.ReadAllText(i_Path, ReadLimit.Remote);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote settings: {i_Path} could not be read ({e.Message})");
            return null;
        }
    }

    public static bool Apply(string i_Path, FirebaseRemoteConfigBase i_Config)
    {
        if (!File.Exists(i_Path))
        {
            Log.Info($"remote settings: no overrides file at {i_Path}");
            return false;
        }
        string text;
        try
        {
            text = BoundedFile.ReadAllText(i_Path, ReadLimit.Remote);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote settings: {i_Path} could not be read ({e.Message})");
            return false;
        }
        return ApplyText(text, i_Path, i_Config);
    }

    public static bool ApplyText(string i_Json, string i_Source, FirebaseRemoteConfigBase i_Config)
    {
        var staged = new List<(IFirebaseValue Record, object Value)>();
        try
        {
            using var doc = JsonDocument.Parse(i_Json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"remote settings: {i_Source}: the top level must be an object");
                return false;
            }
            var records = i_Config.Values;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var record = find(records, property.Name);
                if (record is null)
                {
                    Log.Warning($"remote settings: {i_Source}: unknown key '{property.Name}' ignored");
                    continue;
                }
                if (!record.TryReadJson(property.Value, out var value))
                {
                    Log.Warning($"remote settings: {i_Source}: '{property.Name}' has the wrong type ({property.Value.ValueKind}); nothing applied");
                    return false;
                }
                if (record.Refuses(value) is string why)
                {
                    // Like a content field out of range: this value is refused, the default stays, the rest applies.
                    Log.Warning($"remote settings: {i_Source}: '{property.Name}' refused ({why}); its default is kept");
                    continue;
                }
                staged.Add((record, value));
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"remote settings: {i_Source} is not valid JSON ({e.Message}); nothing applied");
            return false;
        }
        catch (InvalidOperationException e)
        {
            // A key or string escaped as half a surrogate pair: valid JSON, but not text.
            Log.Warning($"remote settings: {i_Source} holds a key or string that is not valid text ({e.Message}); nothing applied");
            return false;
        }
        foreach (var (record, value) in staged)
        {
            record.WriteBoxed(value);
        }
        return true;
    }

    private static IFirebaseValue? find(IReadOnlyList<IFirebaseValue> i_Records, string i_Key)
    {
        for (int i = 0; i < i_Records.Count; i++)
        {
            if (string.Equals(i_Records[i].Key, i_Key, StringComparison.Ordinal))
            {
                return i_Records[i];
            }
        }
        return null;
    }
}
