/*
 * Records GameAnalytics calls as file entries, with m_IsInitialized as the gate. The three
 * dimension lists are written at any time, while events and SetCustomDimension01 return without a
 * trace until Initialize has run. Nothing here clears the flag again.
 */
namespace TalvixSDKSlim.Analytics.Desktop;

/// <summary>
/// GameAnalytics events written to <c>analytics/gameanalytics.jsonl</c>. Events before <see cref="Initialize"/>
/// are dropped, as the real SDK drops them: a switched-off GameAnalytics is never initialised and gets nothing.
/// </summary>
public sealed class DesktopGameAnalytics(AnalyticsJsonLines i_File) : IGameAnalytics
{
    private bool m_IsInitialized;

    public void SetAvailableCustomDimensions01(IReadOnlyList<string> i_Values) => writeList("SetAvailableCustomDimensions01", i_Values);

    public void SetAvailableCustomDimensions02(IReadOnlyList<string> i_Values) => writeList("SetAvailableCustomDimensions02", i_Values);

    public void SetAvailableCustomDimensions03(IReadOnlyList<string> i_Values) => writeList("SetAvailableCustomDimensions03", i_Values);

    public void Initialize()
    {
        m_IsInitialized = true;
        i_File.Write("Initialize", "", []);
    }

    public void NewDesignEvent(string i_EventName, float i_Value)
    {
        if (m_IsInitialized)
        {
            i_File.Write("NewDesignEvent", i_EventName, [new("value", i_Value)]);
        }
    }

    /// <summary>
    /// Writes no "value" field at all, so an event without a value stays distinct from one whose
    /// value is 0.
    /// </summary>
    public void NewDesignEvent(string i_EventName)
    {
        if (m_IsInitialized)
        {
            i_File.Write("NewDesignEvent", i_EventName, []);
        }
    }

    public void NewProgressionEvent(eProgressionStatus i_Status, string i_Progression01)
    {
        if (m_IsInitialized)
        {
            // The status becomes the entry's name and the progression a field: Start with "5"
            // gives the name "Start" and progression01 "5".
            i_File.Write("NewProgressionEvent", i_Status.ToString(), [new("progression01", i_Progression01)]);
        }
    }

    public void SetCustomDimension01(string i_Value)
    {
        if (m_IsInitialized)
        {
            i_File.Write("SetCustomDimension01", i_Value, []);
        }
    }

    /// <summary>
    /// Keys each item by its position, so the order can be read back: "a", "b" becomes "0" = "a",
    /// "1" = "b". An empty list still writes the call, without values.
    /// </summary>
    private void writeList(string i_Call, IReadOnlyList<string> i_Values)
    {
        var values = new List<KeyValuePair<string, object>>(i_Values.Count);
        for (int i = 0; i < i_Values.Count; i++)
        {
            values.Add(new(i.ToString(System.Globalization.CultureInfo.InvariantCulture), i_Values[i]));
        }
        i_File.Write(i_Call, "", values);
    }
}
