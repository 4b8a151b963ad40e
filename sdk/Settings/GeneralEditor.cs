namespace TalvixSDKSlim.Settings;

/// <summary>The platform layer's general settings.</summary>
public sealed class GeneralEditor
{
    /// <summary>Turns the engine's log output on; off for players.</summary>
    public bool IsDebugEnabled { get; set; }
}
