using System.Globalization;

namespace TalvixSDKSlim.Settings;

/// <summary>
/// How the desktop's local ad SDK behaves, so every path of the ad code can be played: how often a load
/// fills, how long it takes, how often loading or showing fails, how long a video lasts and whether it
/// can be closed early. It draws from its own random source, so ads never shift gameplay draws.
/// </summary>
public sealed class LocalAdSdkSettings
{
    /// <summary>Chance in [0, 1] that a finished load has an ad.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Chance in [0, 1] that a load fails with an error (on top of no fill).</summary>
    public float LoadFailChance { get; set; }

    /// <summary>
    /// Real seconds after the SDK was made from which loads no longer fail by <see cref="LoadFailChance"/>
    /// (0: the chance holds for ever), so a network that is down for a while and then recovers can be played.
    /// </summary>
    public float LoadFailUntilSeconds { get; set; }

    /// <summary>Real seconds a loaded ad stays ready before it expires and the network drops it (0: never).</summary>
    public float ExpireSeconds { get; set; }

    /// <summary>Chance in [0, 1] that a ready ad fails to display.</summary>
    public float DisplayFailChance { get; set; }

    /// <summary>Real seconds of a video (rewarded and interstitial).</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseAfterSeconds { get; set; } = 2f;

    /// <summary>A rewarded video can be closed before its end (the reward is forfeited).</summary>
    public bool EarlyClose { get; set; } = true;

    /// <summary>Seed of the SDK's own random source.</summary>
    public int Seed { get; set; } = 7;

    public LocalAdSdkSettings Copy() => (LocalAdSdkSettings)MemberwiseClone();

    /// <summary>Every broken value as (field, reason); empty when all are usable.</summary>
    public IEnumerable<(string Field, string Reason)> Validate()
    {
        foreach (var (name, value) in new[] { (nameof(FillRate), FillRate), (nameof(LoadFailChance), LoadFailChance), (nameof(DisplayFailChance), DisplayFailChance) })
        {
            if (!(value >= 0f && value <= 1f))
            {
                yield return (name, $"{format(value)} is out of range [0, 1]");
            }
        }
        if (!(LoadSeconds >= 0f && LoadSeconds <= 600f))
        {
            yield return (nameof(LoadSeconds), $"{format(LoadSeconds)} is out of range [0, 600]");
        }
        foreach (var (name, value) in new[] { (nameof(LoadFailUntilSeconds), LoadFailUntilSeconds), (nameof(ExpireSeconds), ExpireSeconds) })
        {
            if (!(value >= 0f && value <= 86400f))
            {
                yield return (name, $"{format(value)} is out of range [0, 86400]");
            }
        }
        if (!(VideoSeconds > 0f && VideoSeconds <= 600f))
        {
            yield return (nameof(VideoSeconds), $"{format(VideoSeconds)} is out of range (0, 600]");
        }
        if (!(InterstitialCloseAfterSeconds >= 0f && InterstitialCloseAfterSeconds <= 600f))
        {
            yield return (nameof(InterstitialCloseAfterSeconds), $"{format(InterstitialCloseAfterSeconds)} is out of range [0, 600]");
        }
    }

    /// <summary>Sets one field from text (the command line's NAME=VALUE); null when done, else the reason.</summary>
    public string? Apply(string i_Name, string i_Value)
    {
        var invariant = CultureInfo.InvariantCulture;
        switch (i_Name)
        {
            case nameof(EarlyClose):
                if (!bool.TryParse(i_Value, out bool flag))
                {
                    return $"'{i_Value}' is not true or false";
                }
                EarlyClose = flag;
                return null;
            case nameof(Seed):
                if (!int.TryParse(i_Value, NumberStyles.Integer, invariant, out int seed))
                {
                    return $"'{i_Value}' is not a whole number";
                }
                Seed = seed;
                return null;
        }
        if (!float.TryParse(i_Value, NumberStyles.Float, invariant, out float number) || !float.IsFinite(number))
        {
            return i_Name is nameof(FillRate) or nameof(LoadSeconds) or nameof(LoadFailChance) or nameof(DisplayFailChance) or nameof(VideoSeconds) or nameof(InterstitialCloseAfterSeconds) or nameof(LoadFailUntilSeconds) or nameof(ExpireSeconds)
                ? $"'{i_Value}' is not a number"
                : unknown(i_Name);
        }
        switch (i_Name)
        {
            case nameof(FillRate): FillRate = number; return null;
            case nameof(LoadSeconds): LoadSeconds = number; return null;
            case nameof(LoadFailChance): LoadFailChance = number; return null;
            case nameof(DisplayFailChance): DisplayFailChance = number; return null;
            case nameof(VideoSeconds): VideoSeconds = number; return null;
            case nameof(InterstitialCloseAfterSeconds): InterstitialCloseAfterSeconds = number; return null;
            case nameof(LoadFailUntilSeconds): LoadFailUntilSeconds = number; return null;
            case nameof(ExpireSeconds): ExpireSeconds = number; return null;
            default: return unknown(i_Name);
        }
    }

    private static string unknown(string i_Name)
        => $"unknown setting '{i_Name}' (known: FillRate, LoadSeconds, LoadFailChance, LoadFailUntilSeconds, ExpireSeconds, DisplayFailChance, VideoSeconds, InterstitialCloseAfterSeconds, EarlyClose, Seed)";

    private static string format(float i_Value) => i_Value.ToString(CultureInfo.InvariantCulture);
}
