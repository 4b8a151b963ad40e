namespace TX.Game.Data.Loading;

/// <summary>
/// Allowed numeric range of one field. Ranges are per field because several negatives carry a meaning
/// (a delay of −1 is "none"), so no range applies unless the field states one.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ConfigRangeAttribute(double i_Min, double i_Max) : Attribute
{
    public double Min { get; } = i_Min;
    public double Max { get; } = i_Max;
    public bool MinExclusive { get; init; }
    public bool MaxExclusive { get; init; }

    public bool Contains(double i_Value)
        => (MinExclusive ? i_Value > Min : i_Value >= Min) && (MaxExclusive ? i_Value < Max : i_Value <= Max);

    public string Describe()
        => $"{(MinExclusive ? "(" : "[")}{format(Min)}, {format(Max)}{(MaxExclusive ? ")" : "]")}";

    private static string format(double i_V) => double.IsPositiveInfinity(i_V) ? "inf" : double.IsNegativeInfinity(i_V) ? "-inf" : i_V.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The field must be written in the file; its record has no sensible default.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ConfigRequiredAttribute : Attribute
{
}

/// <summary>The list (or text) must hold at least one entry once loaded.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ConfigNotEmptyAttribute : Attribute
{
}
