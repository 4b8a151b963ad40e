using System.Numerics;
using TX.Engine;

namespace TX.Game.Objects;

/// <summary>The knight's sword: kills the enemies it touches while drawn.</summary>
public class Sword : Behaviour
{
    /// <summary>The knight died: the sword drops and is thrown from <paramref name="i_Position"/>.</summary>
    public virtual void StartRagdoll(Vector3 i_Position)
    {
    }

    /// <summary>Shows the look of an upgrade level.</summary>
    public virtual void SetSkinIndex(int i_Index)
    {
    }
}
