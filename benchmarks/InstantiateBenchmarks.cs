using System.Numerics;
using BenchmarkDotNet.Attributes;
using TX.Engine;

namespace TX.Benchmarks;

/// <summary>Spawning and removing a 50-object template (a rig-sized tree with renderers and a behaviour per object), then the frame that destroys it.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private GameEngine m_Engine = null!;
    private GameObject m_Template = null!;

    private sealed class Part : Behaviour
    {
        public Transform? Target;

        protected internal override void Update()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        m_Template = GameObject.CreateTemplate("rig");
        var mesh = MeshFactory.Box();
        var material = new Material("rig");
        var parent = m_Template.Transform;
        for (int i = 1; i < 50; i++)
        {
            var go = new GameObject($"bone {i}", i % 7 == 0 ? m_Template.Transform : parent);
            go.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            // A reference inside the template, so the clone's remapping is part of the cost.
            go.AddComponent<Part>().Target = parent;
            parent = go.Transform;
        }
        m_Engine.Tick();
    }

    [Benchmark]
    public void InstantiateAndDestroy50()
    {
        var clone = TX.Engine.Object.Instantiate(m_Template);
        TX.Engine.Object.Destroy(clone);
        m_Engine.Tick();
    }
}
