using System.Numerics;
using TX.Engine;

namespace TX.Game.Objects;

/// <summary>A spearman's spear: what the knight needs of it when it blocks one.</summary>
public class Spear : Behaviour
{
    /// <summary>Shatters the spear against a shield at <paramref name="i_Position"/>.</summary>
    public virtual void StartBroke(Vector3 i_Position)
    {
    }
}
