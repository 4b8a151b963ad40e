using TX.Engine;

namespace TX.Game.Objects;

/// <summary>The knight's shield: blocks arrows while the knight runs with it raised.</summary>
public class Shield : Behaviour
{
    /// <summary>An arrow struck the raised shield; <paramref name="i_IsBlock"/> false lets it bounce off without a block.</summary>
    public virtual void HitArrow(Arrow i_Arrow, bool i_IsBlock)
    {
    }

    /// <summary>Shows the look of an upgrade level.</summary>
    public virtual void SetSkinIndex(int i_Index)
    {
    }
}
