using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Core;

/// <summary>
/// Every template the game builds clones into an instance of its own: after the clone has woken up and
/// started, nothing it holds (fields, nested records, callbacks, captured lambdas) and no event listener
/// anywhere points back into the template, so no clone can call or change the template.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TemplateCloneTests
{
    [Fact]
    public void NoCloneOfAGameTemplatePointsBackIntoItsTemplate()
    {
        using var game = new TestGame();
        GameScene.Build(ContentFolder.Shipped);
        game.Frames(3);

        var templates = GameTemplates();
        var faults = CloneAudit.Faults(game, templates);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
        Assert.True(templates.Count >= 5, "the game's templates were not all found");
    }

    /// <summary>Every template the game builds, once the game's scene is built.</summary>
    internal static List<(string Name, GameObject Template)> GameTemplates()
    {
        var templates = new List<(string Name, GameObject Template)>
        {
            ("knight", TX.Engine.Object.FindFirstObjectByType<GameManager>()!.Templates.CharacterPlayer!),
        };
        foreach (var kind in EnemyKinds.Registry.All)
        {
            templates.Add((kind.Name, kind.Template));
        }
        foreach (var kind in TX.Game.Characters.Viewer.CharacterViewerScene.Kinds())
        {
            templates.Add((kind + " skin", CharacterKindAsset.Load(CharacterContentFolder.KindFolder(kind)).BuildSkinTemplate(i_WithEquipment: true)));
        }
        var levels = LevelTemplates.Current!;
        foreach (var file in levels.Catalog.Levels.Concat(levels.Catalog.CycleLevels))
        {
            string name = LevelCatalog.NameOf(file);
            templates.Add(("level " + name, levels.Get(name)!));
        }
        var buildings = GameConfig.Instance!.GraphicData.Building;
        for (int level = 1; level <= buildings.Buildings.Count; level++)
        {
            var building = buildings.GetBuilding(level)!;
            templates.Add(("building " + building.GameObject.Name, building.GameObject));
        }
        if (TX.Engine.Object.FindFirstObjectByType<TX.Game.Scenery.BuidingsArrayV2>()?.m_CombineResultTemplate is { } ringResult)
        {
            templates.Add(("merged buildings", ringResult));
        }
        var dev = GameConfigDev.Instance!.TemplatesData;
        foreach (var (name, template) in new[] { ("creative spearman", dev.CreativeSpearman), ("coin earn icon", dev.CoinEarnIcon) })
        {
            if (template is not null)
            {
                templates.Add((name, template));
            }
        }

        return templates;
    }
}
