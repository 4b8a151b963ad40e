using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Revive;

/// <summary>A paid continue on the shipped level 3, whose first pit lies across the centre line.</summary>
[Collection(GameCollection.Name)]
public sealed class ContinueLaneTests : IDisposable
{
    // Level 3's first pit: a hole 4 wide at x = 0, z = 83, with its spikes.
    private const float k_PitZ = 83f;

    private readonly TestGame m_Game = new(3);
    private readonly GameBootstrap m_Boot;

    public ContinueLaneTests()
    {
        m_Boot = GameScene.Build(ContentFolder.Shipped, new GameBootstrapOptions { IsRewardVideoLoaded = () => true, SessionLevel = 3 }).Boot;
        m_Game.StepUntil(() => !m_Boot.Fade.GameObject.ActiveSelf && LevelSpawner.Instance?.Level is not null, 600);
        m_Game.Frames(3);
    }

    public void Dispose() => m_Game.Dispose();

    private GameManager game => m_Boot.GameManager;

    private CharacterPlayer knight => LevelSpawner.Instance!.Player!.GetComponent<CharacterPlayer>()!;

    private Vector3 dieInThePit()
    {
        game.LevelStarted();
        m_Game.StepUntil(() => game.GameState == eGameState.GamePreOver, 60 * 30);
        var fell = CharacterPlayer.Position;
        Assert.InRange(fell.Z, k_PitZ - 3f, k_PitZ + 3f);
        Assert.InRange(fell.X, -2f, 2f);
        return fell;
    }

    [Fact]
    public void AContinuedKnightPassesThePitThatKilledHimWithNoInput()
    {
        var fell = dieInThePit();
        int landed = 0;
        CharacterPlayer.ContinueLandedListeners.AddListener(_ => landed++);

        game.LevelContinue();
        var revived = knight;
        var start = revived.Transform.Position;
        Assert.Equal(fell.Z - GameManager.k_ContinueBack, start.Z, 0.01f);
        // The centre and the next lanes run into the 4-wide pit: the outer lane is the nearest clear one.
        Assert.Equal(4f, MathF.Abs(start.X), 0.01f);

        m_Game.StepUntil(() => revived.IsDead || revived.Transform.Position.Z > k_PitZ + 8f, 60 * 20);

        Assert.False(revived.IsDead);
        Assert.Equal(eGameState.Playing, game.GameState);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void TheGraceSparesArrowsFromTheDropUntilTwoSecondsAfterTheLanding()
    {
        dieInThePit();
        float landedAt = float.NaN;
        CharacterPlayer.ContinueLandedListeners.AddListener(_ => landedAt = TX.Engine.Time.TimeSinceStart);

        game.LevelContinue();
        var revived = knight;
        m_Game.Step();
        Assert.True(revived.Fever!.IsImmortal);
        m_Game.StepUntil(() => !float.IsNaN(landedAt), 600);
        float grace = CharacterPlayer.PlayerData.ContinueGrace;
        Assert.Equal(2f, grace);
        m_Game.StepUntil(() => TX.Engine.Time.TimeSinceStart > landedAt + grace - 0.1f, 600);
        Assert.True(revived.Fever!.IsImmortal);
        m_Game.StepUntil(() => TX.Engine.Time.TimeSinceStart > landedAt + grace + 0.05f, 600);
        Assert.False(revived.Fever!.IsImmortal && !revived.Fever.IsFever);
    }

    [Fact]
    public void TheCentreLineIsKeptWhenItIsClear()
    {
        game.LevelStarted();
        m_Game.Seconds(1);
        // 40 units behind z = 40 the road is clear of every hazard of level 3.
        var place = GameManager.ContinuePositionOnClearLane(new Vector3(0f, 0f, 40f));
        Assert.Equal(0f, place.X);
        // Behind the pit, the search moves off the centre.
        Assert.NotEqual(0f, GameManager.ContinuePositionOnClearLane(new Vector3(0f, 0f, k_PitZ + 1f)).X);
    }
}
