using System.Globalization;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>A float drawn anew at each use, uniformly in [<see cref="Min"/>, <see cref="Max"/>].</summary>
public sealed class RangeValue : IConfigRecord
{
    public float Min;
    public float Max;

    public RangeValue()
    {
    }

    public RangeValue(float i_Value) : this(i_Value, i_Value)
    {
    }

    public RangeValue(float i_Min, float i_Max)
    {
        Min = i_Min;
        Max = i_Max;
    }

    public float Value => Rng.Range(Min, Max);

    public RangeValue Clone() => new(Min, Max);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "RangeValue min = {0} max = {1}", Min, Max);

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        if (Min > Max)
        {
            i_Check.Fail(nameof(Max), $"Max {Max.ToString(CultureInfo.InvariantCulture)} is below Min {Min.ToString(CultureInfo.InvariantCulture)}");
        }
    }
}
