using TalvixSDKSlim.Settings;
using TX.Engine;

namespace TalvixSDKSlim.Store;

/// <summary>
/// The one way the game opens an app's store page. The page comes from a template ("{0}" replaced by the
/// app's id, escaped as URI data, so an id cannot add a query, a fragment or a path); only the store's own
/// scheme and https are opened, and the address goes to the launcher as one argument, never through a shell.
/// </summary>
public static class StoreLinks
{
    public const string k_IdPlaceholder = "{0}";

    public const string k_AllowedSchemes = "market, https";


    /// <summary>The platform's opener; tests replace it so that nothing is launched.</summary>
    public static IUrlLauncher Launcher { get; set; } = new ProcessUrlLauncher();

    static StoreLinks() => StaticRegistry.Register(typeof(StoreLinks), static () => Launcher = new ProcessUrlLauncher(), nameof(Launcher));

    /// <summary>The page for <paramref name="i_AppId"/>, or null when the id is empty or the result is not an allowed address.</summary>
    public static string? BuildUrl(string i_Template, string i_AppId)
    {
        if (string.IsNullOrWhiteSpace(i_AppId) || string.IsNullOrEmpty(i_Template) || !i_Template.Contains(k_IdPlaceholder, StringComparison.Ordinal))
        {
            return null;
        }
        // Plain replacement: a template is not a format string, so braces elsewhere in it cannot throw.
        string url = i_Template.Replace(k_IdPlaceholder, Uri.EscapeDataString(i_AppId), StringComparison.Ordinal);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return null;
        }
        return IsAllowedScheme(uri.Scheme) ? url : null;
    }

    /// <summary>The store's own scheme and https; everything else (file, http, javascript, a program's own) is refused.</summary>
    public static bool IsAllowedScheme(string i_Scheme)
        => string.Equals(i_Scheme, "market", StringComparison.OrdinalIgnoreCase) || string.Equals(i_Scheme, "https", StringComparison.OrdinalIgnoreCase);

    /// <summary>Opens the page of <paramref name="i_AppId"/> from the settings' template; true when it was handed to the platform.</summary>
    public static bool Open(string i_AppId) => Open(GameSettings.Instance?.General.StoreUrlTemplate ?? new GeneralEditor().StoreUrlTemplate, i_AppId);

    public static bool Open(string i_Template, string i_AppId)
    {
        if (string.IsNullOrWhiteSpace(i_AppId))
        {
            return false;
        }
        string? url = BuildUrl(i_Template, i_AppId);
        if (url is null)
        {
            Log.Warning($"store link refused: the template gives no allowed address (schemes: {k_AllowedSchemes})");
            return false;
        }
        Log.Info("store link: " + url);
        return Launcher.Launch(url);
    }

    /// <summary>The game's own store page, reported as "OpenStoreURL" when it opens.</summary>
    public static bool OpenGameStorePage()
    {
        string id = GameSettings.Instance?.General.StoreAppId ?? "";
        if (!Open(id))
        {
            return false;
        }
        if (!Analytics.AnalyticsManagerBase.IsInstanceNull)
        {
            Analytics.AnalyticsManagerBase.Instance!.LogOpenStoreUrl(id);
        }
        return true;
    }
}
