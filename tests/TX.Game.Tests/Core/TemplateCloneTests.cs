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

    /// <summary>
    /// Every template the game has built, found by the engine's record of templates (no list here), once the
    /// game's scene is built and what is built on first use was asked for: every level of the catalogue, every
    /// kind of every registry, the viewer's skins.
    /// </summary>
    internal static List<(string Name, GameObject Template)> GameTemplates()
    {
        var keep = new List<object>();
        var levels = LevelTemplates.Current!;
        foreach (var file in levels.Catalog.Levels.Concat(levels.Catalog.CycleLevels))
        {
            keep.Add(levels.Get(LevelCatalog.NameOf(file))!);
        }
        foreach (var kind in EnemyKinds.Registry.All)
        {
            keep.Add(kind.Template);
        }
        foreach (var kind in TX.Game.Characters.Viewer.CharacterViewerScene.Kinds())
        {
            keep.Add(CharacterKindAsset.Load(CharacterContentFolder.KindFolder(kind)).BuildSkinTemplate(i_WithEquipment: true));
        }
        // Templates a factory made and let go of (the skin a character's template copied) are not the game's.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var templates = new List<(string Name, GameObject Template)>();
        foreach (var template in Templates.Alive())
        {
            templates.Add((template.Name, template));
        }
        GC.KeepAlive(keep);
        return templates;
    }
}
