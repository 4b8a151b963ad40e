using TX.Engine;

namespace TX.Game.Objects;

/// <summary>The knight's helmet: knocked off by the first hit.</summary>
public class Helmet : Behaviour
{
    /// <summary>The body thrown when the helmet is knocked off; empty while the helmet has none.</summary>
    public Rigidbody? Body;

    /// <summary>Shows the look of an upgrade level.</summary>
    public virtual void SetSkinIndex(int i_Index)
    {
    }
}
