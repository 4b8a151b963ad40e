using TX.Engine;

namespace TX.Game.Data;

/// <summary>An int drawn anew at each use, uniformly from <see cref="RangeBase{T}.Min"/> to <see cref="RangeBase{T}.Max"/>, both included.</summary>
public sealed class RangeIntValue : RangeBase<int>
{
    public RangeIntValue()
    {
    }

    public RangeIntValue(int i_Value) : base(i_Value, i_Value)
    {
    }

    public RangeIntValue(int i_Min, int i_Max) : base(i_Min, i_Max)
    {
    }

    public int Value => Rng.RangeInclusive(Min, Max);

    public RangeIntValue Clone() => new(Min, Max);
}
