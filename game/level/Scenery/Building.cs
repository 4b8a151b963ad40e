using TX.Engine;
using TX.Game.Data;

namespace TX.Game.Scenery;

/// <summary>A building template of the ring: how far apart its copies stand and how loosely they are placed.</summary>
public sealed class Building : Behaviour
{
    /// <summary>Spacing between neighbouring buildings of a row.</summary>
    public float BetweenSize = 10f;

    /// <summary>Width of the random jitter of each position.</summary>
    public float RandomPos;

    /// <summary>Authored with the template; the ring does not read it.</summary>
    public RangeValue Scale = new(1f);

    /// <summary>Each copy turns a random whole number of degrees about the vertical.</summary>
    public bool IsRandomRotation;
}
