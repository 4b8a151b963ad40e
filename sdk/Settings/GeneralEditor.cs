namespace TalvixSDKSlim.Settings;

/// <summary>The platform layer's general settings: the services' ids and the store page of the game.</summary>
public sealed class GeneralEditor
{
    /// <summary>Turns the engine's log output on; off for players.</summary>
    public bool IsDebugEnabled { get; set; }

    /// <summary>The AppsFlyer dev key: a secret, handed to the SDK and nowhere else (never logged, never written to a report).</summary>
    public string AppsFlyerId { get; set; } = "";

    /// <summary>The app's id as AppsFlyer knows it (not a secret).</summary>
    public string AppsFlyerAppId { get; set; } = "";

    public string AdjustId { get; set; } = "";

    public string AppMetricaId { get; set; } = "";

    /// <summary>The Facebook app ids (the launch report names the first two).</summary>
    public List<string> FacebookAppIds { get; set; } = [];

    /// <summary>The product name given in the launch report.</summary>
    public string ProductName { get; set; } = "";

    /// <summary>The game's id in the platform's store.</summary>
    public string StoreAppId { get; set; } = "";

    /// <summary>The store page of an app: "{0}" is replaced by its id, escaped; only allow-listed schemes are opened.</summary>
    public string StoreUrlTemplate { get; set; } = "market://details?id={0}";

    public override string ToString() => "GeneralEditor(AppsFlyer key " + (AppsFlyerId.Length == 0 ? "missing" : "set") + ")";
}
