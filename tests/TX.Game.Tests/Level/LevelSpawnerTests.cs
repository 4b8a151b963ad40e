/*
 * Follows the level spawner through a start, resets, a continued knight and a content folder with
 * a broken level file. Tests call startGame, advance frames and then inspect LevelSpawner.Root,
 * with countUnderRoot telling how many knights and levels are left there. The root, the listeners
 * and the current templates are reached through static members, so the game is disposed and the
 * templates are cleared after each test.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Level;

public sealed class LevelSpawnerTests : IDisposable
{
    private readonly TestGame m_Game = new();

    public void Dispose()
    {
        m_Game.Dispose();
        LevelTemplates.Current = null;
    }

    /// <summary>
    /// Returns before any frame has run, so the level is not complete yet: callers must step the
    /// game first, at least twice for the spawn to finish.
    /// </summary>
    private LevelSpawner startGame()
    {
        GameBootstrap.Create(ContentFolder.Shipped);
        return LevelSpawnerFactory.Create(ContentFolder.Shipped);
    }

    /// <summary>
    /// Looks at the root's direct children only. Destroyed children can still be listed, so they
    /// are skipped; otherwise a level replaced by a reset could be counted beside its successor.
    /// </summary>
    private static (int Knights, int Levels) countUnderRoot()
    {
        int knights = 0;
        int levels = 0;
        var root = LevelSpawner.Root!;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            if (child.IsDestroyed)
            {
                continue;
            }
            knights += child.CompareTag("Character") ? 1 : 0;
            levels += child.GetComponent<TX.Game.Objects.Level>() is not null ? 1 : 0;
        }
        return (knights, levels);
    }

    [Fact]
    public void StartBuildsTheKnightAtTheOriginAndTheLevelThenMergesTwoFramesLater()
    {
        int completed = 0;
        // Added before the game is created, so a completion raised too early, during creation,
        // would be counted as well.
        LevelSpawner.SpawnCompletedListeners.AddListener(() => completed++);
        var spawner = startGame();

        m_Game.Step();
        Assert.Equal(0, completed);
        m_Game.Step();
        Assert.Equal(1, completed);
        Assert.Equal((1, 1), countUnderRoot());
        Assert.Equal(Vector3.Zero, spawner.Player!.Transform.Position);
        Assert.Equal("Level01", LevelCatalog.NameOf(LevelTemplates.Current!.Catalog.ForLevel(1)));
        // At completion the pieces are still separate; the merge comes within the next two frames
        // and must leave between 1 and 11 results and no unmerged piece.
        Assert.Empty(LevelSpawner.Root!.GetComponentsInChildren<CombineMeshResult>());

        m_Game.Frames(2);
        var merged = LevelSpawner.Root!.GetComponentsInChildren<CombineMeshResult>();
        Assert.NotEmpty(merged);
        Assert.True(merged.Length < 12);
        Assert.Empty(LevelSpawner.Root!.GetComponentsInChildren<CombineMeshObject>());
    }

    /// <summary>
    /// With 0 both resets arrive before another frame runs; with 1 or 2 the second comes that many
    /// frames into the work of the first.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TwoQuickResetsLeaveOneKnightAndOneLevel(int i_FramesBetween)
    {
        startGame();
        m_Game.Frames(5);

        GameManagerBase.OnGameReset.Invoke();
        m_Game.Frames(i_FramesBetween);
        GameManagerBase.OnGameReset.Invoke();
        m_Game.Frames(5);

        Assert.Equal((1, 1), countUnderRoot());
        // Searches the whole tree, so a second level nested deeper than countUnderRoot looks is
        // found too.
        Assert.Single(LevelSpawner.Root!.GetComponentsInChildren<TX.Game.Objects.Level>(true));
    }

    [Fact]
    public void ResetBuildsTheLevelOfTheNewNumber()
    {
        var spawner = startGame();
        m_Game.Frames(3);
        var first = spawner.Level;

        // Set before the reset, because the rebuild takes its level number from the config.
        TX.Game.Data.GameConfig.Instance!.LevelData.Level = 2;
        GameManagerBase.OnGameReset.Invoke();
        m_Game.Frames(3);

        Assert.NotSame(first, spawner.Level);
        Assert.True(first!.IsDestroyed);
        Assert.Equal("Level 2", spawner.Level!.Name);
    }

    [Fact]
    public void ContinuedKnightJoinsTheRootAndBecomesTheSpawnersKnight()
    {
        var spawner = startGame();
        m_Game.Frames(3);

        // Takes effect at once: the parent, the Player property and the position are checked
        // without a frame in between. The reset below then destroys this knight like any other.
        var knight = spawner.SpawnPlayer(new Vector3(0f, 1f, -30f))!;

        Assert.Same(LevelSpawner.Root, knight.Transform.Parent);
        Assert.Same(knight, spawner.Player);
        Assert.Equal(new Vector3(0f, 1f, -30f), knight.Transform.Position);
        GameManagerBase.OnGameReset.Invoke();
        m_Game.Frames(3);
        Assert.True(knight.IsDestroyed);
        Assert.Equal((1, 1), countUnderRoot());
        Assert.NotSame(knight, spawner.Player);
    }

    [Fact]
    public void BrokenLevelFileStopsTheStartNamingTheFile()
    {
        string content = Path.Combine(Path.GetTempPath(), "tx-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            copy(Path.Combine(ContentFolder.Shipped, "config"), Path.Combine(content, "config"));
            copy(Path.Combine(ContentFolder.Shipped, "levels"), Path.Combine(content, "levels"));
            // Valid JSON without the Grounds field. Level 1 uses Level01, so the error from Create
            // shows that cycle levels are read before they are asked for.
            File.WriteAllText(Path.Combine(content, "levels", "Cycle02.json"), "{ \"Name\": \"x\" }");
            GameBootstrap.Create(content);

            var error = Assert.Throws<LevelFileException>(() => LevelSpawnerFactory.Create(content));

            Assert.EndsWith("Cycle02.json", error.File);
            Assert.Equal("Grounds", error.Path);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    /// <summary>
    /// Copies a folder's files but not its subfolders. File.Copy does not overwrite, so the target
    /// must not hold the same names yet; the Guid in the path sees to that.
    /// </summary>
    private static void copy(string i_From, string i_To)
    {
        Directory.CreateDirectory(i_To);
        foreach (var file in Directory.GetFiles(i_From))
        {
            File.Copy(file, Path.Combine(i_To, Path.GetFileName(file)));
        }
    }
}
