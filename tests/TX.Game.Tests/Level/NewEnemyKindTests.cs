/*
 * Registers an extra enemy kind and follows it through the level parser, the spawner, the map
 * renderer and the clone audit. The constructor registers it anew for every test, after the field
 * initialiser has created that test's game. Most tests parse k_Level directly; the spawner test
 * needs a content folder on disk, which contentWithLevelOne makes under the temp path and Dispose
 * removes.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.LevelMap;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.Tests.Core;
using TX.TestKit;

namespace TX.Game.Tests.Level;

/// <summary>
/// A kind of enemy the game does not ship, added the way the README's recipe says: its class (below) and one
/// registry entry. Nothing else is edited, and it goes from a level file through the level builder and the
/// spawner onto the track, onto the map, and through the clone test.
/// </summary>
public sealed class NewEnemyKindTests : IDisposable
{
    /// <summary>The test's kind: the archer's rig, attacking by its row, remembering what the level file gave it.</summary>
    private sealed class Crossbowman : CharacterEnemy
    {
        /// <summary>
        /// Starts as true, so only an authored false, as on the first member in k_Level, proves
        /// that the value came from the file.
        /// </summary>
        public bool IsAIWork = true;
        public int Attacks;

        public override void SetAuthored(LevelEnemy i_Authored)
        {
            base.SetAuthored(i_Authored);
            IsAIWork = i_Authored.IsAIWork;
        }

        /// <summary>
        /// Only counts, without calling the base, so a test can tell exactly how often the row
        /// started this enemy.
        /// </summary>
        public override void StartAttack() => Attacks++;
    }

    private const string k_Kind = "Crossbow";
    private static readonly Color32 s_MapColor = new(20, 200, 220);

    /// <summary>
    /// The first member sets its own flag and distance and leaves Z out; the second does the
    /// reverse. Together they cover authored values and defaults, and member positions are relative
    /// to the row: Z 20 and 20 + 1 = 21.
    /// </summary>
    private const string k_Level = """
        {
          "Name": "Crossbows",
          "DecorSeed": 1,
          "Grounds": [ { "Variant": "Road", "Length": 200 } ],
          "Objects": [
            { "Kind": "LineEnemies", "Type": "Crossbow", "X": 0, "Z": 20,
              "Members": [ { "X": -2, "IsAIWork": false, "DistanceToAttack": 7 }, { "X": 2, "Z": 1 } ] },
            { "Kind": "Castle" }
          ]
        }
        """;

    private readonly TestGame m_Game = new();
    private readonly EnemyKind m_Kind;
    private readonly string m_Content = Path.Combine(Path.GetTempPath(), $"kd-kind-{Guid.NewGuid():N}");

    public NewEnemyKindTests()
    {
        // The one registry entry.
        m_Kind = EnemyKinds.Registry.Register(new EnemyKind(k_Kind,
            static () => EnemyTemplateFactory.CreateEnemy<Crossbowman>("Crossbowman", CharacterKindAsset.Load(CharacterContentFolder.KindFolder("archer"))),
            static () => new RangeValue(25f), s_MapColor, new Color(0.1f, 0.8f, 0.85f)));
    }

    public void Dispose()
    {
        m_Game.Dispose();
        LevelTemplates.Current = null;
        // The folder exists only if the test called contentWithLevelOne. The recursive delete
        // removes the symbolic links themselves and leaves the shipped files they point to.
        if (Directory.Exists(m_Content))
        {
            Directory.Delete(m_Content, true);
        }
    }

    [Fact]
    public void LevelFileNamesTheKindAndTheReaderFindsIt()
    {
        var level = LevelFileReader.Parse(k_Level, "crossbows.json");
        Assert.Same(m_Kind, level.Objects[0].Type);
    }

    /// <summary>
    /// The second case differs from a shipped kind only in its capital letter: names are matched
    /// with case.
    /// </summary>
    [Theory]
    [InlineData("Catapult")]
    [InlineData("bow")]
    public void UnknownKindIsANamedErrorListingTheKnownOnes(string i_Type)
    {
        // The quotes are part of the searched text, so the level's name, "Crossbows", stays as it
        // is and only the Type changes.
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(k_Level.Replace("\"Crossbow\"", $"\"{i_Type}\""), "crossbows.json"));
        Assert.Equal("crossbows.json", error.File);
        Assert.Equal("Objects[0].Type", error.Path);
        // Lists the registered kinds in order, so registering another one changes this expected
        // text.
        Assert.Equal($"'{i_Type}' is not a known enemy kind (known: Bow, Spear, Crossbow)", error.Reason);
    }

    [Fact]
    public void SpawnerPutsTheKindsEnemiesOnTheTrackWithTheirAuthoredValuesAndTheRowStartsThem()
    {
        GameBootstrap.Create(contentWithLevelOne(k_Level));
        LevelSpawnerFactory.Create(m_Content);
        m_Game.Frames(3);

        var enemies = LevelSpawner.Root!.GetComponentsInChildren<Crossbowman>();
        Assert.Equal(2, enemies.Length);
        // Sorted by X so that the checks do not depend on search order: index 0 is the member at
        // -2, index 1 the one at 2.
        var byX = enemies.OrderBy(static e => e.Transform.Position.X).ToArray();
        Assert.Equal((false, 7f), (byX[0].IsAIWork, byX[0].m_DistanceToAttack));
        // The second member authors neither value: the flag stays true, and -1 is what an enemy
        // holds when the file gives no distance.
        Assert.Equal((true, -1f), (byX[1].IsAIWork, byX[1].m_DistanceToAttack));
        var row = LevelSpawner.Root!.GetComponentInChildren<LineEnemies>()!;
        Assert.Same(m_Kind, row.TypeEnemy);
        Assert.Equal(25f, row.DistanceToAttack);
        Assert.All(enemies, static e => Assert.Equal(0, e.Attacks));

        // The knight waits at the origin, 20 units before the row: within the kind's 25 once the level runs.
        GameManagerBase.OnLevelStarted.Invoke();
        m_Game.Frames(2);
        Assert.All(enemies, static e => Assert.Equal(1, e.Attacks));
    }

    [Fact]
    public void MapDrawsTheKindsEnemiesInItsColour()
    {
        var level = LevelFileReader.Parse(k_Level, "crossbows.json");
        var map = LevelMapRenderer.Draw(level);
        foreach (float x in new[] { -2f, 2f })
        {
            float z = x < 0f ? 20f : 21f;
            // The map's left edge is at X -26, so X -2 lies 24 units in. Rows are counted down
            // from MaxZ, so a larger Z is nearer the top, and a pixel's index is row times width
            // plus column.
            int px = (int)MathF.Floor((x + 26f) * LevelMapRenderer.k_PixelsPerUnit);
            int py = (int)MathF.Floor((map.MaxZ - z) * LevelMapRenderer.k_PixelsPerUnit);
            Assert.Equal(s_MapColor, map.Pixels[py * map.Width + px]);
        }
    }

    [Fact]
    public void CloneTestFindsTheKindsTemplateAndNoCloneOfItPointsBack()
    {
        GameScene.Build(ContentFolder.Shipped);
        m_Game.Frames(3);

        var templates = TemplateCloneTests.GameTemplates();
        Assert.Contains(templates, t => ReferenceEquals(t.Template, m_Kind.Template));
        // Audits this kind's template alone, picked by reference; the joined faults become the
        // message if the assertion fails.
        var faults = CloneAudit.Faults(m_Game, templates.Where(t => ReferenceEquals(t.Template, m_Kind.Template)));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The shipped content with <paramref name="i_Json"/> as the first level; the rest is linked, not copied.</summary>
    private string contentWithLevelOne(string i_Json)
    {
        Directory.CreateDirectory(m_Content);
        foreach (var entry in Directory.EnumerateFileSystemEntries(ContentFolder.Shipped))
        {
            string name = Path.GetFileName(entry);
            // The levels folder is made for real instead of linked, because one of its files is
            // about to be replaced.
            if (name != "levels")
            {
                File.CreateSymbolicLink(Path.Combine(m_Content, name), entry);
            }
        }
        string levels = Path.Combine(m_Content, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentFolder.Shipped, "levels")))
        {
            File.CreateSymbolicLink(Path.Combine(levels, Path.GetFileName(file)), file);
        }
        // The link has to go first: writing through it would overwrite the shipped Level01.json.
        File.Delete(Path.Combine(levels, "Level01.json"));
        File.WriteAllText(Path.Combine(levels, "Level01.json"), i_Json);
        return m_Content;
    }
}
