namespace TX.Engine;

/// <summary>
/// A behaviour that can be in the middle of something that must play out whether anyone sees it or not (an
/// aim, a charge, a roll, a countdown): while it says so, its <see cref="DormantGroup"/> does not go to sleep.
/// </summary>
public interface ISleepGuard
{
    bool MustStayAwake { get; }
}
