using TX.Engine;
using TX.Game.Objects;

namespace TX.Game.Managers;

public sealed partial class LevelSpawner
{
    private static Transform? s_Root;

    /// <summary>The parent of everything spawned during a level; null before a spawner exists.</summary>
    public static Transform? Root => s_Root;

    /// <summary>The level built last.</summary>
    public static Level? CurrentLevel => null;

    protected override void Awake() => s_Root = Transform;
}
