/*
 * Checks that decor is chosen repeatably from the level's seed. Level files are read with
 * LevelFileReader, built into templates by LevelTemplateFactory, and the Decor components found
 * there are inspected. The describe helper turns the visible looks into text lines, so two builds
 * can be compared as plain lists.
 */
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Tests.Level;

public sealed class DecorTests
{
    [Fact]
    public void SameSeedGivesTheSameLooksAndTransformsAnotherSeedDiffers()
    {
        var file = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), "Level01.json"));
        var again = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), "Level01.json"));
        // Grounds and objects are shared with the first file and just the seed differs, so a
        // changed result can come from nothing else.
        var reseeded = new LevelFile { Source = file.Source, Name = file.Name, DecorSeed = file.DecorSeed + 1, StartZ = file.StartZ, Grounds = file.Grounds, Objects = file.Objects };

        var a = describe(LevelTemplateFactory.Build(file));
        var b = describe(LevelTemplateFactory.Build(again));
        var c = describe(LevelTemplateFactory.Build(reseeded));

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Guards against two empty or tiny lists passing as equal.
        Assert.True(a.Count > 20);
    }

    [Fact]
    public void EachDecorShowsExactlyOneLookWithinItsScaleRange()
    {
        var file = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), "Level02.json"));
        var template = LevelTemplateFactory.Build(file);

        foreach (var decor in template.GetComponentsInChildren<Decor>(true))
        {
            var looks = decor.m_RootObjects!;
            // ActiveSelf reads the look's own flag, so an inactive parent does not affect the
            // count.
            int shown = Enumerable.Range(0, looks.ChildCount).Count(i => looks.GetChild(i).GameObject.ActiveSelf);
            Assert.Equal(1, shown);
            Assert.InRange(looks.LocalScale.X, decor.m_Scale.Min, decor.m_Scale.Max);
        }
    }

    private static List<string> describe(TX.Engine.GameObject i_Template)
    {
        var result = new List<string>();
        foreach (var decor in i_Template.GetComponentsInChildren<Decor>(true))
        {
            var looks = decor.m_RootObjects!;
            for (int i = 0; i < looks.ChildCount; i++)
            {
                if (looks.GetChild(i).GameObject.ActiveSelf)
                {
                    // Rounding to fixed digits keeps the comparison on text; the scale and angle
                    // are those of the parent holding the looks.
                    result.Add($"{looks.GetChild(i).Name} {looks.LocalScale.X:F4} {looks.LocalEulerAngles.Y:F1}");
                }
            }
        }
        return result;
    }
}
