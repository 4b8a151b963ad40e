using TX.Engine;

namespace TalvixSDKSlim.Analytics;

/// <summary>The device's identifier in reports: a random id made at the first launch and stored, never a hardware id.</summary>
public static class DeviceIdentifier
{
    public const string k_Key = "DeviceUniqueIdentifier";

    public static string Get()
    {
        string id = StoredSettings.GetString(k_Key, "");
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            StoredSettings.SetString(k_Key, id);
        }
        return id;
    }
}
