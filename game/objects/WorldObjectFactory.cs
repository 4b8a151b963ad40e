using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.LevelFiles;

namespace TX.Game.Objects;

/// <summary>
/// Builds the level file's fighting objects in a level template: the enemies of each row (in place of the
/// row's stand-ins), the spearman who runs behind the knight, the hazards and breakables of
/// <see cref="ObjectKinds"/> and the castle (with the training dummy in its yard where the level asks for one). A row's enemies come from its kind's template
/// (<see cref="EnemyKinds"/>), built once and copied into every level.
/// </summary>
public static class WorldObjectFactory
{
    private static readonly Lazy<GameObject> s_CreativeSpearman = new(EnemyTemplateFactory.CreateCreativeSpearman);

    /// <summary>The configured template of the spearman who runs behind the knight, else one built from his rig.</summary>
    private static GameObject creativeSpearman => GameConfigDev.Instance?.TemplatesData.CreativeSpearman ?? s_CreativeSpearman.Value;

    private static ObjectsData objects => GameConfig.Instance?.ObjectsData ?? s_DefaultObjects.Value;

    private static readonly PerGame<ObjectsData> s_DefaultObjects = new(static () => new());

    /// <summary>True when the kind is built here; the caller builds every other kind.</summary>
    public static bool Build(GameObject i_Go, LevelObject i_Object, float i_PitDepth)
    {
        if (ObjectKinds.Of(i_Object) is { } kind)
        {
            kind.Build(i_Go, i_Object, i_PitDepth);
            return true;
        }
        switch (i_Object.Kind)
        {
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
        var template = i_Object.Type!.Template;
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
            enemy.GetComponent<CharacterEnemy>()!.SetAuthored(authored);
            TX.Engine.Object.Destroy(member);
        }
    }
}
