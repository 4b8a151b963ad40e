using TX.Engine;
using TX.Game.Kinds;

namespace TX.Game.Characters;

/// <summary>
/// The enemy kinds rows are made of. A new kind is a content folder (its rig and clips), its class (derived from
/// <see cref="CharacterEnemy"/>) and one entry here; level files, the level builder, the map and the viewer
/// find it by name.
/// </summary>
public static class EnemyKinds
{
    public static readonly EnemyKind Bow = new("Bow", EnemyTemplateFactory.CreateArcher, static () => CharacterBow.Data.DistanceToAttack,
        new Color32(215, 45, 45), new Color(0.85f, 0.2f, 0.2f), "archer");

    public static readonly EnemyKind Spear = new("Spear", EnemyTemplateFactory.CreateSpearman, static () => CharacterSpearman.Data.DistanceToAttack,
        new Color32(140, 60, 190), new Color(0.55f, 0.25f, 0.75f), "spearman");

    /// <summary>Every enemy kind; kinds registered during a game are dropped by the engine's reset.</summary>
    public static KindRegistry<EnemyKind> Registry => s_State.Value.Registry;

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly KindRegistry<EnemyKind> Registry = new("enemy kind", Bow, Spear);
    }

    private static readonly PerGame<State> s_State = new(static () => new State());
}
