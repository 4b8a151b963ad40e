/*
 * Builds every configured level template twice, first one at a time and then on a background
 * worker while the test asks for the same templates, and expects equal trees. Object identity
 * shows that a level is built once per LevelTemplates, and describe turns each tree into text so
 * that two separate builds can be compared.
 */
using System.Globalization;
using System.Text;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.TestKit;

namespace TX.Game.Tests.Level;

public sealed class LevelTemplatesTests : IDisposable
{
    private readonly TestGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public async Task TemplatesBuiltOnAWorkerWhileTheGameAsksForThemEqualThoseBuiltOneByOne()
    {
        GameBootstrap.Create(ContentFolder.Shipped);
        var catalog = LevelCatalog.FromConfig(ContentFolder.Shipped);
        // Repeated names are dropped because BuiltCount is compared with this list's length, and a
        // level asked for twice is built once.
        var names = catalog.Levels.Concat(catalog.CycleLevels).Select(LevelCatalog.NameOf).Distinct().ToList();

        var oneByOne = new LevelTemplates(catalog);
        var expected = names.Select(n => describe(oneByOne.Get(n)!)).ToList();

        var ahead = new LevelTemplates(catalog);
        Assert.Equal(0, ahead.BuiltCount);
        var building = ahead.BuildInBackground(names[^1]);
        // The game asks for the levels meanwhile, from the other end: each asker gets the one build of its level.
        var asked = Enumerable.Range(0, names.Count).Select(i => ahead.Get(names[i])!).ToList();
        // The time limit turns a deadlock between the worker and the asking thread into a failure
        // instead of an endless wait.
        await building.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(names.Count, ahead.BuiltCount);
        for (int i = 0; i < names.Count; i++)
        {
            Assert.Same(asked[i], ahead.Get(names[i]));
            Assert.Equal(expected[i], describe(asked[i]));
        }
    }

    /// <summary>The tree as text: names, flags, local poses, components and the meshes and materials drawn.</summary>
    private static string describe(GameObject i_Root)
    {
        var text = new StringBuilder();
        append(text, i_Root, 0);
        return text.ToString();
    }

    /// <summary>
    /// Writes the object's line first, then its children one space deeper, so a moved child changes
    /// the text even when its own values stay the same. An inactive child of the root named Road
    /// starts as " Road off".
    /// </summary>
    private static void append(StringBuilder i_Text, GameObject i_Object, int i_Depth)
    {
        var t = i_Object.Transform;
        i_Text.Append(' ', i_Depth).Append(i_Object.Name).Append(i_Object.ActiveSelf ? " on " : " off ")
            .Append(CultureInfo.InvariantCulture, $"{t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
        var components = new List<Component>();
        i_Object.GetComponents(components);
        foreach (var component in components)
        {
            i_Text.Append(' ').Append(component.GetType().Name);
            if (component is MeshRenderer renderer)
            {
                // Meshes are compared by name and vertex count, not vertex by vertex; a missing
                // mesh or material leaves its place empty.
                i_Text.Append(CultureInfo.InvariantCulture, $"({renderer.Mesh?.Name}:{renderer.Mesh?.VertexCount}:{renderer.SharedMaterial?.Name})");
            }
        }
        i_Text.AppendLine();
        for (int i = 0; i < t.ChildCount; i++)
        {
            append(i_Text, t.GetChild(i).GameObject, i_Depth + 1);
        }
    }
}
