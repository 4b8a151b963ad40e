namespace TalvixSDKSlim.Settings;

public sealed class GeneralEditor
{
    /// <summary>Turns the engine's log output on; off for players.</summary>
    public bool IsDebugEnabled { get; set; }
}
