using System.Numerics;
using BenchmarkDotNet.Attributes;
using TX.Engine;

namespace TX.Benchmarks;

/// <summary>
/// A level-sized physics scene: 2 000 static ground and wall boxes, 100 kinematic characters (controller
/// plus a trigger) running along the track by transform, 200 dynamic debris boxes resting on the ground.
/// One operation is one fixed step of the world, contacts included.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private GameEngine m_Engine = null!;
    private PhysicsWorld m_World = null!;
    private readonly List<Transform> m_Characters = new(100);
    private readonly List<CharacterController> m_Controllers = new(100);
    private float m_Time;
    private readonly Collider[] m_Overlaps = new Collider[32];

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        m_World = new PhysicsWorld();
        m_Engine.AddFixedSystem(m_World);
        for (int i = 0; i < 2000; i++)
        {
            var box = new GameObject($"Ground{i}");
            box.Tag = "Ground";
            box.Transform.Position = new Vector3((i % 4) * 6f - 9f, -0.5f, (i / 4) * 2f);
            box.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 2f);
        }
        for (int i = 0; i < 100; i++)
        {
            var character = new GameObject($"Character{i}");
            character.Tag = "Character";
            character.Transform.Position = new Vector3((i % 10) * 2f - 9f, 0.05f, (i / 10) * 8f);
            character.AddComponent<Rigidbody>().IsKinematic = true;
            var controller = character.AddComponent<CharacterController>();
            controller.Center = new Vector3(0f, 0.9f, 0f);
            controller.Radius = 0.4f;
            controller.Height = 1.8f;
            var weapon = new GameObject("Weapon", character.Transform);
            weapon.Transform.LocalPosition = new Vector3(0f, 1f, 0.8f);
            var trigger = weapon.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.4f;
            m_Characters.Add(character.Transform);
            m_Controllers.Add(controller);
        }
        for (int i = 0; i < 200; i++)
        {
            var piece = new GameObject($"Debris{i}");
            piece.Transform.Position = new Vector3((i % 20) * 1f - 10f, 0.25f, 100f + (i / 20) * 1.5f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            piece.AddComponent<Rigidbody>();
        }
        // Settle the debris and fill the contact tables before measuring.
        for (int i = 0; i < 300; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_World.Dispose();
        GameEngine.ResetStatics();
    }

    [Benchmark]
    public void Step()
    {
        m_Time += Time.k_DefaultFixedDeltaTime;
        // Characters run back and forth along the track by transform, like enemies and the knight do.
        float offset = MathF.Sin(m_Time) * 6f;
        for (int i = 0; i < m_Characters.Count; i++)
        {
            var t = m_Characters[i];
            var p = t.Position;
            t.Position = new Vector3(p.X, p.Y, (i / 10) * 8f + offset + 10f);
        }
        m_World.Step(Time.k_DefaultFixedDeltaTime);
    }

    /// <summary>The same step, with every character moved by its controller first (slide and ground tests), as the game runs them.</summary>
    [Benchmark]
    public void StepWithControllerMoves()
    {
        m_Time += Time.k_DefaultFixedDeltaTime;
        float dt = Time.k_DefaultFixedDeltaTime;
        var run = new Vector3(0f, 0f, MathF.Cos(m_Time) * 6f * dt) + TX.Engine.Physics.Gravity * dt;
        for (int i = 0; i < m_Controllers.Count; i++)
        {
            m_Controllers[i].Move(run);
        }
        m_World.Step(dt);
    }

    /// <summary>100 downward rays and 100 sphere overlaps over the track: what per-frame gameplay queries cost.</summary>
    [Benchmark]
    public int Queries()
    {
        int found = 0;
        for (int i = 0; i < 100; i++)
        {
            var origin = new Vector3((i % 10) - 5f, 5f, i * 2f);
            if (TX.Engine.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 20f))
            {
                found += hit.Collider is null ? 0 : 1;
            }
            found += TX.Engine.Physics.OverlapSphere(origin - new Vector3(0f, 5f, 0f), 1.5f, m_Overlaps);
        }
        return found;
    }
}
