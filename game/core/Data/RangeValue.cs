using TX.Engine;

namespace TX.Game.Data;

/// <summary>A float drawn anew at each use, uniformly in [<see cref="RangeBase{T}.Min"/>, <see cref="RangeBase{T}.Max"/>].</summary>
public sealed class RangeValue : RangeBase<float>
{
    public RangeValue()
    {
    }

    public RangeValue(float i_Value) : base(i_Value, i_Value)
    {
    }

    public RangeValue(float i_Min, float i_Max) : base(i_Min, i_Max)
    {
    }

    public float Value => Rng.Range(Min, Max);

    public RangeValue Clone() => new(Min, Max);
}
