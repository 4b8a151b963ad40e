using System.Text.Json.Serialization;
using TalvixSDKSlim.Storage;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>Debug switches; all off in a shipped configuration.</summary>
public sealed class DebugVariablesEditor
{
    public const string k_DebugSkinIndex = "DebugSkinIndex";
    public const string k_DebugBloodWorks = "DebugBloodWorks";

    public bool GodMode;

    /// <summary>Shows the debug buttons and lets the two debug keys override the knight's skin and the blood.</summary>
    public bool DebugButtons;

    [JsonInclude]
    internal bool m_DebugMode;

    /// <summary>Only a development build honours the debug mode.</summary>
    [JsonIgnore]
    public bool DebugMode
    {
#if DEBUG
        get => m_DebugMode;
#else
        get => false;
#endif
        set => m_DebugMode = value;
    }

    [JsonIgnore]
    public int DebugSkinIndex
    {
        get => StoredSettings.GetInt(k_DebugSkinIndex, 4);
        set => StoredSettings.SetInt(k_DebugSkinIndex, value);
    }

    [JsonIgnore]
    public bool DebugBloodWorks
    {
        get => StoredSettingsBool.GetBool(k_DebugBloodWorks, true);
        set => StoredSettingsBool.SetBool(k_DebugBloodWorks, value);
    }
}
