using TX.Engine;
using TX.Game.LevelFiles;

namespace TX.Game.Objects;

/// <summary>
/// Stands in the level for an object whose behaviour is built elsewhere (enemies, hazards, crates,
/// coins, the castle): it keeps the authored values and the place, shows a simple look, and does
/// nothing until the real object's factory replaces it.
/// </summary>
public sealed class LevelMarker : Behaviour, IUpdatePositionInEditor
{
    internal eLevelObjectKind m_Kind;
    internal LevelObject? m_Authored;
    internal LevelEnemy? m_Enemy;
    internal bool m_UpdatePositionInEditor = true;

    public eLevelObjectKind Kind => m_Kind;
    public LevelObject? Authored => m_Authored;

    /// <summary>For one enemy of a row: its own authored values.</summary>
    public LevelEnemy? Enemy => m_Enemy;

    public bool UpdatePositionInEditor => m_UpdatePositionInEditor;
}
