/*
 * Stands in for the four analytics SDKs and turns their calls into text entries in one shared
 * recorder. Nested classes implement the service interfaces and pass their arguments to add, which
 * formats an entry such as "AM ReportEvent level_start {level:int=3}". Tests read the whole list
 * for the order across services, or use Of for a single one. Some arguments are left out of the
 * entries on purpose, so an entry is not always the complete call.
 */
using System.Globalization;
using System.Text;
using TalvixSDKSlim.Analytics;
using TX.TestKit;

namespace TX.SDK.Tests.Analytics;

/// <summary>
/// The four services as recorders: one entry per call, "service call name {key:type=value, ...}", so a test
/// compares whole payloads with their order and types. Like the real SDKs, GameAnalytics drops what comes
/// before its initialisation and Facebook is up only once initialised.
/// </summary>
public sealed class RecordingAnalytics
{
    /// <summary>
    /// Shared by all four services, so that the order of calls between them is kept.
    /// </summary>
    public readonly Recorder Calls = new();

    public RecordingAnalytics()
    {
        Services = new AnalyticsServices
        {
            Facebook = new Facebook(this),
            GameAnalytics = new GameAnalytics(this),
            AppMetrica = new AppMetrica(this),
            AppsFlyer = new AppsFlyer(this),
        };
    }

    public AnalyticsServices Services { get; }

    /// <summary>The entries of one service ("FB", "GA", "AM", "AF"), without the service's prefix.</summary>
    public IReadOnlyList<string> Of(string i_Service)
        => Calls.Entries.Where(e => e.StartsWith(i_Service + " ", StringComparison.Ordinal)).Select(e => e[(i_Service.Length + 1)..]).ToList();

    /// <summary>
    /// Writes service, call and name with one space between them, then the parameters in the order
    /// they are enumerated. An empty name still leaves its separator, so the entry ends in a space
    /// or has two before the brace. Null parameters give no braces at all, while an empty set gives
    /// " {}".
    /// </summary>
    private void add(string i_Service, string i_Call, string i_Name, IEnumerable<KeyValuePair<string, object>>? i_Parameters = null)
    {
        var entry = new StringBuilder(i_Service).Append(' ').Append(i_Call).Append(' ').Append(i_Name);
        if (i_Parameters is not null)
        {
            entry.Append(" {");
            bool first = true;
            foreach (var (key, value) in i_Parameters)
            {
                // The invariant culture keeps 1.5 from becoming "1,5" on some machines. A bool
                // would be written as "True" or "False".
                entry.Append(first ? "" : ", ").Append(key).Append(':').Append(typeName(value)).Append('=')
                    .Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                first = false;
            }
            entry.Append('}');
        }
        Calls.Add(entry.ToString());
    }

    /// <summary>
    /// Gives the C# keyword for the listed types, so a long and an int with the same digits produce
    /// different entries. Other types fall back to the runtime name; a bool would read "Boolean".
    /// </summary>
    private static string typeName(object i_Value) => i_Value switch
    {
        string => "string",
        long => "long",
        int => "int",
        double => "double",
        float => "float",
        _ => i_Value.GetType().Name,
    };

    /// <summary>
    /// KeyValuePair is a struct and has no variance, so string pairs cannot pass as object pairs
    /// and are rebuilt one by one.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, object>> boxed(IReadOnlyDictionary<string, string> i_Values)
        => i_Values.Select(p => new KeyValuePair<string, object>(p.Key, p.Value));

    private sealed class Facebook(RecordingAnalytics i_Owner) : IFacebookAnalytics
    {
        public bool IsInitialized { get; private set; }

        public void Init(Action i_OnInitComplete)
        {
            // Set before the callback runs, so code in the callback already sees Facebook as
            // initialised. The entry is also added first, which puts Init ahead of the calls that
            // the callback makes.
            IsInitialized = true;
            i_Owner.add("FB", "Init", "");
            i_OnInitComplete();
        }

        public void ActivateApp() => i_Owner.add("FB", "ActivateApp", "");

        /// <summary>
        /// The value to sum is not recorded, so a test cannot check it through the entries.
        /// </summary>
        public void LogAppEvent(string i_Name, float? i_ValueToSum, IReadOnlyDictionary<string, object> i_Parameters)
            => i_Owner.add("FB", "LogAppEvent", i_Name, i_Parameters.ToList());

