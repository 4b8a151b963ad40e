/*
 * Checks that spike holes and spike balls kill on contact, and when a ball waits, rolls or
 * disappears. Helpers build each hazard on an inactive object and then switch it on. Most tests
 * add a knight, start the level and step until a state or a death appears; deaths are read from
 * the list the scene collects. A ball goes from WaitStart to Idle at the level start, and to Run
 * once the knight is near or past it.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.LevelFiles;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>Spike holes and spike balls: every contact kills at once, helmet or not.</summary>
public sealed class HazardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own scene and
    /// Dispose ends it.
    /// </summary>
    private readonly CombatScene m_Scene = new();

    public void Dispose() => m_Scene.Dispose();

    private SpikeHole spikeHole(float i_Z)
    {
        var go = new GameObject("SpikeHole");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, i_Z);
        var hole = SpikeFactory.BuildSpikeHole(go, new LevelObject { Kind = eLevelObjectKind.SpikeHole, SizeX = 3f, SizeZ = 3f }, 0f);
        go.SetActive(true);
        return hole;
    }

    [Fact]
    public void SpikeHoleKillsAHelmetedKnightAtOnce()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        spikeHole(12f);
        m_Scene.Game.Step();
        // The helmet and both points of health are confirmed first, so the later death shows that
        // spikes take no account of them.
        Assert.NotNull(knight.Helmet);
        Assert.Equal(2, knight.Health);
        m_Scene.StartLevel();
        m_Scene.Game.Frames(30);
        // Proves that the knight is running; otherwise a knight who never set out would show up
        // only as a timeout below.
        Assert.True(knight.Transform.Position.Z > 1f, $"state {knight.State} pos {knight.Transform.Position} kof {knight.VelocityKof} game {m_Scene.GameManager.GameState}");

        m_Scene.Until(() => knight.IsDead, 5);

        var death = Assert.Single(m_Scene.Deaths);
        Assert.Same(knight, death.Character);
        Assert.Equal(CharacterBase.DieData.eReason.Spike, death.Data.reason);
        // The hole is at z 12 and 3 units deep, so death must come between 3 units before that
        // point and 1.5 after it.
        Assert.InRange(knight.Transform.Position.Z, 9f, 13.5f);
    }

    [Fact]
    public void SpikeHoleKillsAnEnemyThatStandsInIt()
    {
        spikeHole(30f);
        // The archer is created right in the hole and the level is never started, so the spikes
        // must work without a start.
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 30f));
        m_Scene.Game.Frames(3);
        Assert.True(archer.IsDead);
        Assert.Equal(CharacterBase.DieData.eReason.Spike, Assert.Single(m_Scene.Deaths).Data.reason);
    }

    private static SpikeBall spikeBall(Vector3 i_Position)
    {
        var go = new GameObject("SpikeBall");
        go.SetActive(false);
        go.Transform.Position = i_Position;
        var ball = SpikeFactory.BuildSpikeBall(go, new LevelObject { Kind = eLevelObjectKind.SpikeBall }, new TX.Game.Data.ObjectsData.SpikeBallPiecesData());
        go.SetActive(true);
        return ball;
    }

    [Fact]
    public void SpikeBallWaitsThenRollsAtTheKnightWithinItsSpeedAndKillsOnContact()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        var ball = spikeBall(new Vector3(0f, 0f, 60f));
        m_Scene.Game.Frames(5);
        Assert.Equal(SpikeBall.eState.WaitStart, ball.State);

        m_Scene.StartLevel();
        m_Scene.Game.Step();
        Assert.Equal(SpikeBall.eState.Idle, ball.State);
        float distance = m_Scene.Config.ObjectsData.SpikeBall.DistanceToAttack;
        m_Scene.Until(() => ball.State == SpikeBall.eState.Run, 10);
        // The half unit allows for movement within the step in which the ball notices the knight.
        Assert.True(ball.Transform.Position.Z - CharacterPlayer.Position.Z < distance + 0.5f);

        float maxSpeed = 0f;
        m_Scene.Until(() =>
        {
            // The condition doubles as a probe: it records the top speed each time it is
            // evaluated, until the knight dies.
            maxSpeed = MathF.Max(maxSpeed, ball.Body!.Velocity.Length());
            return knight.IsDead;
        }, 10);
        Assert.True(maxSpeed <= m_Scene.Config.ObjectsData.SpikeBall.MaxVelocity + 0.01f, $"the ball reached {maxSpeed}");
        // The ball started at z 60 and the knight comes from lower z, so a falling z means it
        // rolled towards him.
        Assert.True(ball.Transform.Position.Z < 60f - 1f, "the ball rolled towards the knight");
        Assert.Equal(CharacterBase.DieData.eReason.Spike, Assert.Single(m_Scene.Deaths).Data.reason);
    }

    [Fact]
    public void ASpikeBallAlreadyBehindTheKnightRollsAsSoonAsTheLevelStarts()
    {
        m_Scene.Knight(new Vector3(0f, 0f, 50f));
        // The ball is 30 units behind the knight, so the gap is negative and already below the
        // attack distance at the start.
        var ball = spikeBall(new Vector3(3f, 0f, 20f));
        m_Scene.Game.Frames(5);
        Assert.Equal(SpikeBall.eState.WaitStart, ball.State);
        Assert.True(ball.Body!.IsKinematic);

        m_Scene.StartLevel();
        m_Scene.Game.Step();

        Assert.Equal(SpikeBall.eState.Run, ball.State);
        // The body is kinematic while the ball waits and is handed over to physics when it rolls.
        Assert.False(ball.Body.IsKinematic);
    }

    [Fact]
    public void AtAContinueARollingBallIsGoneAndAWaitingBallFurtherOnStillRollsLater()
    {
        m_Scene.Knight(Vector3.Zero);
        // The balls stand on either side of the knight's line, at z 30 and z 90, so the near one
        // rolls while the far one is still idle.
        var rolling = spikeBall(new Vector3(-3f, 0f, 30f));
        var waiting = spikeBall(new Vector3(3f, 0f, 90f));
        m_Scene.StartLevel();
        m_Scene.Until(() => rolling.State == SpikeBall.eState.Run, 2);
        Assert.Equal(SpikeBall.eState.Idle, waiting.State);

        // No step follows this call, so the checks below require the balls to react within the
        // event itself.
        GameManagerBase.OnLevelContinue.Invoke();

        Assert.False(rolling.GameObject.ActiveSelf);
        Assert.True(waiting.GameObject.ActiveSelf);
        Assert.Equal(SpikeBall.eState.Idle, waiting.State);
        float distance = m_Scene.Config.ObjectsData.SpikeBall.DistanceToAttack;
        m_Scene.Until(() => waiting.State == SpikeBall.eState.Run, 20);
        Assert.True(waiting.Transform.Position.Z - CharacterPlayer.Position.Z < distance + 0.5f);
        // Checked again after the long run, to show that the removed ball does not return when the
        // other one rolls.
        Assert.False(rolling.GameObject.ActiveSelf);
    }
}
