/*
 * Checks the particle system's emission, timing, play state, reach to child systems, activation,
 * cloning and drawing data. Most tests take settings from burst, a set number of particles at time
 * 0, or from fountain, a looping mix of a steady rate and bursts, and attach them with create.
 * Time then moves either by stepping the game or by calling Simulate on one system. The settings
 * carry a seed, so equal systems draw equal random values and can be compared particle by
 * particle.
 */
using System.Numerics;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The shortest and longest lifetime are the same, so the whole burst dies at one known moment.
    /// </summary>
    private static ParticleSystemData burst(int i_Count, int i_Max = 100, float i_Life = 1f) => new()
    {
        MaxParticles = i_Max,
        Lifetime = new FloatRange(i_Life, i_Life),
        Bursts = [new ParticleBurst { Time = 0f, Count = i_Count }],
        Seed = 7,
    };

    /// <summary>
    /// Sets most options at once, so that a comparison of two systems covers them together. A cycle
    /// of 1 s brings about 8 particles from the rate and 8 from the bursts, and none lives beyond
    /// 0.9 s, so the buffer of 200 never fills and the limit plays no part.
    /// </summary>
    private static ParticleSystemData fountain(bool i_RealTime = false) => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 200,
        Lifetime = new FloatRange(0.6f, 0.9f),
        StartSpeed = new FloatRange(1f, 3f),
        StartSize = new FloatRange(0.1f, 0.3f),
        StartColor = new ColorRange(Color.Red, Color.Yellow),
        RotationSpeed = new FloatRange(-90f, 90f),
        Gravity = 1f,
        RateOverTime = 8f,
        Bursts = [new ParticleBurst { Time = 0f, Count = 5 }, new ParticleBurst { Time = 0.3f, Count = 3 }],
        Shape = new ParticleShapeData { Type = eParticleShape.Cone, Radius = 0.2f, Angle = 30f },
        ColorOverLifetime = [new ParticleColorKey { Time = 0f, Color = Color.White }, new ParticleColorKey { Time = 1f, Color = Color.Clear }],
        SizeOverLifetime = [new ParticleSizeKey { Time = 0f, Size = 1f }, new ParticleSizeKey { Time = 1f, Size = 0f }],
        RealTime = i_RealTime,
        Seed = 99,
    };

    /// <summary>
    /// Data is set after the component is added, which works because particles first appear when
    /// the game steps or Simulate is called.
    /// </summary>
    private static ParticleSystem create(TestGame i_Game, ParticleSystemData i_Data, string i_Name = "effect")
    {
        var ps = i_Game.Create(i_Name).AddComponent<ParticleSystem>();
        ps.Data = i_Data;
        return ps;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(25, 25)]
    [InlineData(100, 100)]
    [InlineData(150, 100)]
    public void BurstEmitsItsCountUpToTheBuffer(int i_Burst, int i_Expected)
    {
        using var game = new TestGame();
        // The buffer keeps its default of 100, so a burst of 150 yields 100 particles and the rest
        // are dropped.
        var data = burst(0);
        data.Bursts = [new ParticleBurst { Time = 0f, Count = i_Burst }];
        var ps = create(game, data);

        game.Step();

        Assert.Equal(i_Expected, ps.ParticleCount);
        // Positions covers the live particles and not the whole buffer, so 25 particles give a
        // length of 25.
        Assert.Equal(i_Expected, ps.Positions.Length);
    }

    [Fact]
    public void ClearEmptiesTheSystemAndEmissionGoesOn()
    {
        using var game = new TestGame();
        var ps = create(game, fountain());
        game.Frames(20);
        Assert.True(ps.ParticleCount > 0);

        ps.Clear();

        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        // These frames run from about 0.33 s to 0.67 s, after both bursts of the cycle (0 and 0.3
        // s), so the new particles come from the steady rate of 8 a second.
        game.Frames(20);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void SimulatingATimeGivesTheSameParticlesAsSteppingIt()
    {
        using var game = new TestGame();
        var stepped = create(game, fountain(), "stepped");
        var simulated = create(game, fountain(), "simulated");
        // Keeps the game's frames from moving this system, so that the Simulate call below is its
        // one source of time.
        simulated.ManualAdvance = true;
        stepped.Transform.Position = simulated.Transform.Position = new Vector3(1, 2, 3);

        // 1.55 s: past a cycle boundary, with the first particles already dead.
        game.Frames(93);
        simulated.Simulate(93 * (float)TestGame.k_DefaultFrame);

        // Guards the loop below, which would prove nothing with an empty system.
        Assert.True(stepped.ParticleCount > 5);
        Assert.Equal(stepped.ParticleCount, simulated.ParticleCount);
        for (int i = 0; i < stepped.ParticleCount; i++)
        {
            Assert.True(Vector3.Distance(stepped.Positions[i], simulated.Positions[i]) < 1e-3f, $"particle {i}");
            Assert.Equal(stepped.Sizes[i], simulated.Sizes[i], 3);
            Assert.Equal(stepped.Colors[i].A, simulated.Colors[i].A, 3);
            Assert.Equal(stepped.Rotations[i], simulated.Rotations[i], 2);
        }
    }

    [Fact]
    public void SimulateLeavesTheSystemPausedUntilPlayed()
    {
        using var game = new TestGame();
        var ps = create(game, fountain());
        ps.Simulate(0.5f);
        float time = ps.Time;

        game.Frames(10);
        Assert.Equal(time, ps.Time);
        // The false asks it to go on from the present time instead of starting over, so 0.25 s is
        // added to the 0.5 s already simulated.
        ps.Simulate(0.25f, true, false);
        Assert.Equal(time + 0.25f, ps.Time, 4);
        ps.Play();
        game.Frames(10);

        Assert.True(ps.Time > time + 0.25f);
    }

    [Fact]
    public void StoppedSystemLetsLiveParticlesFinishAndEmitsNoMore()
    {
        using var game = new TestGame();
        var ps = create(game, fountain());
        game.Frames(60);
        ps.Stop();
        int atStop = ps.ParticleCount;
        Assert.True(atStop > 0);

        int highest = 0;
        // 20 frames are 0.33 s, less than the shortest life of 0.6 s, so particles born just
        // before the stop are still there. With the next 60 frames it is 1.33 s, beyond the
        // longest life of 0.9 s, and the system must be empty.
        game.Frames(20);
        highest = Math.Max(highest, ps.ParticleCount);
        Assert.True(ps.ParticleCount > 0, "live particles must not vanish on stop");
        game.Frames(60);

        Assert.True(highest <= atStop);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
    }

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 1f)]
    public void TimeScaleSlowsTheSystemUnlessItRunsOnRealTime(bool i_RealTime, float i_Rate)
    {
        using var game = new TestGame(i_FrameSeconds: 0.05);
        var ps = create(game, fountain(i_RealTime));
        Time.TimeScale = 0.2f;

        // 20 frames of 0.05 s are 1 s of real time, which a time scale of 0.2 turns into 0.2 s of
        // game time.
        game.Frames(20);

        Assert.Equal(i_Rate, ps.Time, 3);
    }

    [Fact]
    public void NonLoopingSystemEndsWhenItsLastParticleDies()
    {
        using var game = new TestGame(i_FrameSeconds: 0.05);
        var data = burst(10, i_Life: 0.5f);
        data.Duration = 0.25f;
        var ps = create(game, data);

        // 5 frames reach 0.25 s, where emission ends but the particles, which live 0.5 s, keep the
        // system playing. 6 more reach 0.55 s, when the last has died.
        game.Frames(5);
        Assert.True(ps.IsPlaying);
        game.Frames(6);

        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void PlayStopAndClearReachChildSystemsUnlessToldNot()
    {
        using var game = new TestGame();
        var parent = create(game, fountain(), "fever aura");
        var child = new GameObject("sparkles", parent.Transform).AddComponent<ParticleSystem>();
        child.Data = fountain();
        game.Frames(10);

        // The false limits the call to the parent. Without it, or with true, the call also reaches
        // child systems.
        parent.Stop(false);
        Assert.False(parent.IsEmitting);
        Assert.True(child.IsEmitting);
        // The parent has stopped already, yet the call must still be passed on to the child. The
        // second true also removes live particles at once instead of letting them finish.
        parent.Stop(true, true);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsEmitting);
        parent.Play();

        Assert.True(child.IsEmitting);
    }

    [Fact]
    public void ActivationReplaysASystemThatPlaysOnAwake()
    {
        using var game = new TestGame();
        var go = game.Create("impact");
        // Switched off before the component is added, so that the system cannot start then and its
        // burst is still to come at activation.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Data = burst(12);
        game.Frames(3);
        Assert.Equal(0, ps.ParticleCount);

        go.SetActive(true);
        game.Step();

        Assert.Equal(12, ps.ParticleCount);
        Assert.Contains(ps, ParticleRegistry.Systems);
        go.SetActive(false);
        // No step lies between, so the system has to leave the registry during SetActive itself.
        Assert.DoesNotContain(ps, ParticleRegistry.Systems);
    }

    [Fact]
    public void StartColourSetAtRunTimeColoursNewParticlesOfThatSystemOnly()
    {
        using var game = new TestGame();
        var data = burst(5);
        // Both systems get the same settings object, so a colour set on one must be held by that
        // system and not written into the shared data.
        var blue = create(game, data, "blue");
        var plain = create(game, data, "plain");

        blue.StartColor = Color.Blue.WithAlpha(blue.StartColor.A);
        blue.Simulate(0.1f);
        plain.Simulate(0.1f);

        Assert.All(blue.Colors.ToArray(), c => Assert.Equal(Color.Blue, c));
        Assert.All(plain.Colors.ToArray(), c => Assert.Equal(Color.White, c));
        Assert.Equal(Color.White, data.StartColor.Min);
    }

    [Fact]
    public void LocalSpaceParticlesMoveWithTheSystemWorldSpaceOnesStayBehind()
    {
        using var game = new TestGame();
        var data = burst(3);
        // Without speed of their own, the particles can change place only by moving with the
        // system.
        data.StartSpeed = new FloatRange(0f, 0f);
        data.SimulationSpace = eParticleSpace.Local;
        var local = create(game, data, "aura");
        // The same object is changed and handed on, so the test relies on the first system keeping
        // Local from when its Data was set.
        data.SimulationSpace = eParticleSpace.World;
        var world = create(game, data, "dust");
        game.Step();

        local.Transform.Position = new Vector3(0, 0, 10);
        world.Transform.Position = new Vector3(0, 0, 10);
        game.Step();

        // Positions are in the system's simulation space and SimulationToWorld brings them into
        // the world. The local particle has followed to z = 10, while the world one is still at 0,
        // where it was emitted.
        Assert.Equal(10f, Vector3.Transform(local.Positions[0], local.SimulationToWorld).Z, 4);
        Assert.Equal(0f, Vector3.Transform(world.Positions[0], world.SimulationToWorld).Z, 4);
    }

    [Fact]
    public void ClonedSystemOwnsItsParticlesAndSettings()
    {
        using var game = new TestGame();
        var template = GameObject.CreateTemplate("coin");
        var source = template.AddComponent<ParticleSystem>();
        source.Data = burst(8);

        var a = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        game.Step();
        // Both copies hold 8 particles by now. Clearing and recolouring one would show in the
        // other, or in the template, if they shared buffers or settings.
        a.Clear();
        a.StartColor = Color.Red;

        Assert.Equal(0, a.ParticleCount);
        Assert.Equal(8, b.ParticleCount);
        Assert.Equal(Color.White, b.StartColor);
        Assert.Equal(Color.White, source.StartColor);
    }

    [Fact]
    public void CubeParticlesTumbleBillboardsDoNot()
    {
        using var game = new TestGame();
        var data = burst(4);
        data.RotationSpeed = new FloatRange(90f, 90f);
        data.RenderMode = eParticleRenderMode.Cube;
        var cubes = create(game, data, "confetti");
        data.RenderMode = eParticleRenderMode.Billboard;
        var quads = create(game, data, "glitter");

        game.Frames(30);

        // W is the cosine of half the angle turned. 30 frames at 90 degrees a second make 45
        // degrees, so a cube that started unturned has W of about 0.92, below 0.99. The absolute
        // value is taken because q and -q are the same rotation.
        Assert.All(cubes.Orientations.ToArray(), q => Assert.True(MathF.Abs(q.W) < 0.99f));
        Assert.All(quads.Orientations.ToArray(), q => Assert.Equal(Quaternion.Identity, q));
    }

    [Fact]
    public void BillboardCornersSpanTheSizeInTheCameraPlane()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ParticleBillboard.Corners(new Vector3(0, 0, 5), 2f, 90f, Vector3.UnitX, Vector3.UnitY, corners);

        // The size is the full side of the square, not half of it, so neighbouring corners are 2
        // apart. They all keep z = 5 because the camera axes given here are x and y.
        Assert.Equal(2f, Vector3.Distance(corners[0], corners[1]), 4);
        Assert.Equal(2f, Vector3.Distance(corners[1], corners[2]), 4);
        Assert.All(corners.ToArray(), c => Assert.Equal(5f, c.Z, 4));
        // Rolled a quarter turn: the bottom edge now runs along the camera's up axis.
        Assert.Equal(0f, (corners[1] - corners[0]).X, 4);
    }
}
