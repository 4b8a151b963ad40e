/*
 * Times the particle step alone: the benchmark calls the particle system directly, not the
 * engine's tick, so other frame work stays out of the figure. Setup must run first, since it
 * creates the system and steps the emitters to a steady load. Cleanup clears the scene, then
 * resets the engine's statics.
 */
using BenchmarkDotNet.Attributes;
using TX.Engine;

namespace TX.Benchmarks;

/// <summary>One particle pass over 50 looping systems of up to 200 particles each (10 000 particles): must allocate nothing.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const float k_Frame = 1f / 60f;
    private GameEngine? m_Engine;
    private ParticleUpdateSystem? m_System;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(k_Frame));
        m_System = ParticleUpdateSystem.Install(m_Engine);
        // At 100 particles a second, lifetimes of 1.5 to 2.5 s would keep 150 to 250 alive, around
        // the cap of 200.
        var data = new ParticleSystemData
        {
            Looping = true,
            MaxParticles = 200,
            Lifetime = new FloatRange(1.5f, 2.5f),
            StartSpeed = new FloatRange(1f, 4f),
            StartSize = new FloatRange(0.1f, 0.3f),
            Gravity = 0.5f,
            RateOverTime = 100f,
            Shape = new ParticleShapeData { Type = eParticleShape.Cone, Radius = 0.3f, Angle = 30f },
            ColorOverLifetime = [new ParticleColorKey { Time = 0f, Color = Color.White }, new ParticleColorKey { Time = 1f, Color = Color.Clear }],
            SizeOverLifetime = [new ParticleSizeKey { Time = 0f, Size = 1f }, new ParticleSizeKey { Time = 1f, Size = 0f }],
        };
        for (int i = 0; i < 50; i++)
        {
            new GameObject("fx" + i).AddComponent<ParticleSystem>().Data = data;
        }
        // 240 steps of 1/60 s make 4 s, past the longest lifetime, so particles already expire
        // when measuring starts.
        for (int i = 0; i < 240; i++)
        {
            m_System.Tick(k_Frame, k_Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine?.Scene.Clear();
        GameEngine.ResetStatics();
    }

    [Benchmark]
    public void StepFiftySystems() => m_System!.Tick(k_Frame, k_Frame);
}
