using System.Globalization;

namespace TalvixSDKSlim.Settings;

/// <summary>
/// How an ad load that failed is tried again: the first wait, doubled after every further failure up to
/// the longest wait, back to the first after a load that fills; and how long a load may go unanswered
/// before it counts as failed. Real seconds, since the network's clock is not the game's.
/// </summary>
public sealed class AdLoadRetryData
{
    public float FirstRetrySeconds { get; set; } = 2f;

    public float LongestRetrySeconds { get; set; } = 64f;

    public float LoadTimeoutSeconds { get; set; } = 30f;

    /// <summary>Every broken value as (field, reason).</summary>
    public IEnumerable<(string Field, string Reason)> Validate()
    {
        if (!(FirstRetrySeconds > 0f && FirstRetrySeconds <= 3600f))
        {
            yield return (nameof(FirstRetrySeconds), $"{format(FirstRetrySeconds)} is out of range (0, 3600]");
        }
        if (!(LongestRetrySeconds >= FirstRetrySeconds && LongestRetrySeconds <= 3600f))
        {
            yield return (nameof(LongestRetrySeconds), $"{format(LongestRetrySeconds)} is out of range [{format(FirstRetrySeconds)} (FirstRetrySeconds), 3600]");
        }
        if (!(LoadTimeoutSeconds > 0f && LoadTimeoutSeconds <= 3600f))
        {
            yield return (nameof(LoadTimeoutSeconds), $"{format(LoadTimeoutSeconds)} is out of range (0, 3600]");
        }
    }

    private static string format(float i_Value) => i_Value.ToString(CultureInfo.InvariantCulture);
}
