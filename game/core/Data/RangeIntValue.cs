using System.Globalization;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>An int drawn anew at each use, uniformly from <see cref="Min"/> to <see cref="Max"/>, both included.</summary>
public sealed class RangeIntValue : IConfigRecord
{
    public int Min;
    public int Max;

    public RangeIntValue()
    {
    }

    public RangeIntValue(int i_Value) : this(i_Value, i_Value)
    {
    }

    public RangeIntValue(int i_Min, int i_Max)
    {
        Min = i_Min;
        Max = i_Max;
    }

    public int Value => Rng.RangeInclusive(Min, Max);

    public RangeIntValue Clone() => new(Min, Max);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "RangeIntValue min = {0} max = {1}", Min, Max);

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        if (Min > Max)
        {
            i_Check.Fail(nameof(Max), $"Max {Max} is below Min {Min}");
        }
    }
}
