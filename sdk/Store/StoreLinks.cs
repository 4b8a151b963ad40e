using System.Collections.Concurrent;
using TalvixSDKSlim.Settings;
using TX.Engine;

namespace TalvixSDKSlim.Store;

/// <summary>
/// The one way the game opens an app's store page. The page comes from a template ("{0}" replaced by the
/// app's id, escaped as URI data, so an id cannot add a query, a fragment or a path). A phone store's link
/// has nothing to open it on the desktop, so the desktop's table (<see cref="GeneralEditor.DesktopStoreLinks"/>)
/// turns it into the store's web page first. Only the store's own scheme and https are opened, and the
/// address goes to the launcher as one argument, never through a shell. What happened is told on screen
/// (<see cref="TryTakeNotice"/>): the address being opened, or why it could not be.
/// </summary>
public static class StoreLinks
{
    public const string k_IdPlaceholder = "{0}";

    public const string k_AllowedSchemes = "market, https";

    /// <summary>The platform's opener; tests replace it so that nothing is launched.</summary>
    public static IUrlLauncher Launcher { get => s_State.Value.Launcher; set => s_State.Value.Launcher = value; }

    // Notices come from the main thread and from the opener's exit (a worker thread); the screen takes them.
    private static ConcurrentQueue<string> s_Notices => s_State.Value.Notices;

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public IUrlLauncher Launcher = new ProcessUrlLauncher();
        public readonly ConcurrentQueue<string> Notices = new();
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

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

    /// <summary>
    /// The template this desktop opens for <paramref name="i_Template"/>: its web form from the table when it
    /// has one, else the template itself.
    /// </summary>
    public static string DesktopTemplateOf(string i_Template, IReadOnlyList<StoreWebLink>? i_Table)
    {
        if (i_Table is not null)
        {
            foreach (var row in i_Table)
            {
                if (string.Equals(row.PhoneLink, i_Template, StringComparison.Ordinal))
                {
                    return row.WebPage;
                }
            }
        }
        return i_Template;
    }

    /// <summary>The address this desktop opens for an app's page: the table's web form, escaped and checked; null when refused.</summary>
    public static string? DesktopUrl(string i_Template, string i_AppId, IReadOnlyList<StoreWebLink>? i_Table)
        => BuildUrl(DesktopTemplateOf(i_Template, i_Table), i_AppId);

    /// <summary>The store's own scheme and https; everything else (file, http, javascript, a program's own) is refused.</summary>
    public static bool IsAllowedScheme(string i_Scheme)
        => string.Equals(i_Scheme, "market", StringComparison.OrdinalIgnoreCase) || string.Equals(i_Scheme, "https", StringComparison.OrdinalIgnoreCase);

    private static GeneralEditor settings => GameSettings.Instance?.General ?? s_Defaults.Value;

    private static readonly PerGame<GeneralEditor> s_Defaults = new(static () => new());

    /// <summary>Opens the page of <paramref name="i_AppId"/> from the settings' template; true when it was handed to the platform.</summary>
    public static bool Open(string i_AppId) => Open(settings.StoreUrlTemplate, i_AppId);

    public static bool Open(string i_Template, string i_AppId)
    {
        if (string.IsNullOrWhiteSpace(i_AppId))
        {
            return false;
        }
        string? url = DesktopUrl(i_Template, i_AppId, settings.DesktopStoreLinks);
        if (url is null)
        {
            Log.Warning($"store link refused: the template gives no allowed address (schemes: {k_AllowedSchemes})");
            Notify(Words.Get("store.cannotOpen", "The store page cannot be opened here"));
            return false;
        }
        Log.Info("store link: " + url);
        if (!Launcher.Launch(url))
        {
            ReportOpenFailed(url);
            return false;
        }
        Notify(Words.Format("store.opening", "Opening the store page:\n{0}", url));
        return true;
    }

    /// <summary>
    /// The game's own store page. The tap is reported as "OpenStoreURL" whenever an address was made for
    /// it, whether or not the platform could open it: the player asked for the page either way.
    /// </summary>
    public static bool OpenGameStorePage()
    {
        string id = settings.StoreAppId;
        bool opened = Open(id);
        if (IsOpenable(id) && !Analytics.AnalyticsManagerBase.IsInstanceNull)
        {
            Analytics.AnalyticsManagerBase.Instance!.LogOpenStoreUrl(id);
        }
        return opened;
    }

    /// <summary>An address is made for the id from the settings' template (it may still fail to open).</summary>
    public static bool IsOpenable(string i_AppId) => DesktopUrl(settings.StoreUrlTemplate, i_AppId, settings.DesktopStoreLinks) is not null;

    /// <summary>The platform could not open <paramref name="i_Url"/>; from any thread.</summary>
    public static void ReportOpenFailed(string i_Url)
    {
        Log.Warning("store link " + i_Url + " could not be opened");
        Notify(Words.Format("store.openFailed", "Could not open the store page:\n{0}", i_Url));
    }

    /// <summary>A short line for the screen; from any thread.</summary>
    public static void Notify(string i_Text)
    {
        // Only the latest few matter: a player tapping again and again must not build a backlog.
        while (s_Notices.Count >= 4 && s_Notices.TryDequeue(out _))
        {
        }
        s_Notices.Enqueue(i_Text);
    }

    /// <summary>The next line to show, on the main thread.</summary>
    public static bool TryTakeNotice(out string i_Text)
    {
        if (s_Notices.TryDequeue(out var text))
        {
            i_Text = text;
            return true;
        }
        i_Text = "";
        return false;
    }
}
