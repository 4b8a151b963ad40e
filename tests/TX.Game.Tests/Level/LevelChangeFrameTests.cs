using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Level;

/// <summary>
/// A level change and a continue show no spike: the level and the knight are cloned beside the game (while the
/// screen covers, and ahead of a continue), so the frame that shows them only attaches them and clones neither.
/// </summary>
public sealed class LevelChangeFrameTests
{
    private static (GameScene Scene, LevelSpawner Spawner) startGame(TestGame i_Game, bool i_RewardVideo = false)
    {
        var scene = GameScene.Build(ContentFolder.Shipped, new GameBootstrapOptions { IsRewardVideoLoaded = () => i_RewardVideo });
        var spawner = LevelSpawner.Instance!;
        // As on the desktop: clones made ahead are made on a worker, so nothing of them is cloned on this thread.
        spawner.m_BuildAheadOnWorker = true;
        i_Game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        // The ring of buildings around the track is scenery rebuilt with each level (a hundred small clones, merged
        // at once): left out, so what the frame clones of the level and the knight shows alone.
        TX.Engine.Object.Destroy(TX.Engine.Object.FindFirstObjectByType<TX.Game.Scenery.BuidingsArrayV2>()!.GameObject);
        i_Game.Step();
        return (scene, spawner);
    }

    /// <summary>What the frame thread cloned in the frame in which the spawner completed its next build.</summary>
    private static long clonedInTheBuildFrame(TestGame i_Game)
    {
        bool built = false;
        Action onBuilt = () => built = true;
        LevelSpawner.SpawnCompletedListeners.AddListener(onBuilt);
        try
        {
            for (int frame = 0; frame < 600; frame++)
            {
                long before = TX.Engine.Object.ComponentsClonedOnThisThread;
                i_Game.Step();
                if (built)
                {
                    return TX.Engine.Object.ComponentsClonedOnThisThread - before;
                }
            }
            throw new Xunit.Sdk.XunitException("no build in 600 frames");
        }
        finally
        {
            LevelSpawner.SpawnCompletedListeners.RemoveListener(onBuilt);
        }
    }

    private static int componentsOf(GameObject i_Template)
    {
        var all = new List<Component>();
        i_Template.GetComponentsInChildren(all, true);
        return all.Count;
    }

    [Fact]
    public void TheFrameThatShowsTheNextLevelClonesNeitherTheLevelNorTheKnight()
    {
        using var game = new TestGame();
        var (scene, spawner) = startGame(game);
        var manager = scene.Boot.GameManager;
        var firstLevel = spawner.Level!;
        manager.LevelStarted();
        game.Step();

        scene.Boot.Config.LevelData.Level = 2;
        manager.ResetGame();
        long cloned = clonedInTheBuildFrame(game);

        Assert.True(firstLevel.IsDestroyed);
        Assert.Equal("Level 2", spawner.Level!.Name);
        Assert.True(spawner.Level.GameObject.ActiveInHierarchy);
        // The splashes' pool is made again with each level (a dozen of a few components each): far below either.
        Assert.InRange(cloned, 0, componentsOf(spawner.Templates.Player!) / 4);
    }

    [Fact]
    public void TheContinuedKnightIsAttachedNotCloned()
    {
        using var game = new TestGame();
        var (scene, spawner) = startGame(game, i_RewardVideo: true);
        var manager = scene.Boot.GameManager;
        manager.LevelStarted();
        game.Frames(30);
        var fallen = spawner.Player!;
        var knight = fallen.GetComponent<CharacterPlayer>()!;
        knight.Hit(knight.Transform.Position, CharacterBase.DieData.BySpike);
        game.Frames(5);
        Assert.Equal(eGameState.GamePreOver, manager.GameState);

        long before = TX.Engine.Object.ComponentsClonedOnThisThread;
        manager.LevelContinue();
        long cloned = TX.Engine.Object.ComponentsClonedOnThisThread - before;

        Assert.Equal(eGameState.Playing, manager.GameState);
        Assert.NotSame(fallen, spawner.Player);
        Assert.True(spawner.Player!.ActiveInHierarchy);
        Assert.Equal(0, cloned);
    }
}
