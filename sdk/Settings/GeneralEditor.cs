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

    /// <summary>
    /// Phone store links and the web page the desktop opens for each (same "{0}"): a desktop has nothing to
    /// open a phone store's own scheme with. Empty: links are opened as they are.
    /// </summary>
    public List<StoreWebLink> DesktopStoreLinks { get; set; } = [];

    /// <summary>Every broken value as (path below the section, reason).</summary>
    public IEnumerable<(string Path, string Reason)> Validate()
    {
        for (int i = 0; i < DesktopStoreLinks.Count; i++)
        {
            string phone = DesktopStoreLinks[i].PhoneLink;
            string web = DesktopStoreLinks[i].WebPage;
            string path = nameof(DesktopStoreLinks) + "[" + i + "]";
            if (!phone.Contains("{0}", StringComparison.Ordinal) || !web.Contains("{0}", StringComparison.Ordinal))
            {
                yield return (path, "both the phone link and its web page need the app's id as {0}");
            }
            else if (!web.StartsWith("https://", StringComparison.Ordinal) || !Uri.TryCreate(web.Replace("{0}", "x", StringComparison.Ordinal), UriKind.Absolute, out _))
            {
                yield return (path, $"'{web}' is not an https address");
            }
        }
    }

    public override string ToString() => "GeneralEditor(AppsFlyer key " + (AppsFlyerId.Length == 0 ? "missing" : "set") + ")";
}

/// <summary>One row of the desktop's store table: a phone store's link and the web page that shows the same app.</summary>
public sealed class StoreWebLink
{
    public string PhoneLink { get; set; } = "";

    public string WebPage { get; set; } = "";
}
