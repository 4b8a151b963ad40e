using BenchmarkDotNet.Attributes;
using TX.Engine;
using TX.Game.Animators;
using TX.Game.Characters;

namespace TX.Benchmarks;

/// <summary>
/// A crowd of 100 animated knights in steady state: running on the shield/sword blend, a tenth of them in a
/// shield hit on the upper-body layer, half of them holding the right hand on a target by IK.
/// Budget: under 2 ms a frame on one core and 0 B allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int k_Characters = 100;
    private const float k_Frame = 1f / 60f;

    private GameEngine m_Engine = null!;
    private readonly List<Animator> m_Animators = [];
    private int m_RunType;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(k_Frame));
        m_Engine.AddSystem(new AnimatorSystem());
        var asset = CharacterKindAsset.Load(CharacterContentFolder.KindFolder("knight"));
        var skin = asset.BuildSkinTemplate(i_WithEquipment: true);
        m_RunType = Animator.StringToHash("RunType");
        for (int i = 0; i < k_Characters; i++)
        {
            var root = new GameObject($"Knight{i}");
            root.Transform.LocalPosition = new System.Numerics.Vector3(i % 10, 0, i / 10 * 2);
            var animator = root.AddComponent<Animator>();
            animator.Controller = asset.Controller;
            var ik = root.AddComponent<AnimatorIK>();
            var instance = TX.Engine.Object.Instantiate(skin, root.Transform);
            instance.GetComponent<SkinSimple>()!.SetSkinName("Knight", animator);
            animator.SetBool("Run", true);
            animator.SetFloat("RunType", (i % 3) * 0.5f);
            if (i % 10 == 0)
            {
                animator.SetLayerWeight(1, 1f);
                animator.SetInteger("GetHitIndex", i % 3);
            }
            if (i % 2 == 0)
            {
                var target = new GameObject("SwordPosition", root.Transform);
                target.Transform.LocalPosition = new System.Numerics.Vector3(0.35f, 1.35f, 0.4f);
                ik.EnableIK(0, TX.Engine.eAvatarIKGoal.RightHand, target.Transform, 0.1f, eEase.Linear);
            }
            m_Animators.Add(animator);
        }
        for (int f = 0; f < 240; f++)
        {
            m_Engine.Tick(k_Frame);
        }
    }

    /// <summary>The whole engine frame (the animators are all it has to do).</summary>
    [Benchmark]
    public void EngineFrameWith100Knights()
    {
        // Keep the hit layer busy: re-trigger the hits so the layer keeps blending in and out.
        for (int i = 0; i < m_Animators.Count; i += 10)
        {
            m_Animators[i].SetTrigger("GetHit");
        }
        m_Engine.Tick(k_Frame);
    }

    /// <summary>The animators alone: state machines, clip sampling, layer blending, pose writes and IK.</summary>
    [Benchmark]
    public void AnimatorsOf100Knights() => AnimatorRegistry.TickAll(k_Frame, k_Frame);

    /// <summary>Parameter writes by name and by hash: lookups must not allocate.</summary>
    [Benchmark]
    public float ParameterLookups()
    {
        float sum = 0f;
        for (int i = 0; i < m_Animators.Count; i++)
        {
            var animator = m_Animators[i];
            animator.SetFloat("RunType", 0.5f);
            animator.SetFloat(m_RunType, 0.5f);
            animator.SetBool("Run", true);
            sum += animator.GetFloat("RunType") + animator.GetLayerWeight(1);
        }
        return sum;
    }
}