        /// <summary>
        /// Records that the call happened but not the id.
        /// </summary>
        public void SetUserId(string i_UserId) => i_Owner.add("FB", "SetUserId", "");

        public void UpdateUserProperties(IReadOnlyDictionary<string, string> i_Properties)
            => i_Owner.add("FB", "UpdateUserProperties", "", boxed(i_Properties).ToList());
    }

    private sealed class GameAnalytics(RecordingAnalytics i_Owner) : IGameAnalytics
    {
        /// <summary>
        /// Gates the event and dimension calls below: before Initialize they return without an
        /// entry, so a manager that reports too early shows up as a missing line.
        /// </summary>
        private bool m_IsInitialized;

        /// <summary>
        /// The three dimension lists are recorded whether or not Initialize has run, since they are
        /// set up ahead of it. Values are joined with "|".
        /// </summary>
        public void SetAvailableCustomDimensions01(IReadOnlyList<string> i_Values) => i_Owner.add("GA", "SetAvailableCustomDimensions01", string.Join("|", i_Values));
        public void SetAvailableCustomDimensions02(IReadOnlyList<string> i_Values) => i_Owner.add("GA", "SetAvailableCustomDimensions02", string.Join("|", i_Values));
        public void SetAvailableCustomDimensions03(IReadOnlyList<string> i_Values) => i_Owner.add("GA", "SetAvailableCustomDimensions03", string.Join("|", i_Values));

        public void Initialize()
        {
            m_IsInitialized = true;
            i_Owner.add("GA", "Initialize", "");
        }

        /// <summary>
        /// The value follows the name after a space, so 0 gives "ad_show:banner:true 0".
        /// </summary>
        public void NewDesignEvent(string i_EventName, float i_Value)
        {
            if (m_IsInitialized)
            {
                i_Owner.add("GA", "NewDesignEvent", i_EventName + " " + i_Value.ToString(CultureInfo.InvariantCulture));
            }
        }

        /// <summary>
        /// Writes no number, which lets a test tell this overload from the one with a value.
        /// </summary>
        public void NewDesignEvent(string i_EventName)
        {
            if (m_IsInitialized)
            {
                i_Owner.add("GA", "NewDesignEvent", i_EventName);
            }
        }

        /// <summary>
        /// The status is written by its enum name, as in "Start 03".
        /// </summary>
        public void NewProgressionEvent(eProgressionStatus i_Status, string i_Progression01)
        {
            if (m_IsInitialized)
            {
                i_Owner.add("GA", "NewProgressionEvent", i_Status + " " + i_Progression01);
            }
        }

        public void SetCustomDimension01(string i_Value)
        {
            if (m_IsInitialized)
            {
                i_Owner.add("GA", "SetCustomDimension01", i_Value);
            }
        }
    }

    private sealed class AppMetrica(RecordingAnalytics i_Owner) : IAppMetricaAnalytics
    {
        /// <summary>
        /// Parameters keep their own types here, so the level shows as int and the result as
        /// string.
        /// </summary>
        public void ReportEvent(string i_Name, IReadOnlyDictionary<string, object> i_Parameters) => i_Owner.add("AM", "ReportEvent", i_Name, i_Parameters.ToList());

        public void SendEventsBuffer() => i_Owner.add("AM", "SendEventsBuffer", "");
    }

    private sealed class AppsFlyer(RecordingAnalytics i_Owner) : IAppsFlyerAnalytics
    {
        /// <summary>
        /// Holds the key passed to InitSDK apart from the entries, so that Calls can be searched to
        /// show that the key does not leak into them.
        /// </summary>
        public string DevKeySeen = "";

        public void SetIsDebug(bool i_IsDebug) => i_Owner.add("AF", "SetIsDebug", i_IsDebug.ToString());

        public void InitSDK(string i_DevKey, string i_AppId)
        {
            DevKeySeen = i_DevKey;
            i_Owner.add("AF", "InitSDK", i_AppId);
        }

        public void StartSDK() => i_Owner.add("AF", "StartSDK", "");

        /// <summary>
        /// The interface takes string values, so every parameter in an AppsFlyer entry has the type
        /// string, even an error code.
        /// </summary>
        public void SendEvent(string i_Name, IReadOnlyDictionary<string, string> i_Values) => i_Owner.add("AF", "SendEvent", i_Name, boxed(i_Values).ToList());
    }
}
