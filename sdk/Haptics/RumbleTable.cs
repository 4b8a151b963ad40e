/*
 * Loads the gamepad rumble rows from JSON, rejects the whole table with a ContentException at the
 * first out-of-range or repeated row, and then answers the lookups DesktopHaptics makes for each
 * haptic.
 */
using TX.Engine;

namespace TalvixSDKSlim.Haptics;

/// <summary>How each haptic kind rumbles a gamepad (<c>content/haptics/Rumble.json</c>); a kind without a row does not rumble.</summary>
public sealed class RumbleTable
{
    public const string k_File = "haptics/Rumble.json";

    public sealed class Row
    {
        public eHapticTypes Kind { get; init; }
        public float Strong { get; init; }
        public float Weak { get; init; }
        public int Milliseconds { get; init; }
    }

    /// <summary>
    /// Stays empty when the JSON omits it, so no kind rumbles.
    /// </summary>
    public List<Row> Rows { get; set; } = [];

    /// <summary>
    /// Linear scan; Load admits one row per kind, so row order cannot change the result.
    /// </summary>
    public Row? Find(eHapticTypes i_Kind)
    {
        foreach (var row in Rows)
        {
            if (row.Kind == i_Kind)
            {
                return row;
            }
        }
        return null;
    }

    public static RumbleTable Load(string i_ContentDir)
    {
        string file = Path.Combine(i_ContentDir, k_File);
        var table = ContentJson.ReadFile(file, SdkContentJson.Default.RumbleTable);
        for (int i = 0; i < table.Rows.Count; i++)
        {
            var row = table.Rows[i];
            check(file, $"rows[{i}].strong", row.Strong is >= 0f and <= 1f, $"{row.Strong} is outside [0, 1]");
            check(file, $"rows[{i}].weak", row.Weak is >= 0f and <= 1f, $"{row.Weak} is outside [0, 1]");
            // An omitted duration reads as 0 and is rejected here, while an omitted strength reads
            // as 0 and passes.
            check(file, $"rows[{i}].milliseconds", row.Milliseconds is > 0 and <= 2000, $"{row.Milliseconds} is outside (0, 2000]");
            // Compares with earlier rows only, so if rows 0 and 2 share a kind, the error names
            // rows[2].kind and points back to rows[0].
            for (int j = 0; j < i; j++)
            {
                check(file, $"rows[{i}].kind", table.Rows[j].Kind != row.Kind, $"{row.Kind} already has a row (rows[{j}])");
            }
        }
        return table;
    }

    private static void check(string i_File, string i_Field, bool i_Ok, string i_Reason)
    {
        if (!i_Ok)
        {
            throw new ContentException(i_File, i_Field, i_Reason);
        }
    }
}
