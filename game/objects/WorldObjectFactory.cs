using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.LevelFiles;

namespace TX.Game.Objects;

/// <summary>
/// Builds the level file's fighting objects in a level template: the enemies of each row (in place of the
/// row's stand-ins), the spearman who runs behind the knight, spike balls, spike holes and the castle (with
/// the training dummy in its yard where the level asks for one). The enemy templates are built once from
/// their rigs and copied into every level.
/// </summary>
public static class WorldObjectFactory
{
    private static readonly Lazy<GameObject> s_Archer = new(EnemyTemplateFactory.CreateArcher);
    private static readonly Lazy<GameObject> s_Spearman = new(EnemyTemplateFactory.CreateSpearman);
    private static readonly Lazy<GameObject> s_CreativeSpearman = new(EnemyTemplateFactory.CreateCreativeSpearman);

    /// <summary>The configured template of the spearman who runs behind the knight, else one built from his rig.</summary>
    private static GameObject creativeSpearman => GameConfigDev.Instance?.TemplatesData.CreativeSpearman ?? s_CreativeSpearman.Value;

    private static ObjectsData objects => GameConfig.Instance?.ObjectsData ?? s_DefaultObjects;

    private static readonly ObjectsData s_DefaultObjects = new();

    /// <summary>True when the kind is built here; the caller builds every other kind.</summary>
    public static bool Build(GameObject i_Go, LevelObject i_Object, float i_PitDepth)
    {
        switch (i_Object.Kind)
        {
            case eLevelObjectKind.SpikeBall:
                SpikeFactory.BuildSpikeBall(i_Go, i_Object, objects.SpikeBallPieces);
                return true;
            case eLevelObjectKind.SpikeHole:
                SpikeFactory.BuildSpikeHole(i_Go, i_Object, i_PitDepth);
                return true;
            case eLevelObjectKind.Crate:
                BreakablesFactory.BuildCrate(i_Go, i_Object, objects.CratePieces);
                return true;
            case eLevelObjectKind.Barrel:
                BreakablesFactory.BuildBarrel(i_Go, i_Object, objects.BarrelPieces);
                return true;
            case eLevelObjectKind.Castle:
                var castle = CastleFactory.Build(i_Go, objects.CastleDoor);
                if (i_Object.TrainingTarget)
                {
                    TrainingTargetFactory.Build(castle.CastleSkin!.Transform, CastleFactory.k_TrainingTargetPosition, objects.TrainingTargetPieces);
                }
                return true;
            case eLevelObjectKind.CreativeSpearman:
                TX.Engine.Object.Instantiate(creativeSpearman, i_Go.Transform.Position, i_Go.Transform.Rotation, i_Go.Transform).Name = "CreativeSpearman";
                return true;
            default:
                return false;
        }
    }

    /// <summary>Replaces the stand-ins of a row's members by enemies of the row's kind, keeping each one's place and authored values.</summary>
    public static void PopulateRow(GameObject i_Row, LevelObject i_Object)
    {
        var template = i_Object.Type == eEnemyType.Spear ? s_Spearman.Value : s_Archer.Value;
        // A row draws its attack distance from its kind's configured range.
        LineEnemies.BowDistanceToAttack = CharacterBow.Data.DistanceToAttack;
        LineEnemies.SpearDistanceToAttack = CharacterSpearman.Data.DistanceToAttack;
        for (int i = i_Row.Transform.ChildCount - 1; i >= 0; i--)
        {
            var member = i_Row.Transform.GetChild(i).GameObject;
            var marker = member.GetComponent<LevelMarker>();
            if (marker?.Enemy is not { } authored)
            {
                continue;
            }
            var enemy = TX.Engine.Object.Instantiate(template, member.Transform.Position, member.Transform.Rotation, i_Row.Transform);
            enemy.Name = member.Name;
            var character = enemy.GetComponent<CharacterEnemy>()!;
            character.m_DistanceToAttack = authored.DistanceToAttack;
            switch (character)
            {
                case CharacterBow bow:
                    bow.m_IsAIWork = authored.IsAIWork;
                    break;
                case CharacterSpearman spearman:
                    spearman.m_IsAIWork = authored.IsAIWork;
                    spearman.m_IsCanMoveX = authored.IsCanMoveX;
                    break;
            }
            TX.Engine.Object.Destroy(member);
        }
    }
}
