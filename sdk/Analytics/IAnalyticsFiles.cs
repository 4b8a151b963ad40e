namespace TalvixSDKSlim.Analytics;

/// <summary>Where the services keep their reports on this machine, if anywhere: flushed at quit, deleted when the player stops sharing.</summary>
public interface IAnalyticsFiles
{
    /// <summary>Waits until every queued report is written; false at the time-out.</summary>
    bool Flush(TimeSpan i_Timeout);

    /// <summary>Drops what is queued and deletes every report kept.</summary>
    void DeleteAll();
}
