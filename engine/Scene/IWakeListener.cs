namespace TX.Engine;

/// <summary>
/// A behaviour that keeps something going on the clock by itself (a turn, a countdown) and is told, when its
/// <see cref="DormantGroup"/> wakes, how long it slept, so it can stand as if it had been running all along.
/// </summary>
public interface IWakeListener
{
    /// <summary>Called once per wake, before the behaviour's next per-frame hook; game seconds (scaled) slept.</summary>
    void OnWoken(float i_SleptSeconds);
}
