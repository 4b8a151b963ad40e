using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Revive;

/// <summary>A paid continue on a level whose one pit lies across the centre line.</summary>
public sealed class ContinueLaneTests : IDisposable
{
    // The pit: a hole 4 wide at x = 0, z = 80, with its spikes; nothing else on the road.
    private const float k_PitZ = 80f;

    private const string k_Level = """
        {
          "Name": "Centre pit",
          "DecorSeed": 1,
          "StartZ": -45,
          "Grounds": [ { "Variant": "Road", "Length": 220, "Texture": "Stone" } ],
          "Objects": [
            { "Kind": "Hole", "X": 0, "Z": 80, "SizeX": 4, "SizeZ": 3, "Depth": 3 },
            { "Kind": "SpikeHole", "X": 0, "Z": 80, "SizeX": 3.4, "SizeZ": 2.4 },
            { "Kind": "Castle", "X": 0 }
          ]
        }
        """;

    private readonly TestGame m_Game = new(3);
    private readonly string m_Content;
    private readonly GameBootstrap m_Boot;

    public ContinueLaneTests()
    {
        m_Content = ContentWithFirstLevel(k_Level);
        m_Boot = GameScene.Build(m_Content, new GameBootstrapOptions { IsRewardVideoLoaded = () => true, SessionLevel = 1 }).Boot;
        m_Game.StepUntil(() => !m_Boot.Fade.GameObject.ActiveSelf && LevelSpawner.Instance?.Level is not null, 600);
        m_Game.Frames(3);
    }

    public void Dispose()
    {
        m_Game.Dispose();
        Directory.Delete(m_Content, true);
    }

    /// <summary>A throw-away copy of the shipped content whose first level is the one given.</summary>
    public static string ContentWithFirstLevel(string i_LevelJson)
    {
        string root = Path.Combine(Path.GetTempPath(), "tx-revive-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(ContentFolder.Shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(ContentFolder.Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        File.WriteAllText(Path.Combine(root, "levels", "Level01.json"), i_LevelJson);
        return root;
    }

    private GameManager game => m_Boot.GameManager;

    private CharacterPlayer knight => LevelSpawner.Instance!.Player!.GetComponent<CharacterPlayer>()!;

    private Vector3 dieInThePit()
    {
        // Spared arrows and spears on the way (spikes still kill), so the first death is the pit's whatever the rows ahead of it do.
        knight.Fever!.StartGrace(1000f);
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
        // From 40 units behind z = 40 the road ahead holds no hazard.
        var place = GameManager.ContinuePositionOnClearLane(new Vector3(0f, 0f, 40f));
        Assert.Equal(0f, place.X);
        // Behind the pit, the search moves off the centre.
        Assert.NotEqual(0f, GameManager.ContinuePositionOnClearLane(new Vector3(0f, 0f, k_PitZ + 1f)).X);
    }
}
