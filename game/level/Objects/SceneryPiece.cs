using TX.Engine;

namespace TX.Game.Objects;

/// <summary>A piece of moving scenery placed by a level file; the layout pass sets it onto the ground's height like decor.</summary>
public sealed class SceneryPiece : Behaviour, IUpdatePositionInEditor
{
    public bool m_UpdatePositionInEditor = true;

    public bool UpdatePositionInEditor => m_UpdatePositionInEditor;
}
