using System.Globalization;
using System.Numerics;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>
/// A configured range, <see cref="Min"/> to <see cref="Max"/>, checked when loaded; the float and int
/// ranges differ only in how they draw from it.
/// </summary>
public abstract class RangeBase<T> : IConfigRecord where T : struct, INumber<T>
{
    public T Min;
    public T Max;

    protected RangeBase()
    {
    }

    protected RangeBase(T i_Min, T i_Max)
    {
        Min = i_Min;
        Max = i_Max;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} min = {1} max = {2}", GetType().Name, Min, Max);

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        if (Min > Max)
        {
            i_Check.Fail(nameof(Max), $"Max {Max.ToString(null, CultureInfo.InvariantCulture)} is below Min {Min.ToString(null, CultureInfo.InvariantCulture)}");
        }
    }
}
