namespace TalvixSDKSlim.Settings;

/// <summary>Where the remote settings come from on the desktop and how long a fetch may take.</summary>
public sealed class RemoteSettingsEditor
{
    /// <summary>
    /// File of remote-value overrides read by the desktop fetch, relative to the player's data folder
    /// (or absolute); empty means no fetch, so the values come from stored settings and defaults.
    /// </summary>
    public string LocalOverridesFile { get; set; } = "";

    /// <summary>Game seconds to wait for the fetch before reporting that nothing was updated.</summary>
    public float FetchTimeoutSeconds { get; set; } = 3f;
}
