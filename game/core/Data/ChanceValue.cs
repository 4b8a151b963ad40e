using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>True when a uniform draw in [0, 1] is at most <see cref="Chance"/>; drawn anew at each use.</summary>
public sealed class ChanceValue
{
    [ConfigRange(0, 1)]
    public float Chance;

    public ChanceValue()
    {
    }

    public ChanceValue(float i_Chance) => Chance = i_Chance;

    public bool Value => Rng.Value <= Chance;

    public ChanceValue Clone() => new(Chance);
}
