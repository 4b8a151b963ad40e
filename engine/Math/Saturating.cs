namespace TX.Engine;

/// <summary>
/// Counting that stops at the ends of its range instead of wrapping: a count one past int.MaxValue would turn
/// into a large negative number (2 147 483 600 coins and one win became −2 147 483 626).
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="i_Value"/> + 1, or int.MaxValue when it is there already.</summary>
    public static int Inc(int i_Value) => i_Value == int.MaxValue ? i_Value : i_Value + 1;

    /// <summary>The sum, held inside [<paramref name="i_Min"/>, <paramref name="i_Max"/>].</summary>
    public static int Add(int i_Value, int i_Amount, int i_Min = int.MinValue, int i_Max = int.MaxValue)
        => (int)Math.Clamp((long)i_Value + i_Amount, i_Min, i_Max);
}
