using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>
/// The standard ease curves by name, as content writes them. Records keep the name and the tween library
/// turns it into its curve; the check here makes a misspelt ease a load error instead of a silent default.
/// </summary>
public static class EaseNames
{
    /// <summary>The tween library's default ease.</summary>
    public const string k_Default = "OutQuad";

    private static readonly string[] s_Families = ["Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Back", "Elastic", "Bounce"];

    public static readonly IReadOnlyList<string> All = build();

    public static bool IsKnown(string i_Name)
    {
        foreach (var name in All)
        {
            if (string.Equals(name, i_Name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Fails the record's field when the ease is not a standard one.</summary>
    public static void Check(ConfigCheck i_Check, string i_Member, string i_Name)
    {
        if (!IsKnown(i_Name))
        {
            i_Check.Fail(i_Member, $"'{i_Name}' is not an ease (Linear, or In/Out/InOut followed by {string.Join(", ", s_Families)})");
        }
    }

    private static string[] build()
    {
        var names = new List<string> { "Linear" };
        foreach (var family in s_Families)
        {
            names.Add("In" + family);
            names.Add("Out" + family);
            names.Add("InOut" + family);
        }
        return names.ToArray();
    }
}
