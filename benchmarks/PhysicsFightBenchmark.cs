using System.Numerics;
using BenchmarkDotNet.Attributes;
using TX.Engine;

namespace TX.Benchmarks;

/// <summary>
/// A fight-sized physics scene, as a level holds near the knight: a track of 60 static ground boxes, 12 kinematic
/// characters running along it with their weapon triggers, and 8 thrown ragdolls (a torso with a ball-jointed head
/// and two hinged legs) settling on the ground, a few hundred potential pairs in all. One operation is one fixed step.
/// <see cref="ThrowRagdoll"/> is one more ragdoll, waiting in the level since its build, coming alive and falling for
/// 30 steps; it is undone after each operation (the measured part is the coming alive).
/// </summary>
[MemoryDiagnoser]
public class PhysicsFightBenchmark
{
    private GameEngine m_Engine = null!;
    private PhysicsWorld m_World = null!;
    private readonly List<Transform> m_Characters = new(12);
    private readonly List<Rigidbody[]> m_Waiting = new(64);
    private GameObject m_Level = null!;
    private float m_Time;
    private int m_Thrown;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        m_World = new PhysicsWorld();
        m_Engine.AddFixedSystem(m_World);
        m_Level = new GameObject("Level");
        for (int i = 0; i < 60; i++)
        {
            var box = new GameObject($"Ground{i}", m_Level.Transform);
            box.Transform.Position = new Vector3((i % 3) * 6f - 6f, -0.5f, (i / 3) * 10f);
            box.AddComponent<BoxCollider>().Size = new Vector3(5.9f, 1f, 9.9f);
        }
        for (int i = 0; i < 12; i++)
        {
            var character = new GameObject($"Character{i}", m_Level.Transform);
            character.Transform.Position = new Vector3((i % 3) * 4f - 4f, 0.05f, (i / 3) * 12f);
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
        }
        for (int i = 0; i < 8 + 64; i++)
        {
            m_Waiting.Add(ragdoll(new Vector3((i % 4) * 3f - 4.5f, 1.5f, 60f + (i % 16) * 6f)));
        }
        m_World.Prepare(m_Level);
        for (int i = 0; i < 8; i++)
        {
            comeAlive(m_Waiting[i]);
        }
        m_Thrown = 8;
        // Settle the thrown ragdolls and fill the contact tables before measuring.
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
        float offset = MathF.Sin(m_Time) * 6f;
        for (int i = 0; i < m_Characters.Count; i++)
        {
            var t = m_Characters[i];
            var p = t.Position;
            t.Position = new Vector3(p.X, p.Y, (i / 3) * 12f + offset + 6f);
        }
        m_World.Step(Time.k_DefaultFixedDeltaTime);
    }

    [Benchmark]
    public void ThrowRagdoll()
    {
        var pieces = m_Waiting[m_Thrown];
        m_Thrown = m_Thrown + 1 < m_Waiting.Count ? m_Thrown + 1 : 8;
        comeAlive(pieces);
        for (int i = 0; i < 30; i++)
        {
            Step();
        }
        foreach (var piece in pieces)
        {
            piece.GameObject.SetActive(false);
        }
        m_World.Step(Time.k_DefaultFixedDeltaTime);
    }

    private static void comeAlive(Rigidbody[] i_Pieces)
    {
        foreach (var piece in i_Pieces)
        {
            piece.GameObject.SetActive(true);
            piece.AngularVelocity = new Vector3(3f, 0f, 2f);
        }
    }

    private Rigidbody[] ragdoll(Vector3 i_At)
    {
        var torso = piece("Torso", i_At, new Vector3(0.5f, 0.7f, 0.3f));
        var head = piece("Head", i_At + new Vector3(0f, 0.6f, 0f), new Vector3(0.3f));
        var left = piece("LeftLeg", i_At + new Vector3(-0.15f, -0.7f, 0f), new Vector3(0.18f, 0.7f, 0.18f));
        var right = piece("RightLeg", i_At + new Vector3(0.15f, -0.7f, 0f), new Vector3(0.18f, 0.7f, 0.18f));
        var neck = head.GameObject.AddComponent<CharacterJoint>();
        neck.ConnectedBody = torso;
        neck.Anchor = new Vector3(0f, -0.2f, 0f);
        neck.Axis = Vector3.UnitY;
        neck.SwingLimit = 30f;
        foreach (var leg in new[] { left, right })
        {
            var hip = leg.GameObject.AddComponent<HingeJoint>();
            hip.ConnectedBody = torso;
            hip.Anchor = new Vector3(0f, 0.35f, 0f);
            hip.Axis = Vector3.UnitX;
        }
        var pieces = new[] { torso, head, left, right };
        foreach (var p in pieces)
        {
            p.GameObject.SetActive(false);
        }
        return pieces;
    }

    private Rigidbody piece(string i_Name, Vector3 i_At, Vector3 i_Size)
    {
        var go = new GameObject(i_Name, m_Level.Transform);
        go.Transform.Position = i_At;
        go.AddComponent<BoxCollider>().Size = i_Size;
        return go.AddComponent<Rigidbody>();
    }
}
