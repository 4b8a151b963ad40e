using System.Globalization;

namespace TalvixSDKSlim;

/// <summary>What a network reports when a load or a display fails: a code and a description (the ad unit).</summary>
public sealed class IAdNetworkError
{
    public readonly int code;
    public readonly string description;

    public IAdNetworkError(int i_Code, string i_Description = "")
    {
        code = i_Code;
        description = i_Description;
    }

    /// <summary>A code given as text; one that is not a number keeps it as the description.</summary>
    public IAdNetworkError(string i_Code, string i_Description = "")
    {
        if (int.TryParse(i_Code, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
        {
            code = parsed;
            description = i_Description;
        }
        else
        {
            code = -1;
            description = string.IsNullOrEmpty(i_Description) ? i_Code : i_Code + " " + i_Description;
        }
    }

    public override string ToString() => $"code {code.ToString(CultureInfo.InvariantCulture)}: {description}";
}
